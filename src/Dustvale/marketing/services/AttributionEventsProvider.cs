namespace TLAnalytics.Analytics;

/// <summary>The place kept for the attribution service's named events: it takes every event and does nothing with it.</summary>
public class AttributionEventsProvider : Provider
{
    public override void StartSession() { }
    public override void FlushSession() { }
    protected override void LogAdEventInternal(string eventName) { }
    protected override void LogEventInternal(string eventName, Dictionary<string, object?>? parameters) { }
    protected override void LogErrorEventInternal(string eventName, string errorDescription) { }
    protected override void StartTimedEventInternal(string eventName, Dictionary<string, object?>? parameters) { }
    protected override void StopTimedEventInternal(string eventName) { }
}
