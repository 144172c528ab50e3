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

    public RequestData()
    {
        time = TLCore.Utils.TimeUtils.GetEpochTimeMills();
    }
}
