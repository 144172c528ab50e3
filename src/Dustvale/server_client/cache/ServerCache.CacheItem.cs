using TLServer.Requests;

namespace TLServer.Server;

public partial class ServerCache
{
    /// <summary>One cached document.</summary>
    public sealed class CacheItem
    {
        public ServerObjectDocument objectData;
        public bool isImportant;
        /// <summary>Device epoch milliseconds when the entry was made or last refreshed.</summary>
        public long createdTime;

        public CacheItem(ServerObjectDocument objectData, long createdTime)
        {
            this.objectData = objectData;
            this.createdTime = createdTime;
        }
    }
}
