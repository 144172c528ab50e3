/*
 * Sends the xpromo query for one SDK version and maps its reply, cached reply and failure onto the
 * delegate's methods.
 */
using TLServer.Server;

namespace TLServer.Requests;

public sealed class XPromoServer : BaseServer
{
    public interface IDelegate
    {
        void GetXPromoFromServerSuccess(ResponseObjectHandler reply);
        void GetXPromoCacheFromServer(ResponseObjectHandler reply);
        void GetXPromoFromServerFail();
    }

    private readonly IDelegate m_delegate;

    public XPromoServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetXPromo(string sdkVersion)
    {
        // Neither a cache time nor a group is set, so the request is queued with 0 and null.
        var options = new XPromoRequest.XPromoOptions { m_tolvaneSDKVersion = sdkVersion };
        XPromoRequest.RequestXPromo(options, _ => m_delegate.GetXPromoFromServerFail(), m_delegate.GetXPromoFromServerSuccess, m_delegate.GetXPromoCacheFromServer);
    }
}
