/*
 * Feeds the reports of XPromoEvents into the same state that the mediated ads use, such as
 * m_adStarted, m_rewardAdClosed and m_rewardAdRewarded. An interstitial request ends in the closed
 * or the show-failed handler. A rewarded video is finished once its reward and its close have both
 * been reported, in either order; otherwise it ends through a skip, a failure or the wait that
 * starts at the close. The subscriptions last from SubscribeHouseAds to UnsubscribeHouseAds.
 */
using TLAnalytics.Analytics;
using TLXPromo.Events;

namespace TLAds.Ads;

// House video ads (the publisher's own, reported through XPromoEvents) on the same interstitial and rewarded
// machines as the mediated ones: schemas carry the mediator "Tolvane" and no unique ad id, no named events are
// sent and no watched ad is counted for the crash reports.
public partial class AdsManager
{
    /// <summary>Where the hub events of a house rewarded video completed by its reward report say it showed.</summary>
    public const string XPROMO_REWARD_LOCATION = "xpromo";

    private void SubscribeHouseAds()
    {
        XPromoEvents.OnInterstitialAdOpenedEvent += InterstitialXPromoAdOpenedEvent;
        XPromoEvents.OnInterstitialAdClosedEvent += InterstitialXPromoAdClosedEvent;
        XPromoEvents.OnInterstitialAdShowFailedEvent += InterstitialXPromoAdShowFailedEvent;
        XPromoEvents.OnInterstitialAdClickedEvent += InterstitialXPromoAdClickedEvent;
        XPromoEvents.OnRewardAdOpenedEvent += RewardedXPromoVideoAdOpenedEvent;
        XPromoEvents.OnRewardAdClosedEvent += RewardedXPromoVideoAdClosedEvent;
        XPromoEvents.OnRewardAdShowFailedEvent += RewardedXPromoVideoAdShowFailedEvent;
        XPromoEvents.OnRewardAdRewardedEvent += RewardedXPromoVideoAdRewardedEvent;
        XPromoEvents.OnRewardAdSkippedEvent += RewardedXPromoVideoAdSkippedEvent;
        XPromoEvents.OnRewardAdClickedEvent += RewardedXPromoVideoClickedEvent;
    }

    /// <summary>
    /// Mirrors SubscribeHouseAds entry by entry; a handler added there needs its removal here, or
    /// it goes on reacting after the rest have been detached.
    /// </summary>
    private void UnsubscribeHouseAds()
    {
        XPromoEvents.OnInterstitialAdOpenedEvent -= InterstitialXPromoAdOpenedEvent;
        XPromoEvents.OnInterstitialAdClosedEvent -= InterstitialXPromoAdClosedEvent;
        XPromoEvents.OnInterstitialAdShowFailedEvent -= InterstitialXPromoAdShowFailedEvent;
        XPromoEvents.OnInterstitialAdClickedEvent -= InterstitialXPromoAdClickedEvent;
        XPromoEvents.OnRewardAdOpenedEvent -= RewardedXPromoVideoAdOpenedEvent;
        XPromoEvents.OnRewardAdClosedEvent -= RewardedXPromoVideoAdClosedEvent;
        XPromoEvents.OnRewardAdShowFailedEvent -= RewardedXPromoVideoAdShowFailedEvent;
        XPromoEvents.OnRewardAdRewardedEvent -= RewardedXPromoVideoAdRewardedEvent;
        XPromoEvents.OnRewardAdSkippedEvent -= RewardedXPromoVideoAdSkippedEvent;
        XPromoEvents.OnRewardAdClickedEvent -= RewardedXPromoVideoClickedEvent;
    }

    private void AddHouseInterstitialSchema(Action<AdInterstitialSchema> interaction)
    {
        var schema = InterstitialSchema(TOLVANE_XPROMO_ANALYTICS_NAME, null);
        interaction(schema);
        AddSchema(schema);
    }

