/*
 * Connects the SDK's events to the provider's state and to the shared reports of the base class.
 * Each ad kind has a subscribe method that its deal method calls, and the handlers update the
 * ready and loading flags, start or reset the back-off timers, and raise the provider events.
 * Loaded records take a separate path into the impression wrappers and on to analytics. In several
 * handlers the order of steps matters, because the load methods return early while certain flags
 * are set.
 */
using Platform.Ads;
using TLAnalytics.Analytics;

namespace TLAds.Ads;

// The SDK's reports, subscribed per kind as the manager deals it, turned into the provider events.
public partial class AdsProviderMediation
{
    /// <summary>
    /// These flags make a repeated deal harmless: a second += of the same handler would run it
    /// twice for each SDK report.
    /// </summary>
    private bool m_intSubscribed;
    private bool m_rvSubscribed;
    private bool m_bannerSubscribed;

    private void SubscribeInterstitial()
    {
        if (m_intSubscribed) return;
        m_intSubscribed = true;
        var sdk = Sdk;
        sdk.InterstitialLoaded += InterstitialReadyEvent;
        sdk.InterstitialFailed += InterstitialLoadFailedEvent;
        sdk.InterstitialShown += InterstitialAdOpenedEvent;
        sdk.InterstitialClicked += InterstitialAdClickedEvent;
        sdk.InterstitialDismissed += InterstitialAdClosedEvent;
        sdk.InterstitialExpired += InterstitialExpiredEvent;
        // The revenue record comes by its own event, apart from the plain loaded report; it fills
        // the wrapper and leaves the ready flag alone.
        sdk.InterstitialLoadedWithRecord += RewardedTolvaneIntLoaded;
    }

    private void SubscribeRewarded()
    {
        if (m_rvSubscribed) return;
        m_rvSubscribed = true;
        var sdk = Sdk;
        sdk.RewardedLoaded += RewardedVideoAdLoadedEvent;
        sdk.RewardedFailed += RewardedVideoLoadFailedEvent;
        sdk.RewardedExpired += RewardedVideoEndEvent;
        sdk.RewardedShown += RewardedVideoStartEvent;
        sdk.RewardedClicked += RewardedVideoClickedEvent;
        sdk.RewardedFailedToPlay += RewardedVideoAdShowFailedEvent;
        sdk.RewardedReceived += RewardedVideoAdRewardedEvent;
        sdk.RewardedClosed += RewardedVideoAdClosedEvent;
        sdk.RewardedLoadedWithRecord += RewardedTolvaneRVLoaded;
    }

    private void SubscribeBanner()
    {
        if (m_bannerSubscribed) return;
        m_bannerSubscribed = true;
        var sdk = Sdk;
        sdk.BannerLoaded += BannerAdLoadedEvent;
        sdk.BannerFailed += BannerAdLoadFailedEvent;
        sdk.BannerClicked += BannerAdClickedEvent;
        sdk.BannerExpanded += BannerAdScreenPresentedEvent;
        sdk.BannerCollapsed += BannerAdScreenDismissedEvent;
    }

    /// <summary>
    /// Passes a null unique id, so a tracked report can't be joined by that id to the load and show
    /// reports.
    /// </summary>
    public void OnImpressionTrackedEvent(string adUnitId, AdImpressionRecord record) =>
        SendCustomImpressionData<AdImpressionStandardSchema>(record, null);

    private void InterstitialReadyEvent(string adUnit)
    {
        // Set before the event is raised, so a handler that shows the ad at once gets past the
        // check in ShowInterstitial.
        m_isInterstitialReady = true;
        m_exponentialRetryInt?.ResetPow();
        OnInterstitialAdReady();
    }

    private void InterstitialLoadFailedEvent(string adUnit, string error)
    {
        m_isInterstitialReady = false;
        OnInterstitialAdLoadFailed(error);
        // Only arms the timer; Tick counts it down and LoadInterstitial runs when it reaches zero.
        m_exponentialRetryInt?.StartRetryTimer();
    }

