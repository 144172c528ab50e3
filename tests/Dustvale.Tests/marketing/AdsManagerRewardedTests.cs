/*
 * Drives the ads manager's rewarded-video request over a simulated ad network and checks what the
 * caller, the event hub and the analytics each receive. A test calls Start first, which builds the
 * fixture and records hub events in m_hub. Request then asks for a video and collects its outcome
 * in m_results. Waits are checked by stepping the host through simulated seconds, often to just
 * before and just after a deadline. xUnit creates a new instance for each case, so the lists start
 * empty, and Dispose tears down the fixture that Start made.
 */
using Platform.Ads;
using Platform.Core;
using TLAds.Ads;
using TLCore.UI;
using Result = TLAds.Ads.AdsManager.VideoResult;

namespace Dustvale.Tests.marketing;

/// <summary>The rewarded-video request: reward and close in either order, the skip wait, the blocker, failures.</summary>
public sealed class AdsManagerRewardedTests : IDisposable
{
    private const string LOCATION = "stage_complete_double";

    /// <summary>
    /// Filled by Start rather than a constructor, because each case brings its own network
    /// settings. Dispose dereferences it, so a test must call Start before it ends.
    /// </summary>
    private AdsFixture m_ads = null!;
    /// <summary>
    /// Holds each result passed to the callback, so comparing the whole list checks the value and
    /// also that the caller was answered exactly once.
    /// </summary>
    private readonly List<Result> m_results = new();
    private readonly List<string> m_hub = new();

    public void Dispose() => m_ads.Dispose();

    /// <summary>
    /// Subscribes to the hub after the fixture exists and before Loaded runs, so nothing reported
    /// from loading onwards is missed. Without network settings a video's countdown is three
    /// seconds.
    /// </summary>
    private void Start(AdNetworkSettings? network = null, bool blocker = false, Action<TLGameSettings.GameSettings.GameSettings>? settings = null)
    {
        m_ads = new AdsFixture(network ?? new AdNetworkSettings { RewardedSeconds = 3 }, settings, blocker);
        AdEvents.RewardAdShown += l => m_hub.Add("reward shown " + l);
        AdEvents.RewardAdSkipped += l => m_hub.Add("skipped " + l);
        AdEvents.AdFailedShow += () => m_hub.Add("failed");
        m_ads.Loaded();
    }

    private void Request() => m_ads.Manager.ShowUserRequestedAd(LOCATION, m_results.Add);

    /// <summary>
    /// Closes only after the network says the reward is earned; closing sooner would turn the run
    /// into a skip.
    /// </summary>
    private void WatchToTheEnd()
    {
        Assert.True(m_ads.Host.RunUntil(() => m_ads.Network.RewardEarned, 600), "countdown ended");
        m_ads.Network.CloseAd();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WatchedToTheEnd_FinishedOnce_WhicheverReportComesFirst(bool rewardAfterClose)
    {
        // In the late case the reward arrives one second after the close, inside the two-second
        // skip wait, so it must still win over the skip.
        Start(new AdNetworkSettings { RewardedSeconds = 3, RewardAfterClose = rewardAfterClose, RewardAfterCloseSeconds = 1 });
        Request();
        WatchToTheEnd();
        // Three seconds outlast both the late reward and the skip wait, so a stray second result
        // would be in the list by now.
        m_ads.Host.StepSeconds(3f);

        Assert.Equal(new[] { Result.Finished }, m_results);
        Assert.Equal(new[] { "reward shown " + LOCATION }, m_hub);
        Assert.False(m_ads.Manager.AdStarted);
        var expected = rewardAfterClose ? new[] { "ad_reward_closed", "ad_reward_rewarded" } : new[] { "ad_reward_rewarded", "ad_reward_closed" };
        Assert.Equal(expected, m_ads.Events.Names.Where(n => n != AdsManager.EVENT_REWARD_DISPLAYED));
    }

    [Fact]
    public void ClosedEarly_SkippedExactlyTwoSecondsLater_AndNoRewardCooldown()
    {
        // A cooldown this large would still be running at the end of the test if a skipped video
        // had started it, and the last assertion would fail.
        Start(settings: s => s.adSettings!.rewardAdInterstitialCooldown = 600000);
        Request();
        // Closing becomes possible before the reward is earned, which is the window this test
        // needs.
        Assert.True(m_ads.Host.RunUntil(() => m_ads.Network.CanClose, 120));
        m_ads.Network.CloseAd();

        // 1.9 seconds must bring no result and 2.1 in total must bring one, which pins the wait at
        // two seconds give or take a tenth.
        m_ads.Host.StepSeconds(1.9f);
        Assert.Empty(m_results);
        m_ads.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { Result.Skipped }, m_results);
        Assert.Equal(new[] { "skipped " + LOCATION }, m_hub);
        Assert.Equal(new[] { "ad_reward_displayed", "ad_reward_closed", "ad_reward_skipped" }, m_ads.Events.Names);
        Assert.True(m_ads.Manager.CheckCanShow!.CanShowAnyInterstitial());
    }

