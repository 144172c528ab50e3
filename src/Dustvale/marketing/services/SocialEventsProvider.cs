/*
 * Passes ad events and general events to SocialEventsSdk, whose initialisation the constructor
 * starts with a callback that activates the app. Both forwarding methods check IsInitialized on
 * each call, so events that arrive before then are dropped and not queued. Error events, timed
 * events and session calls have empty bodies here.
 */
using Platform.Analytics;

namespace TLAnalytics.Analytics;

/// <summary>Forwards named events to the social network's app-event service once it is initialised.</summary>
public class SocialEventsProvider : Provider
{
    public const string NAME = "Facebook";

    public SocialEventsProvider()
    {
        m_providerName = NAME;
        SocialEventsSdk.Init(static () => SocialEventsSdk.ActivateApp());
    }

    public override void StartSession() { }
    public override void FlushSession() { }

    protected override void LogAdEventInternal(string eventName)
    {
        if (SocialEventsSdk.IsInitialized) SocialEventsSdk.LogAppEvent(eventName, null);
    }

    protected override void LogEventInternal(string eventName, Dictionary<string, object?>? parameters)
    {
        if (!SocialEventsSdk.IsInitialized)
        {
            return;
        }
        // Null parameters stay null, while an empty table becomes a new empty one; copying means
        // the SDK is never handed the caller's own dictionary.
        Dictionary<string, object?>? table = null;
        if (parameters != null)
        {
            table = new Dictionary<string, object?>(parameters.Count);
            foreach (var (key, value) in parameters)
            {
                table[key.ToString()] = value;
            }
        }
        SocialEventsSdk.LogAppEvent(eventName, table);
    }

    protected override void LogErrorEventInternal(string eventName, string errorDescription) { }
    protected override void StartTimedEventInternal(string eventName, Dictionary<string, object?>? parameters) { }
    protected override void StopTimedEventInternal(string eventName) { }
}
