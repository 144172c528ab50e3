/*
 * Requests cross-promotion data and routes the reply, the cached reply or the failure to the
 * delegate given at construction. The error table is dropped.
 */
using TLServer.Server;

namespace TLServer.Requests;

public sealed class CrossPromotionServer : BaseServer
{
    public interface IDelegate
    {
        void GetCrossPromotionSuccess(ResponseObjectHandler reply);
        void GetCrossPromotionCache(ResponseObjectHandler reply);
        void GetCrossPromotionFailed();
    }

    private readonly IDelegate m_delegate;

    public CrossPromotionServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetCrossPromotion(int cacheTimeout)
    {
        // No requestGroupId is set, so the request is queued with a null group rather than this
        // object's m_requestGroupId.
        var options = new BaseOptions { cacheTimeOut = cacheTimeout };
        CrossPromotionRequest.RequestCrossPromotion(options, _ => m_delegate.GetCrossPromotionFailed(), m_delegate.GetCrossPromotionSuccess, m_delegate.GetCrossPromotionCache);
    }
}
