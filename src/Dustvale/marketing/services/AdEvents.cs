using TLCore.Events;

namespace TLAds.Ads;

/// <summary>
/// The ads module's hub: ad starts, ends and failures, availability and the shown reports that start the
/// interstitial cooldowns. Raised on the main thread by the ads manager and the house-ad views.
/// </summary>
public static class AdEvents
{
    private static readonly HubEvent<Action<bool>> s_rewardAdAvailability = new();
    private static readonly HubEvent<Action<bool>> s_interstitialAdAvailability = new();
    private static readonly HubEvent<Action<string>> s_rewardAdShown = new();
    private static readonly HubEvent<Action<string>> s_rewardAdSkipped = new();
    private static readonly HubEvent<Action<string>> s_interstitialAdShown = new();
    private static readonly HubEvent<Action<string>> s_crossPromotionAdShown = new();
    private static readonly HubEvent<Action> s_adStartedShow = new();
    private static readonly HubEvent<Action<string>> s_adShown = new();
    private static readonly HubEvent<Action> s_adFailedShow = new();

    /// <summary>A provider reported that rewarded-video availability changed.</summary>
    public static event Action<bool> RewardAdAvailability
    {
        add => s_rewardAdAvailability.Add(value);
        remove => s_rewardAdAvailability.Remove(value);
    }

    /// <summary>An interstitial became ready (true).</summary>
    public static event Action<bool> InterstitialAdAvailability
    {
        add => s_interstitialAdAvailability.Add(value);
        remove => s_interstitialAdAvailability.Remove(value);
    }

    /// <summary>A rewarded video finished, or a provider reported it skipped (payload: its location).</summary>
    public static event Action<string> RewardAdShown
    {
        add => s_rewardAdShown.Add(value);
        remove => s_rewardAdShown.Remove(value);
    }

    /// <summary>A rewarded video closed without reward and its wait ran out.</summary>
    public static event Action<string> RewardAdSkipped
    {
        add => s_rewardAdSkipped.Add(value);
        remove => s_rewardAdSkipped.Remove(value);
    }

    /// <summary>An interstitial closed.</summary>
    public static event Action<string> InterstitialAdShown
    {
        add => s_interstitialAdShown.Add(value);
        remove => s_interstitialAdShown.Remove(value);
    }

    /// <summary>The house-ad interstitial pop-up went away.</summary>
    public static event Action<string> CrossPromotionAdShown
    {
        add => s_crossPromotionAdShown.Add(value);
        remove => s_crossPromotionAdShown.Remove(value);
    }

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

    /// <summary>An ad failed to show, or the rewarded-video blocker gave up.</summary>
    public static event Action AdFailedShow
    {
        add => s_adFailedShow.Add(value);
        remove => s_adFailedShow.Remove(value);
    }

    public static void SendRewardAdAvailabilityEvent(bool available) => s_rewardAdAvailability.Subscribers?.Invoke(available);

    public static void SendInterstitialAdAvailabilityEvent(bool available) => s_interstitialAdAvailability.Subscribers?.Invoke(available);

    public static void SendRewardAdShownEvent(string location) => s_rewardAdShown.Subscribers?.Invoke(location);

    public static void SendRewardAdSkipped(string location) => s_rewardAdSkipped.Subscribers?.Invoke(location);

    public static void SendInterstitialAdShownEvent(string location) => s_interstitialAdShown.Subscribers?.Invoke(location);

    public static void SendCrossPromotionAdShownEvent(string location) => s_crossPromotionAdShown.Subscribers?.Invoke(location);

    public static void SendAdStartedShowEvent() => s_adStartedShow.Subscribers?.Invoke();

    public static void SendAdShownEvent(string location) => s_adShown.Subscribers?.Invoke(location);

    public static void SendAdFailedShowEvent() => s_adFailedShow.Subscribers?.Invoke();
}
