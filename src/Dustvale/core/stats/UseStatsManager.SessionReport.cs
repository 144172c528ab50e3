namespace TLCore.Stats;

public partial class UseStatsManager
{
    public const string SESSION_LENGTH_EVENT = "session_length";

    /// <summary>Sessions this short or shorter (ms) are not reported.</summary>
    public const long MIN_REPORTED_SESSION_MS = 1000;

    /// <summary>One view on the framework canvas, as the session report compares them.</summary>
    public class VisibleAnalyticItem
    {
        public int layerValue;
        public int sortOrder;
        public string itemName = string.Empty;
    }

    /// <summary>A child of the framework canvas that is active and under a canvas; pop-ups and screens compete apart.</summary>
    public readonly record struct VisibleCandidate(VisibleAnalyticItem Item, bool IsPopUp);

    /// <summary>Sends a named analytics event with its parameters in order; the start-up wires it to the analytics module.</summary>
    public Action<string, KeyValuePair<string, object>[]>? AnalyticsEventSender { get; set; }

    /// <summary>Whether an advertisement is on screen at the end of a session.</summary>
    public Func<bool>? AdShowingSource { get; set; }

    /// <summary>The counting children of the framework canvas, from its last child to its first.</summary>
    public Func<IEnumerable<VisibleCandidate>>? CanvasCandidatesSource { get; set; }

    private void SendSessionReport(long now)
    {
        var length = now - m_sessionStartTime;
        if (length <= MIN_REPORTED_SESSION_MS || AnalyticsEventSender == null)
        {
            return;
        }
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("start_time", m_sessionStartTime),
            new("end_time", now),
            new("session_length", length),
            new("ad_showing", AdShowingSource?.Invoke() ?? false),
        };
        var (popUp, screen) = FindTopmost(CanvasCandidatesSource?.Invoke() ?? Array.Empty<VisibleCandidate>());
        if (popUp != null)
        {
            parameters.Add(new("pop_up_name", popUp.itemName));
        }
        if (screen != null)
        {
            parameters.Add(new("screen_name", screen.itemName));
        }
        AnalyticsEventSender(SESSION_LENGTH_EVENT, parameters.ToArray());
    }

    /// <summary>The topmost pop-up and screen: higher layer, then higher order; on a full tie the one met first stays.</summary>
    public static (VisibleAnalyticItem? PopUp, VisibleAnalyticItem? Screen) FindTopmost(IEnumerable<VisibleCandidate> candidatesLastChildFirst)
    {
        VisibleAnalyticItem? popUp = null;
        VisibleAnalyticItem? screen = null;
        foreach (var candidate in candidatesLastChildFirst)
        {
            if (candidate.IsPopUp)
            {
                popUp = Better(popUp, candidate.Item);
            }
            else
            {
                screen = Better(screen, candidate.Item);
            }
        }
        return (popUp, screen);
    }

    private static VisibleAnalyticItem Better(VisibleAnalyticItem? best, VisibleAnalyticItem candidate)
    {
        if (best == null || candidate.layerValue > best.layerValue
            || (candidate.layerValue == best.layerValue && candidate.sortOrder > best.sortOrder))
        {
            return candidate;
        }
        return best;
    }
}
