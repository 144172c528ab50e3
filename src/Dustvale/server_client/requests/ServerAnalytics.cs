/*
 * Posts a batch of analytics events to "analytics_events", flagged for retry from disk and for
 * ignoring frozen requests. The options add the events to the common arguments when the request is
 * queued; no cache callback is given.
 */
using TLServer.Server;

namespace TLServer.Requests;

public static class ServerAnalytics
{
    public sealed class AnalyticsOptions : BaseOptions
    {
        /// <summary>Each event as a decoded JSON table.</summary>
        public List<Dictionary<string, object?>> m_events = new();
        public bool m_forceRecordAnalytics;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args["events"] = m_events.Cast<object?>().ToList();
            // The key is present only when the flag is set; false is never sent.
            if (m_forceRecordAnalytics)
            {
                args["force_record_analytics"] = true;
            }
        }
    }

    public static string Send(AnalyticsOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished)
    {
        var request = new Request { method = "POST", endpoint = "analytics_events", retryRequestFromDisk = true, ignoreFrozenRequestsFlag = true };
        return ServerRequestQueue.Queue(request, options, error, finished, null);
    }
}
