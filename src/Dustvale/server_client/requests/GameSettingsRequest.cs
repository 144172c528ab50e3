/*
 * Queues the "games-settings" request with disk caching on, naming the settings document by its
 * OBJECT_ID in cacheObjectIDs instead of giving a cache search by type. Returns the queue key.
 */
using TLServer.Server;

namespace TLServer.Requests;

public static class GameSettingsRequest
{
    public static string RequestGameSettings(BaseOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            endpoint = "games-settings",
            cacheToDisk = true,
            cacheObjectIDs = new List<string> { TLGameSettings.GameSettings.GameSettings.OBJECT_ID },
        };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }
}