    [Fact]
    public void AfterACompletedVideo_ASecondClosedEarlyIsSkipped()
    {
        // The blocker lets the second request wait if the next video is not loaded yet. The reward
        // earned by the first video must not carry over and turn the second into a finished one.
        Start(blocker: true);
        Request();
        WatchToTheEnd();
        m_ads.Host.StepSeconds(2f);

        Request();
        Assert.True(m_ads.Host.RunUntil(() => m_ads.Network.CanClose, 300), "second video");
        m_ads.Network.CloseAd();
        m_ads.Host.StepSeconds(2.1f);

        Assert.Equal(new[] { Result.Finished, Result.Skipped }, m_results);
    }

    [Fact]
    public void NewRequestDuringTheSkipWait_TheEarlierNeverHearsSkipped()
    {
        Start();
        // The first request gets its own counter, so its answer cannot be confused with those that
        // Request puts in m_results.
        int first = 0;
        m_ads.Manager.ShowUserRequestedAd(LOCATION, _ => first++);
        Assert.True(m_ads.Host.RunUntil(() => m_ads.Network.CanClose, 120));
        m_ads.Network.CloseAd();
        // One second leaves the first request's skip pending. The three seconds after the new
        // request run well past the moment it would have fired.
        m_ads.Host.StepSeconds(1f);
        Request();
        m_ads.Host.StepSeconds(3f);

        Assert.Equal(0, first);
        Assert.DoesNotContain("skipped " + LOCATION, m_hub);
    }

    [Fact]
    public void Blocker_NoVideoEverLoads_RetriesThenFailsAfterItsDurationAndOvertime()
    {
        Start(new AdNetworkSettings { SilentLoads = true }, blocker: true);
        Request();
        m_ads.Host.Step();
        Assert.NotNull(m_ads.Manager.ActiveRewardAdBlocker);

        // No answer may come at 10.8 seconds and exactly one must have come by 11.2, so the
        // blocker gives up at about eleven seconds.
        m_ads.Host.StepSeconds(10.8f);
        Assert.Empty(m_results);
        m_ads.Host.StepSeconds(0.4f);

        Assert.Equal(new[] { Result.Failed }, m_results);
        Assert.Null(m_ads.Manager.ActiveRewardAdBlocker);
        // One entry for the whole wait: the retries in between must not each announce a failure.
        Assert.Equal(new[] { "failed" }, m_hub);
        Assert.False(m_ads.Manager.AdStarted);
    }

