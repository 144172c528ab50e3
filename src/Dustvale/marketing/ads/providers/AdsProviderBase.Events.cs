/*
 * Gives the ad providers one shared set of static reports for interstitials, banners and rewarded
 * videos. Each report has three parts: a private hub that holds the handlers, a public event whose
 * accessors forward to that hub, and a protected raiser that a derived provider calls. In
 * AdsProviderMediation the path runs from an SDK callback to a raiser, then to the hub's handlers.
 * Because the hubs are static, a handler hears whichever provider raises the report and isn't told
 * which one it was.
 */
using TLCore.Events;

namespace TLAds.Ads;

// The reports every provider raises; the ads manager subscribes once. A raiser with no subscriber does nothing.
public abstract partial class AdsProviderBase
{
    /// <summary>
    /// Readonly, so the accessors and the raiser of a report meet at the same hub for the life of
    /// the program.
    /// </summary>
    private static readonly HubEvent<Action> s_interstitialAdReadyEvent = new();
    private static readonly HubEvent<Action<string>> s_interstitialAdLoadFailedEvent = new();
    private static readonly HubEvent<Action> s_interstitialAdShowSucceededEvent = new();
    private static readonly HubEvent<Action<string>> s_interstitialAdShowFailedEvent = new();
    private static readonly HubEvent<Action> s_interstitialAdClickedEvent = new();
    private static readonly HubEvent<Action> s_interstitialAdOpenedEvent = new();
    /// <summary>
    /// The string here is the ad unit that closed, while the failure hubs use their string for an
    /// error text.
    /// </summary>
    private static readonly HubEvent<Action<string>> s_interstitialAdClosedEvent = new();
    private static readonly HubEvent<Action> s_bannerAdLoadedEvent = new();
    private static readonly HubEvent<Action<string>> s_bannerAdLoadFailedEvent = new();
    private static readonly HubEvent<Action> s_bannerAdClickedEvent = new();
    private static readonly HubEvent<Action> s_bannerAdScreenPresentedEvent = new();
    private static readonly HubEvent<Action> s_bannerAdScreenDismissedEvent = new();
    private static readonly HubEvent<Action> s_bannerAdLeftApplicationEvent = new();
    private static readonly HubEvent<Action> s_rewardedVideoAdLoadedEvent = new();
    private static readonly HubEvent<Action> s_rewardedVideoAdOpenedEvent = new();
    /// <summary>
    /// The placement holds the reward name and amount as well as the ad unit, because handlers have
    /// no other argument to read them from.
    /// </summary>
    private static readonly HubEvent<Action<AdPlacement>> s_rewardedVideoAdRewardedEvent = new();
    private static readonly HubEvent<Action<bool>> s_rewardedVideoAvailabilityChangedEvent = new();
    private static readonly HubEvent<Action> s_rewardedVideoAdClosedEvent = new();
    private static readonly HubEvent<Action> s_rewardedVideoAdStartedEvent = new();
    private static readonly HubEvent<Action> s_rewardedVideoAdEndedEvent = new();
    /// <summary>
    /// The code comes first and the text second; the interstitial counterpart carries a text alone.
    /// </summary>
    private static readonly HubEvent<Action<int, string>> s_rewardedVideoAdShowFailedEvent = new();
    private static readonly HubEvent<Action<AdPlacement>> s_rewardedVideoAdClickedEvent = new();
    private static readonly HubEvent<Action> s_rewardedVideoAdSkippedEvent = new();

    /// <summary>
    /// With custom accessors the event has no backing field, so even this class can't invoke it by
    /// name; raising has to go through OnInterstitialAdReady.
    /// </summary>
    public static event Action OnInterstitialAdReadyEvent
    {
        add => s_interstitialAdReadyEvent.Add(value);
        remove => s_interstitialAdReadyEvent.Remove(value);
    }

    /// <summary>
    /// AdsProviderMediation raises this before it starts its back-off timer, so handlers run ahead
    /// of the retry countdown.
    /// </summary>
    public static event Action<string> OnInterstitialAdLoadFailedEvent
    {
        add => s_interstitialAdLoadFailedEvent.Add(value);
        remove => s_interstitialAdLoadFailedEvent.Remove(value);
    }

    /// <summary>
    /// AdsProviderMediation raises this straight after the opened event, both from one SDK report,
    /// so a handler added to both runs twice for one ad.
    /// </summary>
    public static event Action OnInterstitialAdShowSucceededEvent
    {
        add => s_interstitialAdShowSucceededEvent.Add(value);
        remove => s_interstitialAdShowSucceededEvent.Remove(value);
    }

