using TLServer.Server;

namespace StorageKillChild;

/// <summary>The writer sends nothing; a call that somehow happens is answered as no connection.</summary>
internal sealed class NoTransport : IHttpTransport
{
    public Task<HttpTransportReply> SendAsync(HttpTransportCall call) => Task.FromException<HttpTransportReply>(new HttpRequestException("no network in the kill child"));
}
