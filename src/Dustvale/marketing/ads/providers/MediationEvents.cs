using TLCore.Events;

namespace TLAds.Ads;

/// <summary>Relays the early impression of a mediated ad (asked to show) to whoever values it.</summary>
public static class MediationEvents
{
    private static readonly HubEvent<Action<ImpressionDataWrapper>> s_earlyImpression = new();

    public static event Action<ImpressionDataWrapper> EarlyImpression
    {
        add => s_earlyImpression.Add(value);
        remove => s_earlyImpression.Remove(value);
    }

    public static void SendEarlyImpressionEvent(ImpressionDataWrapper wrapper) => s_earlyImpression.Subscribers?.Invoke(wrapper);
}
