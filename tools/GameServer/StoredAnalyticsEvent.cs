namespace GameServer;

/// <summary>
/// One analytics event the server received and kept: where it came from ("event-stream" or "analytics_events"),
/// its type (the schema's "event_info_type" or the named event's "event_type") and the event's JSON as sent.
/// </summary>
public sealed record StoredAnalyticsEvent(long Sequence, string Source, string EventType, string Body, long ReceivedOn);