    private void AddHouseRewardSchema(Action<AdRewardSchema> interaction)
    {
        var schema = new AdRewardSchema(TOLVANE_XPROMO_ANALYTICS_NAME, m_currentAdRewardLocation);
        interaction(schema);
        AddSchema(schema);
    }

    public void InterstitialXPromoAdOpenedEvent()
    {
        AddHouseInterstitialSchema(s => s.SetInteractionShown());
        m_adStarted = true;
    }

    public void InterstitialXPromoAdClosedEvent()
    {
        AddHouseInterstitialSchema(s => s.SetInteractionClosed());
        m_adStarted = false;
        CountInterstitialWatched();
        // The caller goes on before the hub hears of the ad, so the cooldowns that start with
        // InterstitialAdShown are not yet running inside the callback.
        CallInterstitialCallback();
        string location = m_currentInterstitialLocation ?? "";
        AdEvents.SendInterstitialAdShownEvent(location);
        AdEvents.SendAdShownEvent(location);
    }

    /// <summary>
    /// Sends no shown event, so a failed house interstitial starts no cooldown and the next request
    /// is not delayed by it.
    /// </summary>
    public void InterstitialXPromoAdShowFailedEvent(string error)
    {
        CallInterstitialCallback();
        m_adStarted = false;
        AdEvents.SendAdFailedShowEvent();
    }

    public void InterstitialXPromoAdClickedEvent() => AddHouseInterstitialSchema(s => s.SetInteractionClicked());

    public void RewardedXPromoVideoAdOpenedEvent()
    {
        m_adStarted = true;
        RemoveRewardAdBlocker();
        AddHouseRewardSchema(s => s.SetInteractionShown());
    }

    public void RewardedXPromoVideoClickedEvent() => AddHouseRewardSchema(s => s.SetInteractionClicked());

    public void RewardedXPromoVideoAdRewardedEvent()
    {
        AddHouseRewardSchema(s => s.SetInteractionRewarded());
        // When the close came first, StartSkippedWait has set m_rewardAdClosed, and a reward
        // arriving before that wait runs out finishes the video here. When the reward comes first
        // it is only remembered, and the closed handler finishes the video with the requested
        // location instead of XPROMO_REWARD_LOCATION.
        if (m_rewardAdClosed) FinishRewardedVideo(XPROMO_REWARD_LOCATION, countWatched: false);
        else m_rewardAdRewarded = true;
    }

    public void RewardedXPromoVideoAdClosedEvent()
    {
        AddHouseRewardSchema(s => s.SetInteractionClosed());
        if (m_rewardAdRewarded)
        {
            FinishRewardedVideo(countWatched: false);
            return;
        }
        // No reward yet, so the result stays open for REWARD_FAILED_WAIT seconds. A reward in that
        // time clears m_rewardAdClosed through FinishRewardedVideo, and the wait then ends without
        // giving a second result.
        StartSkippedWait(sendNamedEvent: false);
    }

    public void RewardedXPromoVideoAdSkippedEvent()
    {
        AddHouseRewardSchema(s => s.SetInteractionSkipped());
        var callback = m_userRequestedVideoCallback;
        // Emptied before the call, so a callback stored by a new request made from inside it is
        // not wiped.
        m_userRequestedVideoCallback = null;
        callback?.Invoke(VideoResult.Skipped);
        m_rewardAdClosed = false;
        m_rewardAdRewarded = false;
        // Goes out as shown rather than skipped, so UpdateLastRewardAdTime hears it and the
        // cooldown after a rewarded video starts. A skip decided by SkippedWait sends
        // RewardAdSkipped instead and does not start it.
        AdEvents.SendRewardAdShownEvent(LocationText);
        AdEvents.SendAdShownEvent(LocationText);
        m_adStarted = false;
    }

    public void RewardedXPromoVideoAdShowFailedEvent(int errorCode, string error)
    {
        AddHouseRewardSchema(s => s.SetInteractionFailed());
        // Can leave the request open: unless the code is ERROR_CODE_NO_INTERNET, a blocker that
        // has not finished keeps it alive and the caller hears nothing yet.
        EndFailedShow(errorCode);
    }
}
