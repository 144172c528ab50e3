/*
 * Connects the ads manager's handler methods to events that are reached through type names, not
 * through an object, so one subscription hears whichever provider instance raises the event.
 * Initialise calls Subscribe before it sets up the providers, and OnDestroy calls Unsubscribe. The
 * two methods share the flag m_subscribed and list the same handlers, so an event added to one
 * must be added to the other.
 */
using TLGDPR.GDPR;

namespace TLAds.Ads;

// The manager's subscriptions: consent, every provider report and the house-ad reports, made once at start-up and dropped when it goes.
public partial class AdsManager
{
    /// <summary>
    /// Guarded by m_subscribed, so a second Initialise adds nothing. Without the guard each handler
    /// would be attached twice and one provider report would run it twice.
    /// </summary>
    private void Subscribe()
    {
        if (m_subscribed) return;
        // Set before the first handler is attached: if a later line throws, Unsubscribe still runs
        // in full, and removing a handler that was never attached does nothing.
        m_subscribed = true;
        GDPREvents.GDPRCanTrackEvent += SetConsent;
        AdsProviderBase.OnInterstitialAdReadyEvent += InterstitialAdReadyEvent;
        AdsProviderBase.OnInterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        AdsProviderBase.OnInterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        AdsProviderBase.OnInterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        AdsProviderBase.OnInterstitialAdClickedEvent += InterstitialAdClickedEvent;
        AdsProviderBase.OnInterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        AdsProviderBase.OnInterstitialAdClosedEvent += InterstitialAdClosedEvent;
        AdsProviderBase.OnBannerAdLoadedEvent += BannerAdLoadedEvent;
        AdsProviderBase.OnBannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        AdsProviderBase.OnBannerAdClickedEvent += BannerAdClickedEvent;
        AdsProviderBase.OnBannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        AdsProviderBase.OnBannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        AdsProviderBase.OnBannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;
        // Several rewarded-video handlers do not carry the event's exact name: Loaded, Started,
        // Ended and Clicked go to RewardedVideoAdLoaded, RewardedVideoStartEvent,
        // RewardedVideoEndEvent and RewardedVideoClickedEvent. Search by handler name as well when
        // tracing a report.
        AdsProviderBase.OnRewardedVideoAdLoadedEvent += RewardedVideoAdLoaded;
        AdsProviderBase.OnRewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        AdsProviderBase.OnRewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        AdsProviderBase.OnRewardedVideoAdStartedEvent += RewardedVideoStartEvent;
        AdsProviderBase.OnRewardedVideoAdEndedEvent += RewardedVideoEndEvent;
        AdsProviderBase.OnRewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        AdsProviderBase.OnRewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        AdsProviderBase.OnRewardedVideoAdClickedEvent += RewardedVideoClickedEvent;
        AdsProviderBase.OnRewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        AdsProviderBase.OnRewardedVideoAdSkippedEvent += RewardedVideoAdSkippedEvent;
        SubscribeHouseAds();
    }

    /// <summary>
    /// Does nothing when Subscribe has not run, as when the object is destroyed before Initialise.
    /// Clearing the flag lets a later Subscribe attach everything again.
    /// </summary>
    private void Unsubscribe()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        // Removal works because a delegate made from the same method on the same object compares
        // equal to the one added. A handler left out here would keep this manager reachable from
        // the event, and still called, after its object is destroyed.
        GDPREvents.GDPRCanTrackEvent -= SetConsent;
        AdsProviderBase.OnInterstitialAdReadyEvent -= InterstitialAdReadyEvent;
        AdsProviderBase.OnInterstitialAdLoadFailedEvent -= InterstitialAdLoadFailedEvent;
        AdsProviderBase.OnInterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        AdsProviderBase.OnInterstitialAdShowFailedEvent -= InterstitialAdShowFailedEvent;
        AdsProviderBase.OnInterstitialAdClickedEvent -= InterstitialAdClickedEvent;
        AdsProviderBase.OnInterstitialAdOpenedEvent -= InterstitialAdOpenedEvent;
        AdsProviderBase.OnInterstitialAdClosedEvent -= InterstitialAdClosedEvent;
        AdsProviderBase.OnBannerAdLoadedEvent -= BannerAdLoadedEvent;
        AdsProviderBase.OnBannerAdLoadFailedEvent -= BannerAdLoadFailedEvent;
        AdsProviderBase.OnBannerAdClickedEvent -= BannerAdClickedEvent;
        AdsProviderBase.OnBannerAdScreenPresentedEvent -= BannerAdScreenPresentedEvent;
        AdsProviderBase.OnBannerAdScreenDismissedEvent -= BannerAdScreenDismissedEvent;
        AdsProviderBase.OnBannerAdLeftApplicationEvent -= BannerAdLeftApplicationEvent;
        AdsProviderBase.OnRewardedVideoAdLoadedEvent -= RewardedVideoAdLoaded;
        AdsProviderBase.OnRewardedVideoAdOpenedEvent -= RewardedVideoAdOpenedEvent;
        AdsProviderBase.OnRewardedVideoAvailabilityChangedEvent -= RewardedVideoAvailabilityChangedEvent;
        AdsProviderBase.OnRewardedVideoAdStartedEvent -= RewardedVideoStartEvent;
        AdsProviderBase.OnRewardedVideoAdEndedEvent -= RewardedVideoEndEvent;
        AdsProviderBase.OnRewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        AdsProviderBase.OnRewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
        AdsProviderBase.OnRewardedVideoAdClickedEvent -= RewardedVideoClickedEvent;
        AdsProviderBase.OnRewardedVideoAdClosedEvent -= RewardedVideoAdClosedEvent;
        AdsProviderBase.OnRewardedVideoAdSkippedEvent -= RewardedVideoAdSkippedEvent;
        // Sits behind the same flag as the rest, so the house-ad handlers are attached and removed
        // in step with the provider ones.
        UnsubscribeHouseAds();
    }
}
