/*
 * Each method fills a Request with its endpoint, cache settings and cache searches, then gives it
 * to ServerRequestQueue.Queue along with the caller's options and callbacks. Queue writes the
 * option arguments and returns the queue key, or an empty string when no server client is
 * installed, in which case any error callback has already run. Searches of this kind, when run by
 * ResponseObjectHandler.SearchCache, put hit matches in front of the order and add helper matches
 * to the helper ids.
 */
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>Builders of the bank, currency, inventory and product endpoints.</summary>
public static class Economy
{
    /// <summary>
    /// Bank is both the hit and the helper search, so a search can list the same document as a hit
    /// and as a helper.
    /// </summary>
    public static string GetBank(BaseOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            endpoint = "bank",
            cacheToDisk = true,
            ignoreFrozenRequestsFlag = true,
            hitCacheSearch = CacheSearchCriteria.Of<Bank>(),
            helperCacheSearch = new List<CacheSearchCriteria> { CacheSearchCriteria.Of<Bank>() },
        };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }

    public static string GetCurrencies(BaseOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { endpoint = "currencies", cacheToDisk = true, hitCacheSearch = CacheSearchCriteria.Of<Currency>() };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }

    public static string GetInventory(BaseOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            endpoint = "inventory",
            cacheToDisk = true,
            ignoreFrozenRequestsFlag = true,
            hitCacheSearch = CacheSearchCriteria.Of<Inventory>(),
            helperCacheSearch = new List<CacheSearchCriteria> { CacheSearchCriteria.Of<Inventory>() },
        };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }

    /// <summary>
    /// The three helper types are those InventoryServer reads from the reply with GetHelperObjects,
    /// next to the InventoryItem hits.
    /// </summary>
    public static string GetInventoryItems(BaseOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            endpoint = "inventory-items",
            cacheToDisk = true,
            hitCacheSearch = CacheSearchCriteria.Of<InventoryItem>(),
            helperCacheSearch = new List<CacheSearchCriteria>
            {
                CacheSearchCriteria.Of<InventoryGroup>(), CacheSearchCriteria.Of<InventoryCategory>(), CacheSearchCriteria.Of<ItemRarity>(),
            },
        };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }

    /// <summary>
    /// The caller picks the hit search, and null leaves the request without one;
    /// ProductRequests.GetProducts uses the same endpoint with fixed searches.
    /// </summary>
    public static string GetProducts(BaseOptions options, CacheSearchCriteria? hitSearch, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { endpoint = "products", cacheToDisk = true, hitCacheSearch = hitSearch };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }
}
