using System.Collections;
using System.Globalization;
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.UI;
using TLCore.Utils;

namespace TLAds.Ads;

// The rewarded video: the request, the blocker over loading and retries, and the reward and close reports
// reconciled in either order.
public partial class AdsManager : RewardAdBlocker.IDelegate
{
    public const string EVENT_REWARD_DISPLAYED = Events.AD_REWARD_DISPLAYED;
    public const string EVENT_REWARD_REWARDED = Events.AD_REWARD_REWARDED;
    public const string EVENT_REWARD_CLOSED = Events.AD_REWARD_CLOSED;
    public const string EVENT_REWARD_SKIPPED = Events.AD_REWARD_SKIPPED;
    public const string EVENT_REWARD_FAILED = Events.AD_REWARD_FAILED;

    private Action<VideoResult>? m_userRequestedVideoCallback;
    private string? m_currentAdRewardLocation;
    private bool m_rewardAdRewarded;
    private bool m_rewardAdClosed;
    private IEnumerator? m_skippedWaitCoroutine;
    private RewardAdBlocker? m_rewardAdBlocker;

    /// <summary>The blocker on screen while a requested video loads, if any.</summary>
    public RewardAdBlocker? ActiveRewardAdBlocker => m_rewardAdBlocker.Exists() ? m_rewardAdBlocker : null;

    /// <summary>
    /// Shows a rewarded video at <paramref name="location"/>; <paramref name="onFinish"/> hears its one result.
    /// Without a reward provider, or with no video and no blocker to wait for one, the result is
    /// <see cref="VideoResult.Failed"/> at once, so the caller always goes on.
    /// </summary>
    public void ShowUserRequestedAd(string location, Action<VideoResult>? onFinish)
    {
        var provider = m_rewardAdsProvider;
        if (provider is null)
        {
            onFinish?.Invoke(VideoResult.Failed);
            return;
        }
        m_currentAdRewardLocation = location;
        SendEvent(EVENT_REWARD_DISPLAYED, (PARAM_LOCATION, location ?? ""));
        if (m_skippedWaitCoroutine is not null)
        {
            CoroutineHelper.Instance?.Stop(m_skippedWaitCoroutine);
            m_skippedWaitCoroutine = null;
            m_rewardAdRewarded = false;
            m_rewardAdClosed = false;
        }
        m_adStarted = true;
        m_userRequestedVideoCallback = onFinish;
        AdEvents.SendAdStartedShowEvent();
        var blockerSettings = Settings?.GetAdSettings()?.rewardAdBlockerSettings;
        bool available = provider.IsRewardedVideoAvailable(location!);
        if (blockerSettings is { enabled: true } && m_delegate?.GetRewardAdBlocker() is { } template)
        {
            // One blocker at a time: a second one would be left on screen with nobody to remove it.
            RemoveRewardAdBlocker();
            m_rewardAdBlocker = PopUpBase.ShowPopup<RewardAdBlocker>(template);
            // Without a video no show is asked now, so no answer is awaited and the first retry comes on time.
            m_rewardAdBlocker?.Init(this, showAttempted: available);
        }
        if (available)
        {
            provider.ShowRewardedVideo(m_currentAdRewardLocation!);
        }
        else if (!m_rewardAdBlocker.Exists())
        {
            // Nothing to show and nothing that would retry: the request ends here.
            EndRewardRequest(VideoResult.Failed);
        }
    }

    public bool CanShowUserRequestedAd(string location) => m_rewardAdsProvider?.IsRewardedVideoAvailable(location) ?? false;

    public void RetryRewardVideo()
    {
        if (!string.IsNullOrEmpty(m_currentAdRewardLocation)) m_rewardAdsProvider?.ShowRewardedVideo(m_currentAdRewardLocation);
    }

    public void KillRewardAdBlocker()
    {
        RemoveRewardAdBlocker();
        EndRewardRequest(VideoResult.Failed);
    }

    public void RemoveRewardAdBlocker()
    {
        if (m_rewardAdBlocker.Exists()) Destroy(m_rewardAdBlocker!.GameObject);
        m_rewardAdBlocker = null;
    }

    public void CallRewardCallback(VideoResult result)
    {
        var callback = m_userRequestedVideoCallback;
        if (callback is null) return;
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
        m_userRequestedVideoCallback = null;
    }

    private void EndRewardRequest(VideoResult result)
    {
        CallRewardCallback(result);
        m_adStarted = false;
        AdEvents.SendAdFailedShowEvent();
    }

    private AdRewardSchema RewardSchema()
    {
        var schema = new AdRewardSchema(m_rewardAdsProvider?.GetProviderName() ?? AdsProviderMediation.PROVIDER_NAME, m_currentAdRewardLocation);
        schema.SetAdUniqueID(m_mediationProvider?.PendingRVData.GetAdUniqueID());
        return schema;
    }

    private void AddRewardSchema(Action<AdRewardSchema> interaction)
    {
        var schema = RewardSchema();
        interaction(schema);
        AddSchema(schema);
    }

    private string LocationText => m_currentAdRewardLocation ?? "";

