using App;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using TLGameplay;
using TLUserInterface;
using Dustvale.Tests.game.flow;
using Bench;
using Dustvale.Tests.server_client;

namespace Dustvale.Tests.App;

/// <summary>
/// Every stage of the shipped level list, reached through the real start-up from a saved game at that stage and
/// played by the stage kind's GO-alone script (tools/playtest/go-*.script): no two vehicles' bodies meet in any
/// frame, from the start screen through the drive, and holding GO alone never wins a stage.
/// </summary>
public sealed class SolidVehiclesEndToEndTests : IDisposable
{
    private FreshInstall? m_install;
    private HeadlessHost? m_host;

    public void Dispose()
    {
        ScriptedRun.Remove();
        m_host?.Dispose();
        m_host = null;
        m_install?.Dispose();
        m_install = null;
    }

    public static IEnumerable<object[]> ShippedStages()
    {
        for (int level = 0; level < ShippedSnapshotContent.LEVELS.Length; level++)
            for (int stage = 0; stage < ShippedSnapshotContent.LEVELS[level].Stages.Length; stage++)
                yield return [level, stage, ShippedSnapshotContent.LEVELS[level].Stages[stage]];
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void ShippedStage_GoAlone_NoVehiclesMeetAndTheStageIsNotWon(int level, int stage, string scene)
    {
        var kind = LevelManager.KindOfScene(scene);
        string save = SavedGameAt(level, stage);
        try
        {
            var host = Begin(save);
            var watch = new VehicleOverlapWatch();
            watch.Install(host.Runtime);
            bool won = false;
            host.Runtime.AddPhaseHandler(FramePhase.LateUpdate, () => won |= GameObject.FindFirstObjectByType<StageCompleteScreen>() is not null);
            var runner = Run(host, GoScript(kind));

            Assert.False(runner.Failed, $"the GO-alone script of {scene} (level {level + 1}, stage {stage + 1}) did not play to its end");
            Assert.Equal(kind, GameManager.Instance!.GetCurrentMinigameType());
            Assert.True(watch.FramesSeen > 1500, "frames watched");
            Assert.True(watch.Faults.Count == 0, watch.Report);
            Assert.False(won, $"{scene} (level {level + 1}, stage {stage + 1}) was won by holding GO alone");
            Assert.Equal(0, Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, MiniGameType.TypeToString(kind)) - CompletedBefore(level, stage, kind));
        }
        finally
        {
            File.Delete(save);
        }
    }

    private static string GoScript(MiniGameType.Type kind) => kind switch
    {
        MiniGameType.Type.GARBAGE_TRUCK => "go-garbage.script",
        MiniGameType.Type.TOW_TRUCK => "go-tow.script",
        MiniGameType.Type.HOOVER => "go-hoover.script",
        _ => "go-graffiti.script",
    };

    /// <summary>Stages of the kind the saved game at (level, stage) has already won.</summary>
    private static int CompletedBefore(int level, int stage, MiniGameType.Type kind) =>
        StagesBefore(level, stage).Count(k => k == kind);

    private static IEnumerable<MiniGameType.Type> StagesBefore(int level, int stage)
    {
        for (int l = 0; l <= level; l++)
        {
            var stages = ShippedSnapshotContent.LEVELS[l].Stages;
            for (int s = 0; s < (l == level ? stage : stages.Length); s++) yield return LevelManager.KindOfScene(stages[s]);
        }
    }

    private HeadlessHost Begin(string? save)
    {
        m_install = new FreshInstall(save);
        // A player outside the consent regions, online, as the scripts are run.
        m_install.Device.Country = "US";
        m_install.Device.LanguageCode = "en-US";
        ((FakeNetworkReachability)m_install.Devices.Network).IsReachable = true;
        m_host = new HeadlessHost();
        ScriptedRun.Install(m_host.Runtime);
        return m_host;
    }

    private static ScriptRunner Run(HeadlessHost host, string script)
    {
        Assert.True(ScriptRunner.TryLoad(Path.Combine(PlaytestFolder(), script), out var commands, out var error), error);
        GameBoot.RegisterContent();
        var runner = new ScriptRunner(host.Runtime, commands, null, Path.GetTempPath());
        host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        Assert.True(host.RunUntil(() => runner.Finished, 12000), $"{script} did not end");
        return runner;
    }

    /// <summary>
    /// A saved game at (level, stage) as a player who won every stage before it leaves it: the counters there,
    /// each earlier stage kind's tutorial seen and its new-tool offer answered. Written by the game itself: a
    /// first start to the start screen, the values set through the facade, the window closed.
    /// </summary>
    private string SavedGameAt(int level, int stage)
    {
        var host = Begin(null);
        try
        {
            GameBoot.RegisterContent();
            host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
            Assert.True(host.RunUntil(() => ScreenManager.Instance?.GetCurrentScreen() is StartScreen, 1200), "first start screen");
            GameProgressManager.Instance!.OverrideLevel(level);
            GameProgressManager.Instance!.OverrideStage(stage);
            foreach (var kind in StagesBefore(level, stage).Distinct())
            {
                string name = MiniGameType.TypeToString(kind);
                Tolvane.SetBool(BucketGameplay.SEEN_FTUE, true, name);
                Tolvane.SetBool(BucketGameplay.TOOL_UNLOCKED_SEEN, true, name);
                Tolvane.SetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, CompletedBefore(level, stage, kind), name);
            }
            // The kind ahead is offered its tool after the stage before it; a saved game past that offer has answered it.
            Tolvane.SetBool(BucketGameplay.TOOL_UNLOCKED_SEEN, true, MiniGameType.TypeToString(LevelManager.KindOfScene(ShippedSnapshotContent.LEVELS[level].Stages[stage])));
            host.Runtime.SetPaused(true);
            host.Runtime.Quit();
            string prefs = Path.Combine(Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE)!, Platform.Storage.JsonFilePreferenceStore.FILE_NAME);
            string copy = Path.Combine(Path.GetTempPath(), $"dustvale-save-l{level}s{stage}-{Guid.NewGuid():N}.json");
            File.Copy(prefs, copy);
            return copy;
        }
        finally
        {
            Dispose();
        }
    }

    private static string PlaytestFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tools", "playtest"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "tools", "playtest");
    }
}
