/*
 * Runs the life of mediated ads from SDK start to show, with one cycle each for interstitials and
 * rewarded videos. Init reads the ad units, subscribes and starts the SDK; the deal methods mark
 * which kinds this provider serves; OnSDKInitialised then opens the m_initialised gate and starts
 * the first loads. After that, SDK callbacks set the ready flags, the show methods check them, and
 * closing, reward or failure leads to another load call. Tick must be called regularly, since it
 * alone moves the retry timers.
 */
using Platform.Ads;
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore;
using TLServer.Requests;

namespace TLAds.Ads;

/// <summary>
/// The provider over the advertising mediation SDK: starts it with the mediated networks, loads interstitials
/// and rewarded videos with a back-off retry, shows them, places the banner, passes consent, and turns the SDK's
/// reports into the provider events. Keeps each impression's revenue record and reports it at load, at the
/// show request (analytics, the game server and <see cref="MediationEvents"/>), when tracked and on a failed play.
/// </summary>
public partial class AdsProviderMediation : AdsProviderBase
{
    /// <summary>
    /// AdsProviderChecker compares waterfall names with this text exactly, including case, so
    /// changing it means changing the lists too.
    /// </summary>
    public const string PROVIDER_NAME = "Mopub";
    public const float BANNER_WIDTH = 320f;
    public const float BANNER_HEIGHT = 50f;

    /// <summary>
    /// Requests and shows use only the first entry of each unit array; LoadPlugins receives the
    /// whole array.
    /// </summary>
    public string[] interstitialAdUnits = Array.Empty<string>();
    public string[] bannerAdUnits = Array.Empty<string>();
    public string[] rewardedVideoAdUnits = Array.Empty<string>();
    private AdBannerPosition m_bannerPosition = AdBannerPosition.BottomCenter;
    private bool m_initialised;
    private bool m_isInterstitialReady;
    private bool m_isRewardedReady;
    /// <summary>
    /// Stops a second request while one is under way.
    /// </summary>
    private bool m_rewardedVideoLoading;
    /// <summary>
    /// Remembers a banner asked for before the SDK was ready, for OnSDKInitialised to load.
    /// </summary>
    private bool m_pendingBannerLoadRequest;
    private ExponentialRetry? m_exponentialRetryRV;
    private ExponentialRetry? m_exponentialRetryInt;
    private AdsServer? m_adsServer;
    /// <summary>
    /// One wrapper per kind is reused from ad to ad, so whoever holds PendingIntData sees its
    /// contents change with the next load.
    /// </summary>
    private readonly ImpressionDataWrapper m_pendingImpressionDataInt = new();
    private readonly ImpressionDataWrapper m_pendingImpressionDataRV = new();
    private SimulatedAdNetwork? m_sdk;

    public ImpressionDataWrapper PendingIntData => m_pendingImpressionDataInt;

    public ImpressionDataWrapper PendingRVData => m_pendingImpressionDataRV;

    /// <summary>The SDK this provider drives (the run's network once <see cref="Init"/> ran).</summary>
    public SimulatedAdNetwork Sdk => m_sdk ??= SimulatedAdNetwork.Current;

    /// <summary>
    /// Answers before it returns, so AdsProviderChecker gets its result within the same call.
    /// </summary>
    public static void CanUseProvider(Action<bool> callback) => callback(true);

    /// <summary>
    /// Looks at the first entry only, matching what the requests use: { "", "a" } counts as empty.
    /// </summary>
    public static bool IsAdUnitArrayNullOrEmpty(string[]? units) => units is null || units.Length == 0 || string.IsNullOrEmpty(units[0]);

    public override string GetProviderName() => PROVIDER_NAME;

    public override void Init(GameObject parentObject)
    {
        // The ids come first because InitMediation passes the interstitial unit to the SDK.
        SetAdUnitIds();
        var sdk = Sdk;
        // Subscribed before the SDK starts, so a report raised during Initialise isn't missed.
        sdk.Initialised += OnSDKInitialised;
        sdk.ImpressionTracked += OnImpressionTrackedEvent;
        m_adsServer = new AdsServer();
        InitMediation(parentObject);
    }