    private void InterstitialAdOpenedEvent(string adUnit)
    {
        OnInterstitialAdOpened();
        OnInterstitialAdShowSucceeded();
    }

    private void InterstitialAdClickedEvent(string adUnit) => OnInterstitialAdClicked();

    private void InterstitialAdClosedEvent(string adUnit)
    {
        // ShowInterstitial has already cleared the ready flag, so this load isn't stopped by the
        // flag of the ad just closed.
        LoadInterstitial();
        OnInterstitialAdClosed(adUnit);
    }

    private void InterstitialExpiredEvent(string adUnit) => LoadInterstitial();

    private void RewardedTolvaneIntLoaded(AdImpressionRecord record) => Loaded(m_pendingImpressionDataInt, record);

    private void RewardedTolvaneRVLoaded(AdImpressionRecord record) => Loaded(m_pendingImpressionDataRV, record);

    private void Loaded(ImpressionDataWrapper wrapper, AdImpressionRecord record)
    {
        // Must come first: it creates the unique id and load-end time that the next line sends. In
        // the other order the report would carry the previous ad's values.
        wrapper.AdLoaded(record);
        SendCustomImpressionData<AdImpressionLoadedSchema>(wrapper.GetImpressionData, wrapper.GetAdUniqueID(), wrapper.GetLoadDuration());
    }

    private void RewardedVideoAdLoadedEvent(string adUnit)
    {
        m_isRewardedReady = true;
        m_rewardedVideoLoading = false;
        m_exponentialRetryRV?.ResetPow();
        OnRewardedVideoAdLoaded();
    }

    private void RewardedVideoLoadFailedEvent(string adUnit, string error)
    {
        // LoadRewardedVideo returns while this flag is set, so the retry could never send a
        // request unless it is cleared here.
        m_rewardedVideoLoading = false;
        m_exponentialRetryRV?.StartRetryTimer();
    }

    private void RewardedVideoEndEvent(string adUnit) => OnRewardedVideoAdEnded();

    private void RewardedVideoStartEvent(string adUnit) => OnRewardedVideoAdStarted();

    private void RewardedVideoClickedEvent(string adUnit) => OnRewardedVideoAdClicked(new AdPlacement { placementName = adUnit });

    private void RewardedVideoAdShowFailedEvent(string adUnit, string error)
    {
        // Sent before the reload, while the wrapper still describes the video that failed to play.
        SendCustomImpressionData<AdImpressionErrorSchema>(m_pendingImpressionDataRV.GetImpressionData, m_pendingImpressionDataRV.GetAdUniqueID());
        m_isRewardedReady = false;
        LoadRewardedVideo();
    }

    private void RewardedVideoAdRewardedEvent(string adUnit, string rewardName, float amount)
    {
        // Cleared ahead of the load, which returns at once while a video counts as ready.
        m_isRewardedReady = false;
        LoadRewardedVideo();
        // The cast drops the fraction, so an amount of 2.9 is reported as 2.
        OnRewardedVideoAdRewarded(new AdPlacement { placementName = adUnit, rewardName = rewardName, rewardAmount = (int)amount });
    }

    private void RewardedVideoAdClosedEvent(string adUnit) => OnRewardedVideoAdClosed();

    private void BannerAdLoadedEvent(string adUnit, float height) => OnBannerAdLoaded();

    private void BannerAdLoadFailedEvent(string adUnit, string error) => OnBannerAdLoadFailed(error);

    private void BannerAdClickedEvent(string adUnit) => OnBannerAdClicked();

    private void BannerAdScreenPresentedEvent(string adUnit) => OnBannerAdScreenPresented();

    private void BannerAdScreenDismissedEvent(string adUnit) => OnBannerAdScreenDismissed();

    public void BannerAdLeftApplicationEvent(string adUnit) => OnBannerAdLeftApplication();
}
