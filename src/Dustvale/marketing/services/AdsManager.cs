/*
 * Wires ad providers to the game and keeps track of which one serves interstitials, rewarded
 * videos and banners. Initialise creates the show checker, subscribes to events, then walks the
 * remote waterfall; each name a checker reports goes through Accept, which creates, registers and
 * initialises the provider. One provider object may fill all three roles, so m_allProviders holds
 * it once for consent, pause and enable calls, while Update compares references before ticking.
 * OnDestroy undoes the subscriptions and disposes the checker.
 */
using System.Globalization;
using Platform.Core;
using TLAds.Interface;
using TLCore;
using TLCore.Events;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;
using TLGameSettings.GameSettings;

namespace TLAds.Ads;

/// <summary>
/// The one way the game shows ads, on the scene object "AdsManager": chooses a provider per ad kind from the
/// remote waterfall, passes consent on, decides with <see cref="AdsCheckCanShow"/> whether an interstitial may
/// show, drives interstitials, rewarded videos and banners, reports every outcome to analytics and raises the
/// <see cref="AdEvents"/> hub. Main thread only.
/// </summary>
public partial class AdsManager : BaseBehaviour, IAdsManager
{
    public const float REWARD_FAILED_WAIT = 2.0f;
    public const float AD_RELOAD_WAIT_TIME = 5.0f;
    public const int ERROR_CODE_NO_INTERNET = 520;
    public const string AD_UNIT_TYPE_INTERSTITIAL = "interstitial";
    public const string AD_UNIT_TYPE_REWARD = "reward";
    public const string TOLVANE_XPROMO_ANALYTICS_NAME = "Tolvane";

    /// <summary>
    /// Failed is 0, so a VideoResult that was never assigned reads as a failure and not as a
    /// finished video.
    /// </summary>
    public enum VideoResult
    {
        Failed = 0,
        FailedNoInternet = 1,
        Skipped = 2,
        Finished = 3,
    }

    /// <summary>
    /// Values start at 1, so a default of 0 matches no named position; BannerSize follows the same
    /// rule.
    /// </summary>
    public enum BannerPosition
    {
        TOP = 1,
        BOTTOM = 2,
    }

    public enum BannerSize
    {
        REGULAR = 1,
        LARGE = 2,
        RECTANGULAR = 3,
        SMART = 4,
    }

    /// <summary>Supplies the rewarded-video blocker's template.</summary>
    public interface IDelegate
    {
        GameObject? GetRewardAdBlocker();
    }

    private AdsProviderBase? m_interstitialAdsProvider;
    private AdsProviderBase? m_rewardAdsProvider;
    private AdsProviderBase? m_bannerAdsProvider;
    /// <summary>
    /// Holds each accepted provider once, however many ad kinds it serves, so calls made by looping
    /// over it reach a shared provider a single time.
    /// </summary>
    private readonly List<AdsProviderBase> m_allProviders = new();
    private IDelegate? m_delegate;
    private AdsCrashTracker? m_adsCrashTracker;
    private AdsProviderMediation? m_mediationProvider;
    private Action? m_interstitialCallback;
    /// <summary>
    /// A plain flag, not a counter: after two OnAdStarted calls a single OnAdFinished already makes
    /// it false.
    /// </summary>
    private bool m_adStarted;
    private string? m_currentInterstitialLocation;
    private AdsCheckCanShow? m_adsCheckCanShow;
    private AdsProviderChecker? m_interstitalAdsProviderChecker;
    private AdsProviderChecker? m_rewardAdsProviderChecker;
    private AdsProviderChecker? m_bannerAdsProviderChecker;
    private IConsentService? m_gdprManager;
    private bool m_subscribed;

    public bool AdStarted => m_adStarted;

    public bool IsAdShowing => m_adStarted;

    public AdsCheckCanShow? CheckCanShow => m_adsCheckCanShow;

    /// <summary>
    /// The order matters: handlers are attached before InitProviders, so a report raised while a
    /// provider is being initialised is already heard. The show checker exists before either step.
    /// </summary>
    public void Initialise(IDelegate? del)
    {
        m_adsCheckCanShow = new AdsCheckCanShow();
        m_delegate = del;
        Subscribe();
        InitProviders();
        m_adsCrashTracker = new AdsCrashTracker();
    }

    /// <summary>
    /// Forwards to the show checker only once Initialise has created it; before that, this call
    /// just stores the manager in the field.
    /// </summary>
    public void SetGDPRManager(IConsentService? manager)
    {
        m_gdprManager = manager;
        m_adsCheckCanShow?.SetGDPRManager(manager);
    }

    public void LoadInterstitial()
    {
    }

    /// <summary>
    /// Also false when no interstitial provider has been accepted, so callers need no null check of
    /// their own.
    /// </summary>
    public bool IsInterstitialReady() => m_interstitialAdsProvider?.IsInterstitialReady() ?? false;

    public AdsProviderBase? GetInterstitialAdsProvider() => m_interstitialAdsProvider;

    public AdsProviderBase? GetRewardsAdsProvider() => m_rewardAdsProvider;

    public AdsProviderBase? GetBannerAdsProvider() => m_bannerAdsProvider;

    public void OnAdStarted() => m_adStarted = true;

