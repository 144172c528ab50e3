using TLCore.Events;

namespace TLAds.Ads;

/// <summary>Ads showing and ending. Raised on the main thread by the ads manager (and house ads).</summary>
public static class AdEvents
{
    private static readonly HubEvent<Action> s_adStartedShow = new();
    private static readonly HubEvent<Action<string>> s_adShown = new();
    private static readonly HubEvent<Action> s_adFailedShow = new();

    /// <summary>Just before an interstitial or a rewarded video is asked to show. Heard by input, audio.</summary>
    public static event Action AdStartedShow
    {
        add => s_adStartedShow.Add(value);
        remove => s_adStartedShow.Remove(value);
    }

    /// <summary>An ad ended as seen (payload: its location).</summary>
    public static event Action<string> AdShown
    {
        add => s_adShown.Add(value);
        remove => s_adShown.Remove(value);
    }

    public static event Action AdFailedShow
    {
        add => s_adFailedShow.Add(value);
        remove => s_adFailedShow.Remove(value);
    }

    public static void SendAdStartedShowEvent() => s_adStartedShow.Subscribers?.Invoke();

    public static void SendAdShownEvent(string location) => s_adShown.Subscribers?.Invoke(location);

    public static void SendAdFailedShowEvent() => s_adFailedShow.Subscribers?.Invoke();
}
