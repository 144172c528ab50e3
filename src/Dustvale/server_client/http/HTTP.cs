namespace TLServer.Server;

/// <summary>The small HTTP layer: requests sent through a transport, completions handed back once per frame on the main thread.</summary>
public static partial class HTTP
{
    private static IHttpTransport? s_defaultTransport;

    /// <summary>
    /// The transport used by <see cref="Request.Send(Action{Request})"/>: the server client installs its own at
    /// start-up; before that, a plain HttpClient transport with the shipped settings is made on first use.
    /// </summary>
    public static IHttpTransport DefaultTransport
    {
        get => s_defaultTransport ??= new HttpClientTransport(new ServerClientSettings());
        set => s_defaultTransport = value;
    }
}
