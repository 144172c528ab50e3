using App;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using TLGameplay;
using Dustvale.Tests.game.flow;

namespace Dustvale.Tests.App;

/// <summary>
/// The shipped play scripts played headless into the real start-up scene, as the App plays them under a window:
/// the same scripted clock, the shipped content, a fresh install in a new data folder whose levels come from the
/// shipped snapshot (no server to ask).
/// </summary>
public sealed class PlayScriptsEndToEndTests : IDisposable
{
    private FreshInstall? m_install;
    private HeadlessHost? m_host;

    private HeadlessHost Begin(string? save)
    {
        m_install = new FreshInstall(save is null ? null : Path.Combine(PlaytestFolder(), "saves", save, "prefs.json"));
        // A player outside the consent regions, as the scripts are run.
        m_install.Device.Country = "US";
        m_install.Device.LanguageCode = "en-US";
        // Online, as the scripts are run beside the built-in server: the simulated ad network fills its ads.
        ((FakeNetworkReachability)m_install.Devices.Network).IsReachable = true;
        m_host = new HeadlessHost();
        ScriptedRun.Install(m_host.Runtime);
        return m_host;
    }

    public void Dispose()
    {
        ScriptedRun.Remove();
        m_host?.Dispose();
        m_install?.Dispose();
    }