    public static event Action<string> OnInterstitialAdShowFailedEvent
    {
        add => s_interstitialAdShowFailedEvent.Add(value);
        remove => s_interstitialAdShowFailedEvent.Remove(value);
    }

    public static event Action OnInterstitialAdClickedEvent
    {
        add => s_interstitialAdClickedEvent.Add(value);
        remove => s_interstitialAdClickedEvent.Remove(value);
    }

    public static event Action OnInterstitialAdOpenedEvent
    {
        add => s_interstitialAdOpenedEvent.Add(value);
        remove => s_interstitialAdOpenedEvent.Remove(value);
    }

    /// <summary>
    /// AdsProviderMediation calls its load method before raising this, so a handler need not ask
    /// for the next interstitial itself.
    /// </summary>
    public static event Action<string> OnInterstitialAdClosedEvent
    {
        add => s_interstitialAdClosedEvent.Add(value);
        remove => s_interstitialAdClosedEvent.Remove(value);
    }

    public static event Action OnBannerAdLoadedEvent
    {
        add => s_bannerAdLoadedEvent.Add(value);
        remove => s_bannerAdLoadedEvent.Remove(value);
    }

    /// <summary>
    /// AdsProviderMediation keeps no retry timer for banners, so raising this is its whole reaction
    /// to a failed banner load.
    /// </summary>
    public static event Action<string> OnBannerAdLoadFailedEvent
    {
        add => s_bannerAdLoadFailedEvent.Add(value);
        remove => s_bannerAdLoadFailedEvent.Remove(value);
    }

    public static event Action OnBannerAdClickedEvent
    {
        add => s_bannerAdClickedEvent.Add(value);
        remove => s_bannerAdClickedEvent.Remove(value);
    }

    /// <summary>
    /// In AdsProviderMediation this follows the SDK's expanded report, and the dismissed event
    /// follows the collapsed one.
    /// </summary>
    public static event Action OnBannerAdScreenPresentedEvent
    {
        add => s_bannerAdScreenPresentedEvent.Add(value);
        remove => s_bannerAdScreenPresentedEvent.Remove(value);
    }

    public static event Action OnBannerAdScreenDismissedEvent
    {
        add => s_bannerAdScreenDismissedEvent.Add(value);
        remove => s_bannerAdScreenDismissedEvent.Remove(value);
    }

    public static event Action OnBannerAdLeftApplicationEvent
    {
        add => s_bannerAdLeftApplicationEvent.Add(value);
        remove => s_bannerAdLeftApplicationEvent.Remove(value);
    }

    /// <summary>
    /// The mediation provider sets its ready flag before raising this, so a handler may go on to
    /// show the video at once.
    /// </summary>
    public static event Action OnRewardedVideoAdLoadedEvent
    {
        add => s_rewardedVideoAdLoadedEvent.Add(value);
        remove => s_rewardedVideoAdLoadedEvent.Remove(value);
    }

    public static event Action OnRewardedVideoAdOpenedEvent
    {
        add => s_rewardedVideoAdOpenedEvent.Add(value);
        remove => s_rewardedVideoAdOpenedEvent.Remove(value);
    }

    /// <summary>
    /// The mediation provider drops its ready flag and requests the next video before raising this,
    /// so availability checked inside a handler can already be false.
    /// </summary>
    public static event Action<AdPlacement> OnRewardedVideoAdRewardedEvent
    {
        add => s_rewardedVideoAdRewardedEvent.Add(value);
        remove => s_rewardedVideoAdRewardedEvent.Remove(value);
    }

    public static event Action<bool> OnRewardedVideoAvailabilityChangedEvent
    {
        add => s_rewardedVideoAvailabilityChangedEvent.Add(value);
        remove => s_rewardedVideoAvailabilityChangedEvent.Remove(value);
    }

    public static event Action OnRewardedVideoAdClosedEvent
    {
        add => s_rewardedVideoAdClosedEvent.Add(value);
        remove => s_rewardedVideoAdClosedEvent.Remove(value);
    }

    public static event Action OnRewardedVideoAdStartedEvent
    {
        add => s_rewardedVideoAdStartedEvent.Add(value);
        remove => s_rewardedVideoAdStartedEvent.Remove(value);
    }

    /// <summary>
    /// AdsProviderMediation raises this from the SDK's expired report; the closing of a video
    /// arrives through OnRewardedVideoAdClosedEvent instead.
    /// </summary>
    public static event Action OnRewardedVideoAdEndedEvent
    {
        add => s_rewardedVideoAdEndedEvent.Add(value);
        remove => s_rewardedVideoAdEndedEvent.Remove(value);
    }

