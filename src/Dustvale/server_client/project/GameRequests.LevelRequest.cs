/*
 * Builds the request for the game's levels and hands it to the shared request queue with the
 * caller's options, cache searches and callbacks, returning the queue's string.
 */
using TLServer.Requests;
using TLServer.Server;

public static partial class GameRequests
{
    public static class LevelRequest
    {
        /// <summary>GET "dustvale/levels", kept in the snapshot, answered from the cache through the given searches.</summary>
        public static string GetLevels(BaseOptions options, CacheSearchCriteria? hitSearch, List<CacheSearchCriteria>? helperSearches,
            Action<Dictionary<string, object?>>? errorCallback, Action<ResponseObjectHandler>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback)
        {
            // No method is set, so Request's default "GET" applies; the options' arguments are not
            // written here.
            var request = new Request
            {
                endpoint = "dustvale/levels",
                cacheToDisk = true,
                hitCacheSearch = hitSearch,
                helperCacheSearch = helperSearches,
            };
            return ServerRequestQueue.Queue(request, options, errorCallback, finishedCallback, cacheCallback);
        }
    }
}