    private static string PlaytestFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tools", "playtest"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "tools", "playtest");
    }

    [Theory]
    [InlineData("garbage.script", null, 1, 1)]
    [InlineData("levels.script", null, 3, 3)]
    [InlineData("golden-bin.script", "golden-bin", 2, 2)]
    [InlineData("tools-unlocked.script", null, 2, 2)]
    public void PlayScript_ThroughTheStartupScene_PlaysToItsLastLine(string file, string? save, int garbageWins, int levelAfter)
    {
        var host = Begin(save);
        using var log = new LogCapture();
        Assert.True(ScriptRunner.TryLoad(Path.Combine(PlaytestFolder(), file), out var commands, out var error), error);
        GameBoot.RegisterContent();
        var runner = new ScriptRunner(host.Runtime, commands, null, Path.GetTempPath());
        var faults = new List<string>();
        host.Runtime.AddPhaseHandler(FramePhase.LateUpdate, () => WatchPlayedStage(faults));
        var vehicles = new VehicleOverlapWatch();
        vehicles.Install(host.Runtime);
        host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);

        Assert.True(host.RunUntil(() => runner.Finished, 30000), "the script did not end");

        Assert.False(runner.Failed, string.Join("\n", log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)));
        Assert.Empty(faults.Distinct());
        Assert.True(vehicles.Faults.Count == 0, vehicles.Report);
        Assert.Equal(garbageWins, Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, MiniGameType.TypeToString(MiniGameType.Type.GARBAGE_TRUCK)));
        Assert.Equal(levelAfter, GameProgressManager.CurrentLevel);
    }

    /// <summary>
    /// The crane game run on its own level (<c>--stages "Crane Game"</c>): played with the crane it is won; with
    /// GO alone it is not, the truck stopping short of nothing and rolling past the cars. No vehicles meet.
    /// </summary>
    [Theory]
    [InlineData("tow.script", true)]
    [InlineData("go-tow.script", false)]
    public void CraneGameScript_OnItsOwnLevel_IsWonOnlyWithTheCrane(string file, bool won)
    {
        var host = Begin(null);
        Assert.True(ScriptRunner.TryLoad(Path.Combine(PlaytestFolder(), file), out var commands, out var error), error);
        GameBoot.RegisterContent();
        StageListOverride.Install(host.Runtime, [MiniGameType.CRANE_GAME]);
        var runner = new ScriptRunner(host.Runtime, commands, null, Path.GetTempPath());
        var vehicles = new VehicleOverlapWatch();
        vehicles.Install(host.Runtime);
        host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);

        Assert.True(host.RunUntil(() => runner.Finished, 12000), "the script did not end");

        Assert.False(runner.Failed);
        Assert.True(vehicles.Faults.Count == 0, vehicles.Report);
        Assert.Equal(won ? 1 : 0, Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, MiniGameType.TypeToString(MiniGameType.Type.TOW_TRUCK)));
    }

    /// <summary>The graffiti stage (<c>--scene Preview_Graffiti</c>): aimed, the water wins it; GO alone does not.</summary>
    [Theory]
    [InlineData("graffiti.script", true)]
    [InlineData("go-graffiti.script", false)]
    public void GraffitiScript_OnThePreviewScene_IsWonOnlyWithTheWaterCannon(string file, bool won)
    {
        var host = Begin(null);
        Assert.True(ScriptRunner.TryLoad(Path.Combine(PlaytestFolder(), file), out var commands, out var error), error);
        GameBoot.RegisterContent();
        var runner = new ScriptRunner(host.Runtime, commands, null, Path.GetTempPath());
        var vehicles = new VehicleOverlapWatch();
        vehicles.Install(host.Runtime);
        host.Runtime.Scenes.LoadSceneAsync(GraffitiPreviewScene.NAME);

        Assert.True(host.RunUntil(() => runner.Finished || GameObject.FindFirstObjectByType<GraffitiMinigame>() is { m_completed: true }, 6000), "the script did not end");

        Assert.False(runner.Failed);
        Assert.True(vehicles.Faults.Count == 0, vehicles.Report);
        Assert.Equal(won, GameObject.FindFirstObjectByType<GraffitiMinigame>()!.m_completed);
    }

    /// <summary>
    /// A script plays the same game every run: the hoover stage's passers-by come at the same moments and places,
    /// and so the result shows the same stars (they count the passers-by the truck ran into).
    /// </summary>
    [Fact]
    public void HooverScript_PlayedTwice_MeetsTheSamePassersByAndEndsOnTheSameStars()
    {
        var first = PlayHoover();
        Dispose();
        var second = PlayHoover();

        Assert.NotEmpty(first.PassersBy);
        Assert.Equal(first.PassersBy, second.PassersBy);
        Assert.Equal(first.Stars, second.Stars);
    }

    private (List<string> PassersBy, int Stars) PlayHoover()
    {
        var host = Begin("level2-stage2");
        Assert.True(ScriptRunner.TryLoad(Path.Combine(PlaytestFolder(), "hoover.script"), out var commands, out var error), error);
        GameBoot.RegisterContent();
        var runner = new ScriptRunner(host.Runtime, commands, null, Path.GetTempPath());
        var passersBy = new List<string>();
        var seen = new HashSet<AICitizenBehaviour>();
        int stars = 0;
        host.Runtime.AddPhaseHandler(FramePhase.LateUpdate, () =>
        {
            foreach (var citizen in GameObject.FindObjectsByType<AICitizenBehaviour>())
                if (seen.Add(citizen)) passersBy.Add($"{Time.FrameCount} {citizen.GameObject.Name} {citizen.Transform.Position}");
            if (stars == 0 && GameObject.FindFirstObjectByType<StageCompleteScreen>() is not null) stars = FeedbackManager.Instance!.GetStarCount();
        });
        host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);

        Assert.True(host.RunUntil(() => runner.Finished, 30000), "the script did not end");
        Assert.False(runner.Failed);
        Assert.NotEqual(0, stars);
        return (passersBy, stars);
    }

    /// <summary>
    /// While a bin stage is played nothing of the city may reach its truck or bins: no passer-by of the city view
    /// walks, and no car of the city's traffic comes within a car's width of the truck.
    /// </summary>
    private static void WatchPlayedStage(List<string> faults)
    {
        var screen = GameObject.FindFirstObjectByType<GarbageTruckMinigameScreen>();
        if (screen is null || !screen.m_hasGameStarted) return;
        var truck = GameObject.FindFirstObjectByType<GarbageTruckMovement>();
        if (truck is null) return;
        foreach (var walkers in GameObject.FindObjectsByType<CitizenWalkers>())
            if (walkers.m_root.Exists() && walkers.m_root!.ActiveInHierarchy) faults.Add("city walkers out during a bin stage");
        var at = truck.Transform.Position;
        foreach (var car in GameObject.FindObjectsByType<IdleCarMover>())
        {
            if (!car.GameObject.ActiveInHierarchy) continue;
            var d = car.Transform.Position - at;
            if (MathF.Abs(d.X) < 2.5f && MathF.Abs(d.Z) < 5f) faults.Add($"a city car at {car.Transform.Position} drives through the truck at {at}");
        }
    }
}
