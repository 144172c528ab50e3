/*
 * Queues the "cross-promotion" request with disk caching on and returns the queue key, or an empty
 * string when no server client is installed.
 */
using TLServer.Server;

namespace TLServer.Requests;

public static class CrossPromotionRequest
{
    public static string RequestCrossPromotion(BaseOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { endpoint = "cross-promotion", cacheToDisk = true };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }
}
