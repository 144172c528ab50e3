using TLCore.Events;

namespace TLGDPR.GDPR;

/// <summary>Whether the player may be tracked, as consent decides it. Raised on the main thread.</summary>
public class GDPREvents
{
    private static readonly HubEvent<Action<bool>> s_gdprCanTrackEvent = new();
    private static readonly HubEvent<Action<bool>> s_delayedGdprCanTrackEvent = new();

    /// <summary>Payload: canTrack.</summary>
    public static event Action<bool> GDPRCanTrackEvent
    {
        add => s_gdprCanTrackEvent.Add(value);
        remove => s_gdprCanTrackEvent.Remove(value);
    }

    /// <summary>Payload: canTrack.</summary>
    public static event Action<bool> DelayedGDPRCanTrackEvent
    {
        add => s_delayedGdprCanTrackEvent.Add(value);
        remove => s_delayedGdprCanTrackEvent.Remove(value);
    }

    public static void SendGDPRCanTrackEvent(bool canTrack) => s_gdprCanTrackEvent.Send(canTrack);

    public static void SendDelayedGDPRCanTrackEvent(bool canTrack) => s_delayedGdprCanTrackEvent.Send(canTrack);
}
