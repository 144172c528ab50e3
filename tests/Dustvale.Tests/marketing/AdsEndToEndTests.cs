/*
 * Plays whole stages through the real start-up scene and presses the result screen's buttons,
 * while SimulatedAdNetwork stands in for the ads. Boot writes the network's settings file, loads
 * the start-up scene and waits for the start screen; WinStage then takes the game to a result
 * screen. From there a test drives the network by hand, waiting for IsShowing, CanClose or
 * RewardEarned before calling CloseAd, and compares the bank with the money earned. The data
 * folder variable, the pointer source and other statics are shared by the whole process, so the
 * constructor sets them up and Dispose puts them back.
 */
using Platform.Ads;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using TLAds.Ads;
using TLAudio.Interface;
using TLCore.Input;
using TLCore.SaveData;
using TLCore.UI;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.marketing;

/// <summary>
/// Ads through the real start-up scene and services, over the simulated ad network as its settings file in the
/// data folder configures it: the result screen's videos, the level interstitial and its rules, no fill, offline.
/// </summary>
public sealed class AdsEndToEndTests : IDisposable
{
    private readonly HeadlessHost m_host;
    /// <summary>
    /// Filled by the AdShown handler that Boot adds, in the order the ads were shown.
    /// </summary>
    private readonly List<string> m_shown = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// override and Dispose can restore it.
    /// </summary>
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE);
    /// <summary>
    /// A fresh name for each instance keeps one test's settings file and saves out of the next
    /// test.
    /// </summary>
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "dustvale-ads-" + Guid.NewGuid().ToString("N"));

    public AdsEndToEndTests()
    {
        // The override and its folder are in place before the host is built, so what starts with
        // the host finds this folder.
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        Directory.CreateDirectory(m_dataDir);
        ResetStatics();
        // Outside the consent region: no consent pop-up stands in front of the game.
        ((RecordingNativeDevice)DevicePlatform.Current.Native).Country = "US";
        m_host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The host is shut down while its folder and the override still exist; the folder is
        // deleted last.
        m_host.Dispose();
        // Later test classes read the engine's pointer: give it back.
        TLInputController.ButtonSource = PlatformPointerButtons.Instance;
        RestoreStatics();
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }

    private static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    private static SimulatedAdNetwork Network => SimulatedAdNetwork.Current;

    private static long Money => SimpleBank.Instance!.Money;

    private void Boot(string networkSettings)
    {
        // The file must be there before the start-up scene loads, since the services started by
        // that scene bring up the network configured from it.
        File.WriteAllText(Path.Combine(m_dataDir, AdNetworkSettings.FILE_NAME), networkSettings);
        AdEvents.AdShown += location => m_shown.Add(location);
        StartupScene.Register();
        // The flow is played with the one-button stand-in: the hoover stage has its own end-to-end test.
        SampleStageScenes.RegisterSample(MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER);
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        // Replaces the level table with one level of two stages. The first win therefore leads to
        // the next stage, and the second win also completes the level.
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        source.RebuildTables(new[] { Level("level_a", MiniGameType.HOOVER_TRUCK, MiniGameType.HOOVER_TRUCK) });
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 300), "start screen after boot");
    }

    private StageCompleteScreen WinStage()
    {
        ((StartScreen)Top!).StartGame();
        m_host.Step();
        ((GameScreenSample3)Top!).OnPressedComplete();
        var result = Assert.IsType<StageCompleteScreen>(Top);
        // The offer shows once its (zero) delay has run.
        m_host.Step(2);
        return result;
    }

    private static VideoEarningsButtons Buttons(StageCompleteScreen screen) => screen.m_videoEarningsButtons!;

    /// <summary>A stage won with a video loaded; the double offer pressed and its video skipped as soon as it may be.</summary>
    private (StageCompleteScreen Result, long Earned) WinAndSkipTheDoubleVideo()
    {
        // Returns one step after the close, while the result screen is still waiting for the
        // outcome of the skip. Callers must step about two seconds before its buttons respond
        // again.
        Boot(QUICK_ADS);
        var result = WinStage();
        WaitForVideo();
        Buttons(result).OnDoublePressed();
        Assert.True(m_host.RunUntil(() => Network.CanClose, 120), "the skip");
        // The skip opens after 1 s and the reward needs 3 s, so closing at the first chance leaves
        // the reward unearned.
        Assert.False(Network.RewardEarned);
        Network.CloseAd();
        m_host.Step();
        return (result, result.MoneyEarned);
    }

    /// <summary>
    /// Asks the game's ad service rather than the network, because that is the answer the double
    /// offer depends on.
    /// </summary>
    private void WaitForVideo() =>
        Assert.True(m_host.RunUntil(() => TLCore.Vidodide.Ads!.CanShowRewardAd("stage_complete_double"), 600), "a rewarded video loaded");

    /// <summary>
    /// Short times keep the runs quick, but the skip must open well before the reward: 1 s against
    /// 3 s leaves room to close a video unrewarded.
    /// </summary>
    private const string QUICK_ADS = """{ "LoadSeconds": 1, "RewardedSeconds": 3, "RewardedSkipAfterSeconds": 1, "InterstitialSeconds": 2 }""";

    [Fact]
    public void DoubleVideo_WatchedToItsEnd_PaysDoubleWhileTheGameWaitsBehindTheAd()
    {
        Boot(QUICK_ADS);
        var input = new AlwaysPressed();
        // This source reports a press at all times, so a false from the controller can only mean
        // that the ad is holding input back.
        TLInputController.ButtonSource = input;
        var controller = GameObject.FindFirstObjectByType<TLInputController>()!;
        var none = GameObject.FindFirstObjectByType<AudioInterface>()!.GetNoneSnapshot()!;
        var result = WinStage();
        // Read before the press, as the single amount that later balances are compared with.
        long earned = result.MoneyEarned;
        WaitForVideo();

        Buttons(result).OnDoublePressed();
        Assert.True(m_host.RunUntil(() => Network.IsShowing, 10), "the rewarded card");
        m_host.Step();
        // While it shows: game time stands still, the mixer is on the none snapshot and no press reaches the game.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(none, none.Mixer.CurrentSnapshot);
        Assert.False(controller.ShowingPopUp());
        Assert.False(controller.GetMouseButton(0));
        Assert.NotNull(GameObject.Find(AdCardView.OBJECT_NAME));
        Assert.True(m_host.RunUntil(() => Network.RewardEarned, 240), "the countdown ends");
        // The end of the countdown does not pay the bonus yet. With 50 earned, the bank holds 50
        // here and 100 one step after the ad is closed.
        Assert.Equal(earned, Money);

        Network.CloseAd();
        m_host.Step();
        Assert.Equal(2 * earned, Money);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotSame(none, none.Mixer.CurrentSnapshot);
        Assert.True(controller.GetMouseButton(0));
        Assert.Equal(new[] { "stage_complete_double" }, m_shown);
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 400), "the result goes on to the next stage");
        // Checked again on the next screen, so that leaving the result cannot pay a second time.
        Assert.Equal(2 * earned, Money);
    }

    [Fact]
    public void DoubleVideo_ClosedEarly_PaysNothingExtraAndTheScreenGoesOn()
    {
        var (result, earned) = WinAndSkipTheDoubleVideo();
        var collect = Buttons(result).m_collectButton.m_button!;
        // The skip is the result two seconds after the close; until then the screen waits.
        Assert.False(collect.Interactable);
        // Just past the two-second wait, which ends with the button usable and only the stage's
        // own money in the bank.
        m_host.StepSeconds(2.1f);
        Assert.True(collect.Interactable);
        Assert.Equal(earned, Money);

        // Interactable does not mean visible: the button's object may still be inactive, so the
        // test waits for it before pressing.
        Assert.True(m_host.RunUntil(() => collect.GameObject.ActiveInHierarchy, 180), "collect shown");
        Buttons(result).OnCollectPressed();
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 400), "the result goes on");
        Assert.Equal(earned, Money);
    }

    [Fact]
    public void AfterASkip_PressingAgain_TheBlockerWaitsForTheReloadAndTheVideoPays()
    {
        var (result, earned) = WinAndSkipTheDoubleVideo();
        // Lets the skip's outcome arrive first, so that the second press counts as a new request.
        m_host.StepSeconds(2.1f);

        Buttons(result).OnDoublePressed();
        m_host.Step();
        // The skipped video is used up and the next is still loading, so the blocker covers the
        // gap and must be gone once the video shows.
        Assert.NotNull(GameObject.FindFirstObjectByType<RewardAdBlocker>());
        Assert.True(m_host.RunUntil(() => Network.IsShowing, 300), "the reloaded video");
        Assert.Null(GameObject.FindFirstObjectByType<RewardAdBlocker>());
        Assert.True(m_host.RunUntil(() => Network.RewardEarned, 240), "the countdown ends");
        Network.CloseAd();
        m_host.Step();

        Assert.Equal(2 * earned, Money);
    }

    [Fact]
    public void LevelCompleteInterstitial_OnlyOnceTheRulesAllow_ThenCountedAsWatched()
    {
        Boot(QUICK_ADS);
        var first = WinStage();
        Buttons(first).OnCollectPressed();
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 400), "second stage");
        // A first boot's first minute: the rules allow no interstitial, and nothing showed.
        Assert.Empty(m_shown);
        Assert.False(Network.IsShowing);

        // Moves the clock past that first minute. The next win also completes the level, so the
        // same collect press now leads to the level result by way of an interstitial.
        m_host.StepSeconds(61f);
        var second = WinStage();
        Buttons(second).OnCollectPressed();
        Assert.True(m_host.RunUntil(() => Network.ShowingFormat == AdFormat.Interstitial, 30), "the interstitial");
        Assert.True(m_host.RunUntil(() => Network.CanClose, 200), "its close button");
        Network.CloseAd();
        Assert.True(m_host.RunUntil(() => Top is StageCompleteScreen { CurrentStyle: StageCompleteScreen.Style.LEVEL }, 600), "level result");
        // Exactly one entry: the first stage's result added nothing, and the interstitial was
        // reported once under the result screen's location.
        Assert.Equal(new[] { StageCompleteScreen.INTERSTITIAL_LOCATION }, m_shown);
        Assert.Equal(1, TLCore.Vidodide.Core!.GetInt(BucketUseStats.INTERSTITIALS_WATCHED, 0));
        Assert.Null(PopupClearInterstitial.Current);
    }

    [Fact]
    public void LevelCompleteInterstitial_NoFill_TheCoverPopUpEndsTheRequest()
    {
        Boot("""{ "FillRate": 0 }""");
        // Gets past the first boot's waiting time before the win, so that the missing fill is the
        // only thing that can stop the interstitial.
        m_host.StepSeconds(61f);
        var result = WinStage();
        Buttons(result).OnCollectPressed();
        m_host.StepSeconds(0.6f);

        var cover = PopupClearInterstitial.Current;
        Assert.NotNull(cover);
        Assert.Same(result, Top);
        // Waiting changes nothing: without an ad the result screen stays until the cover is closed
        // by hand.
        m_host.StepSeconds(3f);
        Assert.Same(result, Top);

        cover!.OnClosePressed();
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 400), "the result goes on");
        Assert.Empty(m_shown);
        Assert.False(Network.IsShowing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VideoPress_WithoutInternet_ExplainsAndLeavesAWayForward(bool triple)
    {
        Boot(QUICK_ADS);
        // The stage is won while still online; only the video press meets the lost connection.
        var result = WinStage();
        long earned = result.MoneyEarned;
        ((FakeNetworkReachability)DevicePlatform.Current.Network).IsReachable = false;

        if (triple) Buttons(result).OnTriplePressed();
        else Buttons(result).OnDoublePressed();
        m_host.Step();

        var info = GameObject.FindFirstObjectByType<PopUpInfo>();
        Assert.NotNull(info);
        Assert.False(Network.IsShowing);
        // The failed press banks nothing, not even the stage's own money. That arrives once,
        // through the collect button below.
        Assert.Equal(0, Money);
        info!.OnClosedPopUpPressed();
        m_host.Step(30);
        var collect = Buttons(result).m_collectButton;
        Assert.True(m_host.RunUntil(() => collect.m_button!.GameObject.ActiveInHierarchy, 180), "collect shown");
        Assert.True(collect.m_button!.Interactable);
        Buttons(result).OnCollectPressed();
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 400), "the result goes on");
        Assert.Equal(earned, Money);
    }

    /// <summary>
    /// Holds every finger down and never reports a release, so input is there to be blocked on any
    /// frame.
    /// </summary>
    private sealed class AlwaysPressed : IPointerButtonSource
    {
        public bool GetButtonDown(int finger) => true;
        public bool GetButton(int finger) => true;
        public bool GetButtonUp(int finger) => false;
    }
}