    public void SetAdUnitIds()
    {
        interstitialAdUnits = Unit("interstitialAdUnit");
        bannerAdUnits = Unit("bannerAdUnit");
        rewardedVideoAdUnits = Unit("rewardedVideoAdUnit");
    }

    /// <summary>
    /// A missing unit gives an empty array, not null, which the load and show methods treat as
    /// nothing to request.
    /// </summary>
    private static string[] Unit(string key) => TolvaneMediatedNetworks.GetAdUnit(key) is { } unit ? new[] { unit } : Array.Empty<string>();

    private void InitMediation(GameObject? parentObject)
    {
        string unit = IsAdUnitArrayNullOrEmpty(interstitialAdUnits) ? "" : interstitialAdUnits[0];
        Sdk.Initialise(new AdNetworkConfiguration(unit, AdNetworkLogLevel.None, TolvaneMediatedNetworks.GetMediatedNetworks()), parentObject);
        Sdk.DisableLocationSupport();
    }

    public override bool IsInterstitialReady() => m_initialised && m_isInterstitialReady;

    public override bool IsInterstitialPlacementCapped(string location) => false;

    public override bool IsRewardedVideoAvailable(string location) => m_initialised && m_isRewardedReady;

    public override void DealInterstial()
    {
        base.DealInterstial();
        // Before the SDK is up, dealing only records the kind and subscribes; OnSDKInitialised
        // loads the plugins later from the m_providingInt flag.
        if (m_initialised) Sdk.LoadPlugins(AdFormat.Interstitial, interstitialAdUnits);
        SubscribeInterstitial();
    }

    public override void DealRewards()
    {
        base.DealRewards();
        if (m_initialised) Sdk.LoadPlugins(AdFormat.Rewarded, rewardedVideoAdUnits);
        SubscribeRewarded();
    }

    public override void DealBanners()
    {
        base.DealBanners();
        if (m_initialised) Sdk.LoadPlugins(AdFormat.Banner, bannerAdUnits);
        SubscribeBanner();
    }

    public void OnSDKInitialised(string adUnitId)
    {
        // Set before anything else, because the load methods below do nothing while it is false.
        m_initialised = true;
        if (m_providingBanner)
        {
            Sdk.LoadPlugins(AdFormat.Banner, bannerAdUnits);
            if (m_pendingBannerLoadRequest) LoadBanner();
        }
        if (m_providingInt)
        {
            // Created before the first load, so a failure reported during the request already
            // finds a timer to start.
            m_exponentialRetryInt = new ExponentialRetry(LoadInterstitial);
            Sdk.LoadPlugins(AdFormat.Interstitial, interstitialAdUnits);
            LoadInterstitial();
        }
        if (m_providingRV)
        {
            m_exponentialRetryRV = new ExponentialRetry(LoadRewardedVideo);
            Sdk.LoadPlugins(AdFormat.Rewarded, rewardedVideoAdUnits);
            LoadRewardedVideo();
        }
    }

    public void LoadInterstitial()
    {
        if (!m_initialised || m_isInterstitialReady || IsAdUnitArrayNullOrEmpty(interstitialAdUnits)) return;
        // Stamps the start and clears the loaded mark before the request; done afterwards, it
        // could wipe the result of a load that finished at once.
        m_pendingImpressionDataInt.StartLoad();
        Sdk.RequestInterstitial(interstitialAdUnits[0]);
    }

    public void LoadRewardedVideo()
    {
        if (!m_initialised || m_rewardedVideoLoading || m_isRewardedReady) return;
        m_rewardedVideoLoading = true;
        if (IsAdUnitArrayNullOrEmpty(rewardedVideoAdUnits)) return;
        m_pendingImpressionDataRV.StartLoad();
        Sdk.RequestRewardedVideo(rewardedVideoAdUnits[0]);
    }

