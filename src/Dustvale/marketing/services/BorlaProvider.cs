/*
 * Collects named events in memory and flushes them as one batch when the cache is full, the
 * session starts or the session is flushed. Flush decides where a batch goes: to the server when a
 * user id is set, otherwise to a local storage page. SetUserId therefore has to come before a
 * flush that should reach the server.
 */
using TLCore;
using TLCore.Utils;
using TLServer.Requests;

namespace TLAnalytics.Analytics;

/// <summary>
/// Records named events for the game server and sends them in batches as "analytics_events" requests. With
/// recording switched off it keeps only the mandatory events. Without a player, a flushed batch becomes a page
/// that goes out on a later settings update.
/// </summary>
public class BorlaProvider : Provider
{
    public const string NAME = "Borla";
    public const int MAX_CACHE_ENTRY_COUNT = 30;

    public readonly AnalyticLocalStorage m_localStorage = new();
    public readonly List<Dictionary<string, object?>> m_eventCache = new();
    /// <summary>
    /// Numbers the recorded events from 0 for the life of this provider; a flush does not restart
    /// it, so order carries on across batches.
    /// </summary>
    public int m_order;
    public bool m_logEvents = true;
    public string[]? m_borlaList;

    public BorlaProvider()
    {
        m_providerName = NAME;
        m_localStorage.Initialise();
    }

    public virtual void SetMandatoryList(string[]? mandatoryList) => m_borlaList = mandatoryList;

    public override void StartSession() => Flush();

    public override void FlushSession() => Flush();

    protected override void LogEventInternal(string eventName, Dictionary<string, object?>? parameters)
    {
        // With recording off, a missing mandatory list means that no event is kept. Dropped events
        // use no order number.
        if (!m_logEvents && (m_borlaList == null || Array.IndexOf(m_borlaList, eventName) < 0))
        {
            return;
        }
        m_eventCache.Add(new Dictionary<string, object?>
        {
            ["cumulative_session_time"] = Vidodide.Core?.GetUseStats()?.GetAccumulativeSessionTimeSeconds() ?? 0L,
            ["event_type"] = eventName,
            ["parameters"] = parameters,
            ["device_time_ms"] = TimeUtils.GetEpochTimeMills(),
            ["order"] = m_order++,
        });
        // The check follows the add, so the 30th event leaves with its own batch.
        if (m_eventCache.Count >= MAX_CACHE_ENTRY_COUNT)
        {
            Flush();
        }
    }

    private void Flush()
    {
        if (m_eventCache.Count == 0)
        {
            return;
        }
        // Copied before the clear, which would otherwise empty the batch as well. The cache is
        // already free for new events when the batch is stored or sent.
        var batch = new List<Dictionary<string, object?>>(m_eventCache);
        m_eventCache.Clear();
        if (string.IsNullOrEmpty(m_userId))
        {
            m_localStorage.WritePage(batch);
            return;
        }
        var options = new ServerAnalytics.AnalyticsOptions { m_forceRecordAnalytics = false };
        options.m_events.AddRange(batch);
        ServerAnalytics.Send(options, null, null);
    }

    /// <summary>
    /// Ad, error and timed events are not recorded here; only LogEventInternal fills the cache.
    /// </summary>
    protected override void LogAdEventInternal(string eventName) { }
    protected override void LogErrorEventInternal(string eventName, string errorDescription) { }
    protected override void StartTimedEventInternal(string eventName, Dictionary<string, object?>? parameters) { }
    protected override void StopTimedEventInternal(string eventName) { }
}
