using Platform.Ads;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using TLAds.Ads;
using TLCore.Input;
using TLCore.UI;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;
using Result = TLAds.Ads.AdsManager.VideoResult;

namespace Dustvale.Tests.marketing;

/// <summary>
/// Every rewarded request ends with exactly one result, whatever the order in which the load, the show, the close
/// and the blocker's end arrive: through the real start-up, the shipped blocker settings (5 s, retry every 1 s,
/// 3 s overtime) and the simulated ad network, on the headless host's fixed clock.
/// </summary>
public sealed class RewardedRequestEndingsTests : StartupAdsTestBase
{
    public enum Before
    {
        /// <summary>The request is made at once, loaded or not.</summary>
        Nothing,
        /// <summary>The first video loads before the request.</summary>
        VideoLoaded,
        /// <summary>A first video is shown and closed early; the request finds it used up and waits for the reload.</summary>
        AnEarlierVideoSkipped,
    }

    public enum Player
    {
        Waits,
        WatchesToTheEnd,
        ClosesEarly,
    }

    private void Play(Player player)
    {
        switch (player)
        {
            case Player.WatchesToTheEnd:
                Assert.True(m_host.RunUntil(() => Network.IsShowing, 12 * 60), "the video shows");
                Assert.True(m_host.RunUntil(() => Network.RewardEarned, 240), "its countdown ends");
                Network.CloseAd();
                break;
            case Player.ClosesEarly:
                Assert.True(m_host.RunUntil(() => Network.CanClose, 12 * 60), "the video's close");
                Network.CloseAd();
                break;
        }
    }

