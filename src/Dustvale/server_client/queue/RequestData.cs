namespace TLServer.Server;

/// <summary>The arguments of a request and when it was made.</summary>
public sealed class RequestData
{
    public Dictionary<string, object?> args = new();
    /// <summary>Epoch milliseconds at creation.</summary>
    public long time;
    /// <summary>The full server address, filled in when the request is signed.</summary>
    public string? uri;
    /// <summary>Raw text that replaces <see cref="args"/> as body and as key material.</summary>
    public string? argsString;
    /// <summary>
    /// The exact "request_data" text that <see cref="Request.requestHash"/> signs, kept with it so every later
    /// send (also after a restart, when the arguments have been through a file) carries the text it signed.
    /// </summary>
    public string? signedText;

    public RequestData()
    {
        time = TLCore.Utils.TimeUtils.GetEpochTimeMills();
    }
}
