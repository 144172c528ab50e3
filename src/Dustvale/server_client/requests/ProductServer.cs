/*
 * Requests the product catalogue and forwards the reply, the cached reply or the failure to the
 * delegate.
 */
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>The product catalogue endpoint.</summary>
public sealed class ProductServer : BaseServer
{
    public interface IDelegate
    {
        void GetProductsCacheSuccess(ResponseObjectHandler reply);
        void GetProductsSuccess(ResponseObjectHandler reply);
        void GetProductsFail();
    }

    private readonly IDelegate m_delegate;

    public ProductServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetProducts(int cacheTime)
    {
        // The group is what GetRequestGroup returns, so the request can be matched to this
        // instance; the error table is discarded and the delegate learns only that it failed.
        var options = new ProductRequests.GetProductsOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };
        ProductRequests.GetProducts(options, _ => m_delegate.GetProductsFail(), m_delegate.GetProductsSuccess, m_delegate.GetProductsCacheSuccess);
    }
}
