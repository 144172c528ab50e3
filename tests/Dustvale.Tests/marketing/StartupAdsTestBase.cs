/*
 * Runs the game from its real start-up scene to the first stage's result screen, so that ad tests
 * begin where a player would press a reward button. The constructor sets up a private data folder
 * and then the host; Boot comes next, as it writes the network settings and loads the scene.
 * WaitForVideo and SkipAFirstVideo need a booted game and bring the ad network to a known state.
 * The data folder variable is process-wide, so Dispose puts it back.
 */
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
/// The real start-up scene and services over the simulated ad network, configured per case by its settings file in
/// a throw-away data folder, played to the first stage's result screen; the headless host's fixed clock.
/// </summary>
public abstract class StartupAdsTestBase : IDisposable
{
    protected const string LOCATION = "stage_complete_double";

    protected readonly HeadlessHost m_host;
    protected readonly List<Result> m_results = new();
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "dustvale-rv-" + Guid.NewGuid().ToString("N"));

    protected StartupAdsTestBase()
    {
        // Set before the host is built, so that a lookup of the data folder from here on finds
        // this test's own.
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        Directory.CreateDirectory(m_dataDir);
        ResetStatics();
        ((RecordingNativeDevice)DevicePlatform.Current.Native).Country = "US";
        m_host = new HeadlessHost();
    }

    public void Dispose()
    {
        m_host.Dispose();
        TLInputController.ButtonSource = PlatformPointerButtons.Instance;
        RestoreStatics();
        // A null previous value removes the variable again.
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }

    protected static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    protected static SimulatedAdNetwork Network => SimulatedAdNetwork.Current;

    protected static AdsManager Manager => GameObject.FindFirstObjectByType<AdsManager>()!;

    protected StageCompleteScreen Boot(string networkSettings)
    {
        // Must be on disk before the scene loads, because the case's settings reach the simulated
        // network through this file.
        File.WriteAllText(Path.Combine(m_dataDir, AdNetworkSettings.FILE_NAME), networkSettings);
        StartupScene.Register();
        SampleStageScenes.RegisterSample(MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER);
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        // A one-row table makes the sample stage registered above the first level played.
        source.RebuildTables(new[] { Level("level_a", MiniGameType.HOOVER_TRUCK, MiniGameType.HOOVER_TRUCK) });
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 300), "start screen after boot");
        ((StartScreen)Top!).StartGame();
        m_host.Step();
        ((GameScreenSample3)Top!).OnPressedComplete();
        var result = Assert.IsType<StageCompleteScreen>(Top);
        m_host.Step(2);
        return result;
    }

    /// <summary>
    /// The limit is the load time at 60 frames a second plus two seconds' slack: 6 s gives 480
    /// frames.
    /// </summary>
    protected void WaitForVideo(int seconds) =>
        Assert.True(m_host.RunUntil(() => TLCore.Vidodide.Ads!.CanShowRewardAd(LOCATION), seconds * 60 + 120), "a rewarded video loaded");

    protected void SkipAFirstVideo(int loadSeconds)
    {
        WaitForVideo(loadSeconds);
        var first = new List<Result>();
        TLCore.Vidodide.Ads!.ShowRewardAd(LOCATION, first.Add);
        Assert.True(m_host.RunUntil(() => Network.CanClose, 120), "the first video's close");
        Network.CloseAd();
        // Callers go on 2.1 s of host time after the close, with this request's result kept out of
        // m_results.
        m_host.StepSeconds(2.1f);
        Assert.Equal(new[] { Result.Skipped }, first);
    }
}
