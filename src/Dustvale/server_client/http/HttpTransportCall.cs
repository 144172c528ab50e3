namespace TLServer.Server;

/// <summary>One outgoing exchange as the transport sees it.</summary>
public sealed record HttpTransportCall(string Method, string Uri, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[]? Body)
{
    /// <summary>The address without its query: safe to log.</summary>
    public string RedactedUri => Uri.Split('?')[0];

    /// <summary>No address, header or body values: they hold the player's id and the signature.</summary>
    public override string ToString() => Method + " " + RedactedUri;
}
