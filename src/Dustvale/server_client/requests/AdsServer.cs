using TLCore.Utils;

namespace TLServer.Requests;

/// <summary>Sends one impression's revenue record; the reply and errors are not read.</summary>
public sealed class AdsServer : BaseServer
{
    public void SendImpressionRevenue(string impressionData, string adUniqueID)
    {
        var options = new AdsRequests.ImpressionRevenueOptions
        {
            m_vendorID = VendorID.get(),
            m_deviceTime = TimeUtils.GetEpochTimeMills(),
            m_impressionData = impressionData,
            m_adUniqueID = adUniqueID,
        };
        AdsRequests.PostImpressionRevenue(options, null, null, null);
    }
}
