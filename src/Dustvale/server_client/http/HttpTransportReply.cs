namespace TLServer.Server;

/// <summary>
/// What came back. <see cref="Reached"/> is false when no reply arrived (no connection, name lookup or TLS
/// failure, time-out); <see cref="Error"/> is then the reason. A reply with an error status still has its body.
/// </summary>
public sealed record HttpTransportReply(bool Reached, int Status, string? Error, byte[] Body)
{
    public static HttpTransportReply NoReply(string error) => new(false, 0, error, Array.Empty<byte>());

    public static HttpTransportReply Of(int status, byte[] body, string? error = null) => new(true, status, error, body);

    public static HttpTransportReply Of(int status, string body) => new(true, status, null, System.Text.Encoding.UTF8.GetBytes(body));
}
