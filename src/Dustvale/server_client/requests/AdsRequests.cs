/*
 * Queues a POST that reports one ad impression's revenue data, with the option fields copied into
 * the request arguments by UpdateArgs and the outcome delivered through the caller's callbacks.
 */
using TLServer.Server;

namespace TLServer.Requests;

public static class AdsRequests
{
    public sealed class ImpressionRevenueOptions : BaseOptions
    {
        public string? m_vendorID;
        public string? m_impressionData;
        public string? m_adUniqueID;
        public long m_deviceTime;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            // The base arguments go in first, so these win on a shared key. Unset fields are still
            // added, with null values.
            base.UpdateArgs(args);
            args["vendor_id"] = m_vendorID;
            args["ildr_response"] = m_impressionData;
            args["device_time_ms"] = m_deviceTime;
            args["client_unique_id"] = m_adUniqueID;
        }
    }

    public static string PostImpressionRevenue(ImpressionRevenueOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { method = "POST", endpoint = "mopub-impressions" };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }
}
