namespace TLServer.Server;

/// <summary>The small HTTP layer: requests sent through a transport, completions handed back once per frame on the main thread.</summary>
public static partial class HTTP
{
    /// <summary>The transport used by <see cref="Request.Send(Action{Request})"/>; the server client sets its own.</summary>
    public static IHttpTransport? DefaultTransport { get; set; }
}
