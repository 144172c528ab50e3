using TLServer.Requests;

namespace TLServer.Server;

public partial class ServerCache
{
    /// <summary>The snapshot graph: documents by id, answers by queue key and the requests to send again, each in order.</summary>
    public sealed class CacheSerializer
    {
        public readonly List<KeyValuePair<string, ServerObjectDocument>> cacheObjects = new();
        public readonly List<KeyValuePair<string, ResponseObjectHandler>> cacheRequests = new();
        public readonly List<KeyValuePair<string, Request>> localCache = new();
    }
}