    public static event Action<int, string> OnRewardedVideoAdShowFailedEvent
    {
        add => s_rewardedVideoAdShowFailedEvent.Add(value);
        remove => s_rewardedVideoAdShowFailedEvent.Remove(value);
    }

    public static event Action<AdPlacement> OnRewardedVideoAdClickedEvent
    {
        add => s_rewardedVideoAdClickedEvent.Add(value);
        remove => s_rewardedVideoAdClickedEvent.Remove(value);
    }

    public static event Action OnRewardedVideoAdSkippedEvent
    {
        add => s_rewardedVideoAdSkippedEvent.Add(value);
        remove => s_rewardedVideoAdSkippedEvent.Remove(value);
    }

    /// <summary>
    /// The subscribers are read once per call and delegates are immutable, so a handler removed
    /// while a report is running can still receive that report.
    /// </summary>
    protected static void OnInterstitialAdReady() => s_interstitialAdReadyEvent.Subscribers?.Invoke();

    protected static void OnInterstitialAdLoadFailed(string error) => s_interstitialAdLoadFailedEvent.Subscribers?.Invoke(error);

    protected static void OnInterstitialAdShowSucceeded() => s_interstitialAdShowSucceededEvent.Subscribers?.Invoke();

    protected static void OnInterstitialAdShowFailed(string error) => s_interstitialAdShowFailedEvent.Subscribers?.Invoke(error);

    protected static void OnInterstitialAdClicked() => s_interstitialAdClickedEvent.Subscribers?.Invoke();

    protected static void OnInterstitialAdOpened() => s_interstitialAdOpenedEvent.Subscribers?.Invoke();

    /// <summary>
    /// Hands on the ad unit as given, which lets a handler tell which unit closed.
    /// </summary>
    protected static void OnInterstitialAdClosed(string adUnit) => s_interstitialAdClosedEvent.Subscribers?.Invoke(adUnit);

    protected static void OnBannerAdLoaded() => s_bannerAdLoadedEvent.Subscribers?.Invoke();

    protected static void OnBannerAdLoadFailed(string error) => s_bannerAdLoadFailedEvent.Subscribers?.Invoke(error);

    protected static void OnBannerAdClicked() => s_bannerAdClickedEvent.Subscribers?.Invoke();

    protected static void OnBannerAdScreenPresented() => s_bannerAdScreenPresentedEvent.Subscribers?.Invoke();

    protected static void OnBannerAdScreenDismissed() => s_bannerAdScreenDismissedEvent.Subscribers?.Invoke();

    protected static void OnBannerAdLeftApplication() => s_bannerAdLeftApplicationEvent.Subscribers?.Invoke();

    protected static void OnRewardedVideoAdLoaded() => s_rewardedVideoAdLoadedEvent.Subscribers?.Invoke();

    protected static void OnRewardedVideoAdOpened() => s_rewardedVideoAdOpenedEvent.Subscribers?.Invoke();

    /// <summary>
    /// One AdPlacement object goes to all handlers, and its fields are writable: a handler that
    /// changes them changes what later handlers see.
    /// </summary>
    protected static void OnRewardedVideoAdRewarded(AdPlacement placement) => s_rewardedVideoAdRewardedEvent.Subscribers?.Invoke(placement);

    protected static void OnRewardedVideoAvailabilityChanged(bool available) => s_rewardedVideoAvailabilityChangedEvent.Subscribers?.Invoke(available);

    protected static void OnRewardedVideoAdClosed() => s_rewardedVideoAdClosedEvent.Subscribers?.Invoke();

    protected static void OnRewardedVideoAdStarted() => s_rewardedVideoAdStartedEvent.Subscribers?.Invoke();

    protected static void OnRewardedVideoAdEnded() => s_rewardedVideoAdEndedEvent.Subscribers?.Invoke();

    protected static void OnRewardedVideoAdShowFailed(int errorCode, string error) => s_rewardedVideoAdShowFailedEvent.Subscribers?.Invoke(errorCode, error);

    /// <summary>
    /// The mediation provider fills only placementName for a click, so handlers must expect a null
    /// rewardName and a rewardAmount of 0.
    /// </summary>
    protected static void OnRewardedVideoAdClicked(AdPlacement placement) => s_rewardedVideoAdClickedEvent.Subscribers?.Invoke(placement);

    protected static void OnRewardedVideoAdSkipped() => s_rewardedVideoAdSkippedEvent.Subscribers?.Invoke();
}