    [Fact]
    public void Blocker_VideoLoadsLate_TheRetryShowsIt()
    {
        Start(new AdNetworkSettings { LoadSeconds = 3, RewardedSeconds = 3 }, blocker: true);
        // Only half a second of the three-second load has passed, so the request finds no video
        // and the blocker opens.
        m_ads.Host.StepSeconds(0.5f);
        Request();
        Assert.NotNull(m_ads.Manager.ActiveRewardAdBlocker);

        Assert.True(m_ads.Host.RunUntil(() => m_ads.Network.IsShowing, 600), "the late video shows");
        Assert.Null(m_ads.Manager.ActiveRewardAdBlocker);
        WatchToTheEnd();
        Assert.Equal(new[] { Result.Finished }, m_results);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NothingToWaitFor_FailsAtOnce(bool withoutRewardProvider, bool blocker)
    {
        // One case has no fill and no blocker to wait behind; the other has the blocker on but no
        // reward provider to ask. Both are checked without stepping the host, so the failure must
        // arrive inside the request call.
        Start(new AdNetworkSettings { FillRate = 0 }, blocker, s =>
        {
            if (withoutRewardProvider) s.adPlacementProviderWaterfall!.reward = null;
        });
        Request();

        Assert.Equal(new[] { Result.Failed }, m_results);
        Assert.False(m_ads.Manager.AdStarted);
        Assert.Null(m_ads.Manager.ActiveRewardAdBlocker);
    }

    [Theory]
    [InlineData(AdsManager.ERROR_CODE_NO_INTERNET, "offline", Result.FailedNoInternet, "520offline")]
    [InlineData(3, "broken", null, "3broken")]
    public void ShowFailure_NoInternetEndsAtOnce_OthersLeaveTheBlockerRetrying(int code, string error, Result? expected, string message)
    {
        Start(new AdNetworkSettings { SilentLoads = true }, blocker: true);
        Request();
        // Raised directly on the manager in place of a network report, while the blocker is still
        // waiting.
        m_ads.Manager.RewardedVideoAdShowFailedEvent(code, error);

        // A null expectation means the caller has heard nothing yet and the blocker is still up.
        Assert.Equal(expected is null ? Array.Empty<Result>() : new[] { expected.Value }, m_results);
        Assert.Equal(expected is null, m_ads.Manager.ActiveRewardAdBlocker is not null);
        // The message is the code followed by the error text with no separator: 3 and "broken"
        // give "3broken".
        Assert.Contains(m_ads.Events.Sent, e => e.Name == AdsManager.EVENT_REWARD_FAILED && e.Params == $"location={LOCATION},message={message}");
        Assert.Equal(new[] { "failed" }, m_ads.Interactions("ad_reward"));
    }

    [Fact]
    public void AListenerThrowsWhileTheVideoFinishes_TheCallerStillHearsFinished()
    {
        Start();
        // The exception is thrown while the finished video is being reported, and must neither
        // swallow the caller's result nor leave the ad marked as started.
        AdEvents.AdShown += _ => throw new InvalidOperationException("listener broke");
        Request();
        WatchToTheEnd();

        Assert.Equal(new[] { Result.Finished }, m_results);
        Assert.False(m_ads.Manager.AdStarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HouseVideo_ReportsItsSchemasAsTolvane_WithoutNamedEventsOrAWatchedAdCount(bool clickedAndSkipped)
    {
        // The blocker keeps the request waiting while no mediated video loads.
        Start(new AdNetworkSettings { SilentLoads = true }, blocker: true);
        Request();
        // Copied into a new list, so that names added later cannot alter the snapshot it is
        // compared with.
        var namedBefore = m_ads.Events.Names.ToList();

        TLXPromo.Events.XPromoEvents.SendRewardAdOpenedEvent();
        if (clickedAndSkipped)
        {
            TLXPromo.Events.XPromoEvents.SendRewardAdClickedEvent();
            // An explicit skip report ends the request at once, without the two-second wait that
            // follows an unrewarded close.
            TLXPromo.Events.XPromoEvents.SendRewardAdSkippedEvent();
        }
        else
        {
            TLXPromo.Events.XPromoEvents.SendRewardAdRewardedEvent();
            TLXPromo.Events.XPromoEvents.SendRewardAdClosedEvent();
        }

        Assert.Equal(new[] { clickedAndSkipped ? Result.Skipped : Result.Finished }, m_results);
        Assert.Equal(clickedAndSkipped ? new[] { "shown", "clicked", "skipped" } : new[] { "shown", "rewarded", "closed" }, m_ads.Interactions("ad_reward"));
        Assert.All(m_ads.Analytics.Delivered.Where(s => s.EventName == "ad_reward"), s =>
        {
            Assert.Equal(AdsManager.TOLVANE_XPROMO_ANALYTICS_NAME, s.Parameters["app_ad_context"]);
            Assert.False(s.Parameters.ContainsKey("app_ad_unique_id"));
        });
        Assert.Equal(namedBefore, m_ads.Events.Names);
        Assert.Equal(0, TLCore.Vidodide.Core!.GetInt(TLCore.SaveData.BucketAds.CUSTOM_FIREBASE_AD, 0));
        Assert.False(m_ads.Manager.AdStarted);
    }

    [Fact]
    public void HouseVideo_ShowFailedWithNoInternet_EndsAtOnce()
    {
        Start(new AdNetworkSettings { SilentLoads = true }, blocker: true);
        Request();
        // The house video's failure comes in through the promotion hub, yet must end the request
        // just as a mediated one with the same code does.
        TLXPromo.Events.XPromoEvents.SendRewardAdShowFailedEvent(AdsManager.ERROR_CODE_NO_INTERNET, "offline");

        Assert.Equal(new[] { Result.FailedNoInternet }, m_results);
        Assert.Null(m_ads.Manager.ActiveRewardAdBlocker);
        Assert.Equal(new[] { "failed" }, m_ads.Interactions("ad_reward"));
    }
}