    public static TheoryData<string, string, Before, Player, Result> Orders => new()
    {
        // Loaded before the press: the video shows at once and its reports decide.
        { "loaded, watched", """{ "LoadSeconds": 1, "RewardedSeconds": 3 }""", Before.VideoLoaded, Player.WatchesToTheEnd, Result.Finished },
        { "loaded, closed early", """{ "LoadSeconds": 1, "RewardedSeconds": 3 }""", Before.VideoLoaded, Player.ClosesEarly, Result.Skipped },
        { "loaded, reward after the close", """{ "LoadSeconds": 1, "RewardedSeconds": 3, "RewardAfterClose": true }""", Before.VideoLoaded, Player.WatchesToTheEnd, Result.Finished },
        // Pressed with nothing loaded: the blocker waits; the reload lands before, during or after its time.
        { "pressed before the first load, which lands in the blocker's time", """{ "LoadSeconds": 3, "RewardedSeconds": 3 }""", Before.Nothing, Player.WatchesToTheEnd, Result.Finished },
        { "reload before the first retry", """{ "LoadSeconds": 0.5, "RewardedSeconds": 3 }""", Before.AnEarlierVideoSkipped, Player.WatchesToTheEnd, Result.Finished },
        { "reload within the blocker's time", """{ "LoadSeconds": 3, "RewardedSeconds": 3 }""", Before.AnEarlierVideoSkipped, Player.WatchesToTheEnd, Result.Finished },
        { "reload within the blocker's time, closed early", """{ "LoadSeconds": 4, "RewardedSeconds": 3 }""", Before.AnEarlierVideoSkipped, Player.ClosesEarly, Result.Skipped },
        { "reload early in the overtime", """{ "LoadSeconds": 5.6 }""", Before.AnEarlierVideoSkipped, Player.Waits, Result.Failed },
        { "reload late in the overtime", """{ "LoadSeconds": 7.6 }""", Before.AnEarlierVideoSkipped, Player.Waits, Result.Failed },
        { "reload after the blocker gave up", """{ "LoadSeconds": 9.5 }""", Before.AnEarlierVideoSkipped, Player.Waits, Result.Failed },
        { "every show fails to play and reloads", """{ "LoadSeconds": 1, "ShowFails": true }""", Before.VideoLoaded, Player.Waits, Result.Failed },
        { "every show fails, the reload lands in the overtime", """{ "LoadSeconds": 2.5, "ShowFails": true }""", Before.VideoLoaded, Player.Waits, Result.Failed },
        { "nothing ever loads", """{ "SilentLoads": true }""", Before.Nothing, Player.Waits, Result.Failed },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void RewardedRequest_InEveryOrderOfReports_EndsWithExactlyOneResult(string order, string network, Before before, Player player, Result expected)
    {
        Boot(network);
        var settings = AdNetworkSettings.Parse(network);
        if (before == Before.VideoLoaded) WaitForVideo((int)Math.Ceiling(settings.LoadSeconds));
        if (before == Before.AnEarlierVideoSkipped) SkipAFirstVideo((int)Math.Ceiling(settings.LoadSeconds));

        TLCore.Vidodide.Ads!.ShowRewardAd(LOCATION, m_results.Add);
        Play(player);
        Assert.True(m_host.RunUntil(() => m_results.Count > 0, 15 * 60), $"{order}: a result");
        // Whatever arrives later (a late load, a late reward, the blocker's timers) adds nothing.
        m_host.StepSeconds(12f);

        Assert.Equal(new[] { expected }, m_results);
        Assert.Null(GameObject.FindFirstObjectByType<RewardAdBlocker>());
        Assert.False(TLCore.Vidodide.Ads!.IsAdShowing());
        Assert.False(Network.IsShowing);
    }

    [Fact]
    public void Blocker_PressedWithNoVideo_RetriesOnceAtItsFirstIntervalThenGivesUp()
    {
        // Pressed while nothing is loaded: no show is asked, so the blocker's first retry comes after 1 s.
        var result = Boot("""{ "SilentLoads": true }""");
        var shows = 0;
        AdEvents.AdStartedShow += () => shows++;
        TLCore.Vidodide.Ads!.ShowRewardAd(LOCATION, m_results.Add);
        Assert.NotNull(Manager.ActiveRewardAdBlocker);
        var retries = new List<float>();
        var blocker = Manager.ActiveRewardAdBlocker!;
        float elapsed = 0f;
        for (int frame = 0; frame < 60 * 9 && m_results.Count == 0; frame++)
        {
            bool waitingBefore = blocker.IsWaitingOnShowAttempt;
            m_host.Step();
            elapsed += 1f / 60f;
            if (!waitingBefore && blocker.Exists() && blocker.IsWaitingOnShowAttempt) retries.Add(elapsed);
        }

        // The show is retried once, about 1 s after the press; nothing answers it, so later retries wait.
        var retry = Assert.Single(retries);
        Assert.InRange(retry, 0.95f, 1.1f);
        Assert.Equal(new[] { Result.Failed }, m_results);
        Assert.Equal(1, shows);
        Assert.Same(result, Top);
    }

    [Fact]
    public void ASecondRequestWhileTheBlockerWaits_LeavesOneBlocker_WhichEndsTheLaterRequest()
    {
        Boot("""{ "SilentLoads": true }""");
        var first = new List<Result>();
        TLCore.Vidodide.Ads!.ShowRewardAd(LOCATION, first.Add);
        m_host.StepSeconds(2f);
        TLCore.Vidodide.Ads.ShowRewardAd(LOCATION, m_results.Add);
        m_host.Step();
        Assert.Single(GameObject.FindObjectsByType<RewardAdBlocker>());

        m_host.StepSeconds(12f);

        // The earlier callback was replaced, as a new request replaces a pending one; the later one hears Failed.
        Assert.Empty(first);
        Assert.Equal(new[] { Result.Failed }, m_results);
        Assert.Empty(GameObject.FindObjectsByType<RewardAdBlocker>());
        Assert.False(TLCore.Vidodide.Ads.IsAdShowing());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResultScreen_VideoReloadLandsInTheBlockersOvertime_ThePlayerCanGoOn(bool triple)
    {
        var result = Boot("""{ "LoadSeconds": 6, "RewardedSeconds": 3 }""");
        SkipAFirstVideo(6);
        var buttons = result.m_videoEarningsButtons!;
        long earned = result.MoneyEarned;

        if (triple) buttons.OnTriplePressed();
        else buttons.OnDoublePressed();
        m_host.Step();
        Assert.NotNull(GameObject.FindFirstObjectByType<RewardAdBlocker>());
        m_host.StepSeconds(9f);

        // The blocker gave up: it is gone, the player is told there was no ad, and the screen takes input again.
        Assert.Null(GameObject.FindFirstObjectByType<RewardAdBlocker>());
        Assert.False(TLCore.Vidodide.Ads!.IsAdShowing());
        var info = GameObject.FindFirstObjectByType<PopUpInfo>();
        Assert.NotNull(info);
        info!.OnClosedPopUpPressed();
        var collect = buttons.m_collectButton;
        Assert.True(m_host.RunUntil(() => collect.m_button!.GameObject.ActiveInHierarchy && collect.m_button.Interactable, 240), "collect usable");
        buttons.OnCollectPressed();
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 400), "the result goes on");
        Assert.Equal(earned, SimpleBank.Instance!.Money);
    }
}