    public void RewardedVideoAdLoaded()
    {
        if (!m_rewardAdBlocker.Exists()) return;
        m_rewardAdBlocker!.AdLoaded();
        if (!m_rewardAdBlocker.IsFinished()) return;
        // The answer came after the blocker's time was up: the request ends as when the blocker gives up, so the
        // caller hears its one result and the game does not stay behind an ad that will never show.
        RemoveRewardAdBlocker();
        EndRewardRequest(VideoResult.Failed);
    }

    public void RewardedVideoStartEvent() => RemoveRewardAdBlocker();

    public void RewardedVideoEndEvent()
    {
    }

    public void RewardedVideoAdOpenedEvent()
    {
        m_adStarted = true;
        RemoveRewardAdBlocker();
        AddRewardSchema(s => s.SetInteractionShown());
    }

    public void RewardedVideoClickedEvent(AdPlacement placement) => AddRewardSchema(s => s.SetInteractionClicked());

    public void RewardedVideoAvailabilityChangedEvent(bool available) => AdEvents.SendRewardAdAvailabilityEvent(available);

    public void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        AddRewardSchema(s => s.SetInteractionRewarded());
        SendEvent(EVENT_REWARD_REWARDED, (PARAM_LOCATION, LocationText));
        if (m_rewardAdClosed) FinishRewardedVideo();
        else m_rewardAdRewarded = true;
    }

    public void RewardedVideoAdClosedEvent()
    {
        AddRewardSchema(s => s.SetInteractionClosed());
        SendEvent(EVENT_REWARD_CLOSED, (PARAM_LOCATION, LocationText));
        if (m_rewardAdRewarded)
        {
            FinishRewardedVideo();
            return;
        }
        StartSkippedWait(sendNamedEvent: true);
    }

    private void StartSkippedWait(bool sendNamedEvent)
    {
        m_rewardAdClosed = true;
        m_skippedWaitCoroutine = SkippedWait(m_currentAdRewardLocation, sendNamedEvent);
        if (CoroutineHelper.Instance is { } host) host.Run(m_skippedWaitCoroutine);
        else StartCoroutine(m_skippedWaitCoroutine);
    }

    /// <summary>The video was watched: hub events with <paramref name="location"/>, then <see cref="VideoResult.Finished"/>.</summary>
    private void FinishRewardedVideo(string? location = null, bool countWatched = true)
    {
        location ??= LocationText;
        try
        {
            AdEvents.SendRewardAdShownEvent(location);
            if (countWatched) m_adsCrashTracker?.AdWatchedEvent();
            AdEvents.SendAdShownEvent(location);
        }
        catch (Exception)
        {
            // A listener's fault must not cost the player the reward.
        }
        m_adStarted = false;
        m_rewardAdClosed = false;
        m_rewardAdRewarded = false;
        CallRewardCallback(VideoResult.Finished);
    }

    private IEnumerator SkippedWait(string? location, bool sendNamedEvent)
    {
        yield return new WaitForSeconds(REWARD_FAILED_WAIT);
        var callback = m_userRequestedVideoCallback;
        if (m_rewardAdClosed && callback is not null)
        {
            callback(VideoResult.Skipped);
            m_userRequestedVideoCallback = null;
            m_rewardAdClosed = false;
            m_rewardAdRewarded = false;
            string where = location ?? "";
            AdEvents.SendRewardAdSkipped(where);
            AdEvents.SendAdShownEvent(where);
            if (sendNamedEvent) SendEvent(EVENT_REWARD_SKIPPED, (PARAM_LOCATION, where));
            m_adStarted = false;
        }
        m_skippedWaitCoroutine = null;
    }

    public void RewardedVideoAdSkippedEvent()
    {
        AddRewardSchema(s => s.SetInteractionSkipped());
        var callback = m_userRequestedVideoCallback;
        m_userRequestedVideoCallback = null;
        callback?.Invoke(VideoResult.Skipped);
        m_rewardAdClosed = false;
        m_rewardAdRewarded = false;
        SendEvent(EVENT_REWARD_SKIPPED, (PARAM_LOCATION, m_currentAdRewardLocation));
        AdEvents.SendRewardAdShownEvent(LocationText);
        AdEvents.SendAdShownEvent(LocationText);
        m_adStarted = false;
    }

    public void RewardedVideoAdShowFailedEvent(int errorCode, string error)
    {
        AddRewardSchema(s => s.SetInteractionFailed());
        SendEvent(EVENT_REWARD_FAILED, (PARAM_LOCATION, LocationText), ("message", errorCode.ToString(CultureInfo.InvariantCulture) + error));
        EndFailedShow(errorCode);
    }

    /// <summary>A failed show: at once with no internet, else once the blocker (if any) has given up.</summary>
    private void EndFailedShow(int errorCode)
    {
        VideoResult result;
        if (errorCode == ERROR_CODE_NO_INTERNET)
        {
            RemoveRewardAdBlocker();
            result = VideoResult.FailedNoInternet;
        }
        else
        {
            if (m_rewardAdBlocker.Exists())
            {
                m_rewardAdBlocker!.AdShowFailed();
                if (!m_rewardAdBlocker.IsFinished()) return;
                RemoveRewardAdBlocker();
            }
            result = VideoResult.Failed;
        }
        EndRewardRequest(result);
    }
}
