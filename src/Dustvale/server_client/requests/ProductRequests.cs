/*
 * Queues the "products" request with disk caching, Product as the hit search and ProductCategory
 * as the helper search. GetProductsOptions adds no arguments to the common ones.
 */
using TLServer.Server;

namespace TLServer.Requests;

public static class ProductRequests
{
    public sealed class GetProductsOptions : BaseOptions
    {
    }

    /// <summary>
    /// Economy.GetProducts asks the same endpoint but takes the hit search from its caller.
    /// </summary>
    public static string GetProducts(GetProductsOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            endpoint = "products",
            cacheToDisk = true,
            hitCacheSearch = CacheSearchCriteria.Of<Product>(),
            helperCacheSearch = new List<CacheSearchCriteria> { CacheSearchCriteria.Of<ProductCategory>() },
        };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }
}
