/*
 * Carries the outcome of house ads to subscribers in two separate sets, one for interstitials and
 * one for rewarded ads; only the rewarded set has the rewarded and skipped signals. Each outcome
 * has a private HubEvent holding its delegates, a public event that adds to and removes from it,
 * and a Send method that invokes them. Nothing here records which ad is showing or checks the
 * order of signals, so the sender must raise them in a sensible sequence.
 */
using TLCore.Events;

namespace TLXPromo.Events;

/// <summary>What a house video ad reports to its caller, by kind; the ads manager hears them.</summary>
public static class XPromoEvents
{
    private static readonly HubEvent<Action> s_interstitialAdOpened = new();
    private static readonly HubEvent<Action> s_interstitialAdClosed = new();
    private static readonly HubEvent<Action> s_interstitialAdClicked = new();
    /// <summary>
    /// Passes on an error text alone, whereas the rewarded failure puts a numeric code before its
    /// text.
    /// </summary>
    private static readonly HubEvent<Action<string>> s_interstitialAdShowFailed = new();
    private static readonly HubEvent<Action> s_rewardAdOpened = new();
    /// <summary>
    /// Separate from the closed signal: sending one does not send the other, so a listener that
    /// hears only the close cannot tell from it whether a reward was earned.
    /// </summary>
    private static readonly HubEvent<Action> s_rewardAdRewarded = new();
    private static readonly HubEvent<Action> s_rewardAdClosed = new();
    private static readonly HubEvent<Action<int, string>> s_rewardAdShowFailed = new();
    private static readonly HubEvent<Action> s_rewardAdSkipped = new();
    private static readonly HubEvent<Action> s_rewardAdClicked = new();

    /// <summary>
    /// The explicit accessors leave the HubEvent as the one store of delegates, so an accessor pair
    /// and its Send method must name the same field.
    /// </summary>
    public static event Action OnInterstitialAdOpenedEvent { add => s_interstitialAdOpened.Add(value); remove => s_interstitialAdOpened.Remove(value); }
    public static event Action OnInterstitialAdClosedEvent { add => s_interstitialAdClosed.Add(value); remove => s_interstitialAdClosed.Remove(value); }
    public static event Action OnInterstitialAdClickedEvent { add => s_interstitialAdClicked.Add(value); remove => s_interstitialAdClicked.Remove(value); }
    public static event Action<string> OnInterstitialAdShowFailedEvent { add => s_interstitialAdShowFailed.Add(value); remove => s_interstitialAdShowFailed.Remove(value); }
    public static event Action OnRewardAdOpenedEvent { add => s_rewardAdOpened.Add(value); remove => s_rewardAdOpened.Remove(value); }
    public static event Action OnRewardAdRewardedEvent { add => s_rewardAdRewarded.Add(value); remove => s_rewardAdRewarded.Remove(value); }
    public static event Action OnRewardAdClosedEvent { add => s_rewardAdClosed.Add(value); remove => s_rewardAdClosed.Remove(value); }
    public static event Action<int, string> OnRewardAdShowFailedEvent { add => s_rewardAdShowFailed.Add(value); remove => s_rewardAdShowFailed.Remove(value); }
    public static event Action OnRewardAdSkippedEvent { add => s_rewardAdSkipped.Add(value); remove => s_rewardAdSkipped.Remove(value); }
    public static event Action OnRewardAdClickedEvent { add => s_rewardAdClicked.Add(value); remove => s_rewardAdClicked.Remove(value); }

    /// <summary>
    /// Invoke runs the subscribers before returning to the sender, and an exception thrown by one
    /// stops those after it and reaches the sender.
    /// </summary>
    public static void SendInterstitialAdOpenedEvent() => s_interstitialAdOpened.Subscribers?.Invoke();
    public static void SendInterstitialAdClosedEvent() => s_interstitialAdClosed.Subscribers?.Invoke();
    public static void SendInterstitialAdClickedEvent() => s_interstitialAdClicked.Subscribers?.Invoke();
    public static void SendInterstitialAdShowFailedEvent(string error) => s_interstitialAdShowFailed.Subscribers?.Invoke(error);
    public static void SendRewardAdOpenedEvent() => s_rewardAdOpened.Subscribers?.Invoke();
    public static void SendRewardAdRewardedEvent() => s_rewardAdRewarded.Subscribers?.Invoke();
    public static void SendRewardAdClosedEvent() => s_rewardAdClosed.Subscribers?.Invoke();
    /// <summary>
    /// Takes the code first and the text second, matching the delegate's parameter order.
    /// </summary>
    public static void SendRewardAdShowFailedEvent(int errorCode, string error) => s_rewardAdShowFailed.Subscribers?.Invoke(errorCode, error);
    public static void SendRewardAdSkippedEvent() => s_rewardAdSkipped.Subscribers?.Invoke();
    public static void SendRewardAdClickedEvent() => s_rewardAdClicked.Subscribers?.Invoke();
}
