namespace TLServer.Server;

/// <summary>
/// The one seam between the server client and the network: send a method, address, headers and body, get
/// back a status, an error text and the body bytes. The task may complete on any thread.
/// </summary>
public interface IHttpTransport
{
    Task<HttpTransportReply> SendAsync(HttpTransportCall call);
}