    public override void ShowInterstitial(string location)
    {
        if (!m_initialised || !m_isInterstitialReady || IsAdUnitArrayNullOrEmpty(interstitialAdUnits)) return;
        // Cleared before showing, so a second call returns early and the load made on closing can
        // pass its own check.
        m_isInterstitialReady = false;
        // Reported before the show call, since closing the ad can start a new load that resets
        // this wrapper.
        ReportEarly(m_pendingImpressionDataInt);
        Sdk.ShowInterstitial(interstitialAdUnits[0]);
    }

    public override void ShowRewardedVideo(string location)
    {
        if (!IsRewardedVideoAvailable(location) || IsAdUnitArrayNullOrEmpty(rewardedVideoAdUnits)) return;
        ReportEarly(m_pendingImpressionDataRV);
        Sdk.ShowRewardedVideo(rewardedVideoAdUnits[0]);
    }

    private void ReportEarly(ImpressionDataWrapper wrapper)
    {
        SendCustomImpressionData<AdImpressionEarlySchema>(wrapper.GetImpressionData, wrapper.GetAdUniqueID());
        SendEarlyBorlaImpressionEvent(wrapper);
        MediationEvents.SendEarlyImpressionEvent(wrapper);
    }

    public override void Tick(float deltaSeconds)
    {
        // Both timers are null until OnSDKInitialised creates them for the dealt kinds, hence the
        // null checks.
        m_exponentialRetryRV?.Advance(deltaSeconds);
        m_exponentialRetryInt?.Advance(deltaSeconds);
    }

    public override void LoadBanner()
    {
        if (!m_initialised)
        {
            m_pendingBannerLoadRequest = true;
            return;
        }
        if (IsAdUnitArrayNullOrEmpty(bannerAdUnits)) return;
        Sdk.RequestBanner(bannerAdUnits[0], m_bannerPosition, BANNER_WIDTH, BANNER_HEIGHT);
    }

    /// <summary>
    /// Any value other than TOP means bottom. Only the field changes, so the position applies from
    /// the next RequestBanner call.
    /// </summary>
    public override void SetBannerPosition(AdsManager.BannerPosition pos) =>
        m_bannerPosition = pos == AdsManager.BannerPosition.TOP ? AdBannerPosition.TopCenter : AdBannerPosition.BottomCenter;

    public override void DestroyBanner()
    {
        if (m_initialised && !IsAdUnitArrayNullOrEmpty(bannerAdUnits)) Sdk.DestroyBanner(bannerAdUnits[0]);
    }

    public override void SetConsent(bool consented)
    {
        if (consented) Sdk.GrantConsent();
        else Sdk.RevokeConsent();
    }

    /// <summary>
    /// Sends nothing until Init has created the server object; a null id goes out as an empty
    /// string.
    /// </summary>
    public void SendEarlyBorlaImpressionEvent(ImpressionDataWrapper pendingImpressionData) =>
        m_adsServer?.SendImpressionRevenue(pendingImpressionData.GetJsonRepresenation(), pendingImpressionData.GetAdUniqueID() ?? "");

    /// <summary>Adds the impression schema <typeparamref name="T"/> built from the record (its fields in order), the id and the load time.</summary>
    public void SendCustomImpressionData<T>(AdImpressionRecord? record, string? adUniqueID, long? loadTime = null) where T : AdImpressionSchema
    {
        // A null record becomes a fresh one, so the schema is still built and sent with default
        // fields.
        var r = record ?? new AdImpressionRecord();
        // Arguments are matched to T's constructor at run time, so their order and number must
        // agree with it in each schema; a mismatch compiles but throws here.
        var schema = (T)Activator.CreateInstance(typeof(T), r.AppVersion, r.AdUnitId, r.AdUnitName, r.AdUnitFormat, r.ImpressionId, r.Currency,
            r.PublisherRevenue, r.AdGroupId, r.AdGroupName, r.AdGroupType, r.AdGroupPriority, r.Country, r.Precision, r.NetworkName,
            r.NetworkPlacementId, r.JsonRepresentation, adUniqueID, loadTime)!;
        Vidodide.Analytics?.AddEvent(schema);
    }
}
