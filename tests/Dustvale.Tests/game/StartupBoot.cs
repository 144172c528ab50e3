using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game;

/// <summary>
/// The real start-up scene in a headless host, its data folder private to the test: the level table given by the
/// test, the start screen reached. Nothing of the game is replaced; only the bins' pool clocks are manual.
/// </summary>
public sealed class StartupBoot : IDisposable
{
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE);

    public StartupBoot(string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "dustvale-boot-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, DataDir);
        ResetStatics();
        RepeatingTimers.Factory = cb => new Dustvale.Tests.game.minigames.garbage.ManualTimer(cb);
        Host = new HeadlessHost();
        Input = FakeInputSource.Install(Host.Runtime);
    }

    public HeadlessHost Host { get; private set; }
    public FakeInputSource Input { get; private set; }
    public string DataDir { get; }

    public Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    public void Run(Func<bool> until, string what, int maxFrames = 1200) => Assert.True(Host.RunUntil(until, maxFrames), what);

    /// <summary>Boots with a level table of <paramref name="levels"/> (or the shipped one) and waits for the start screen.</summary>
    /// <summary>Stage names played by the one-button stand-in whatever is registered under them (for flow tests).</summary>
    public List<(string Scene, MiniGameType.Type Kind)> SampleStages { get; } = [];

    public void Boot(params GameRequests.Level[] levels)
    {
        StartupScene.Register();
        foreach (var (scene, kind) in SampleStages) SampleStageScenes.RegisterSample(scene, kind);
        Host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        Host.Step(2);
        if (levels.Length > 0) ((LevelDataBorla)LevelOrderManager.Instance!.LevelData!).RebuildTables(levels);
        Run(() => Top is StartScreen && GameManager.Instance!.m_currentMinigame.Exists(), "start screen with its stage loaded", 900);
    }

    /// <summary>The process ends (window closed: paused, then quit) and a new one boots on the same machine and data folder.</summary>
    public void Restart(params GameRequests.Level[] levels)
    {
        Host.Runtime.SetPaused(true);
        Host.Runtime.Quit();
        Host.Dispose();
        // Same machine: its preference store (the saved game) outlives the process.
        var machine = Platform.Device.DevicePlatform.Current;
        ResetStatics();
        Platform.Device.DevicePlatform.Current = machine;
        Host = new HeadlessHost();
        Input = FakeInputSource.Install(Host.Runtime);
        Boot(levels);
    }

    public void Dispose()
    {
        Host.Dispose();
        RepeatingTimers.Factory = null;
        RestoreStatics();
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
    }
}