    public void OnAdFinished() => m_adStarted = false;

    public void SetConsent(bool canTrack)
    {
        try
        {
            foreach (var provider in m_allProviders) provider.SetConsent(canTrack);
        }
        catch (Exception)
        {
            // A provider that cannot take consent now takes it on the next can-track report.
        }
    }

    public void DoOnApplicationPause(bool paused)
    {
        foreach (var provider in m_allProviders) provider.OnAppPause(paused);
    }

    /// <summary>MD5 of the id, then the current epoch milliseconds and a random non-negative number, in decimal.</summary>
    public static string GenerateUniqueAdId(string? adId) =>
        Encryption.CalculateMD5Hash(adId ?? "") + Time.NowEpochMs.ToString(CultureInfo.InvariantCulture)
        + Random.Shared.Next().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Ticks each provider at most once per frame. With one object in all three roles, the banner
    /// line ticks it and both reference checks skip it; with the banner role empty and the other
    /// two shared, the interstitial line ticks it and the reward line does not. The step is
    /// unscaled time, so it does not follow the game's time scale.
    /// </summary>
    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        m_bannerAdsProvider?.Tick(dt);
        if (m_interstitialAdsProvider is not null && !ReferenceEquals(m_interstitialAdsProvider, m_bannerAdsProvider)) m_interstitialAdsProvider.Tick(dt);
        if (m_rewardAdsProvider is not null && !ReferenceEquals(m_rewardAdsProvider, m_bannerAdsProvider)
            && !ReferenceEquals(m_rewardAdsProvider, m_interstitialAdsProvider)) m_rewardAdsProvider.Tick(dt);
    }

    /// <summary>
    /// The list is empty until InitProviders has run, so an enable before Initialise reaches no
    /// provider.
    /// </summary>
    protected override void OnEnable()
    {
        foreach (var provider in m_allProviders) provider.OnManagerEnable();
    }

    protected override void OnDisable()
    {
        foreach (var provider in m_allProviders) provider.OnManagerDisable();
    }

    /// <summary>
    /// Unsubscribes so that the events no longer hold or call a destroyed manager. The show checker
    /// is null if Initialise never ran.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
        m_adsCheckCanShow?.Dispose();
    }

    private static GameSettings? Settings => Vidodide.GameSettings?.GetGameSettings();

    /// <summary>
    /// Without settings or a waterfall no role is filled and the provider fields stay null. Each ad
    /// kind is handled on its own: a null or empty list skips only that kind.
    /// </summary>
    private void InitProviders()
    {
        var waterfall = Settings?.adPlacementProviderWaterfall;
        if (waterfall is null) return;
        if (waterfall.interstitial is { Length: > 0 } interstitial)
        {
            m_interstitalAdsProviderChecker = new AdsProviderChecker();
            // Whenever the checker calls back, the field takes Accept's result, so a name Accept
            // does not recognise sets it to null.
            m_interstitalAdsProviderChecker.BeginProviderChecks(interstitial, name => m_interstitialAdsProvider = Accept(name, p => p.DealInterstial()));
        }
        if (waterfall.reward is { Length: > 0 } reward)
        {
            m_rewardAdsProviderChecker = new AdsProviderChecker();
            m_rewardAdsProviderChecker.BeginProviderChecks(reward, name => m_rewardAdsProvider = Accept(name, p => p.DealRewards()));
        }
        if (waterfall.banner is { Length: > 0 } banner)
        {
            m_bannerAdsProviderChecker = new AdsProviderChecker();
            m_bannerAdsProviderChecker.BeginProviderChecks(banner, name => m_bannerAdsProvider = Accept(name, p => p.DealBanners()));
        }
    }

    /// <summary>
    /// Turns a waterfall name into a provider, or null for any name other than the mediation
    /// provider's. For example, if that name heads both the interstitial and reward lists, the
    /// first call creates the object, lists it and runs Init, while the second finds it listed and
    /// only runs DealRewards.
    /// </summary>
    private AdsProviderBase? Accept(string name, Action<AdsProviderBase> deal)
    {
        AdsProviderBase? provider = name == AdsProviderMediation.PROVIDER_NAME ? m_mediationProvider ??= new AdsProviderMediation() : null;
        if (provider is null) return null;
        if (!m_allProviders.Contains(provider))
        {
            // Listed before Init, so a consent report raised during Init can already reach this
            // provider.
            m_allProviders.Add(provider);
            provider.Init(GameObject);
        }
        deal(provider);
        return provider;
    }

    /// <summary>
    /// Copies the key and value pairs, in order, into the analytics parameter array; with no pairs
    /// it uses the name-only overload. The event is dropped when there is no analytics service.
    /// </summary>
    private static void SendEvent(string name, params (string key, string? value)[] parameters)
    {
        var analytics = Vidodide.Analytics;
        if (analytics is null) return;
        if (parameters.Length == 0)
        {
            analytics.SendEvent(name);
            return;
        }
        var list = new TLAnalytics.Analytics.AnalyticsHandler.Param[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) list[i] = new(parameters[i].key, parameters[i].value);
        analytics.SendEvent(name, list);
    }

    private static void AddSchema(TLAnalytics.Analytics.ClosedSchema schema) => Vidodide.Analytics?.AddEvent(schema);
}
