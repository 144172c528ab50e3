/*
 * Boots the start-up scene and checks that the level tables, the first stage and the start screen
 * agree with the shipped snapshot. The install is prepared before the host is created and released
 * after it, so the host runs entirely on that install. The test then waits in bounded runs of
 * frames for what appears later.
 */
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using TLGameplay;
using TLUserInterface;
using Bench;
using Dustvale.Tests.server_client;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow;

/// <summary>A first boot with no game server: the level list comes from the shipped snapshot in the object cache.</summary>
public sealed class ShippedLevelsBootTests : IDisposable
{
    private readonly FreshInstall m_install = new();
    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        m_host.Dispose();
        m_install.Dispose();
    }

    [Fact]
    public void FirstBoot_NoServer_FillsTheLevelTablesFromTheSnapshotAndLoadsTheFirstStage()
    {
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);

        // The tables must be filled after these two frames, before the start screen is waited for.
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        Assert.True(source.HasLevels, "level tables at boot");
        Assert.True(m_host.RunUntil(() => ScreenManager.Instance?.GetCurrentScreen() is StartScreen, 300), "start screen");

        // Expected sizes and kinds are read from the snapshot itself, so the test follows changes
        // to its content.
        var (_, firstStages) = ShippedSnapshotContent.LEVELS[0];
        Assert.Equal(firstStages.Length, LevelManager.Instance!.CurrentLevelSize());
        Assert.Equal("l0s0", LevelManager.Instance.m_loadedScenarioKey);
        Assert.Equal(LevelManager.KindOfScene(firstStages[0]), GameManager.Instance!.GetCurrentMinigameType());
        Assert.Equal(ShippedSnapshotContent.LEVELS[1].Stages.Length, LevelOrderManager.Instance.GetLevelSize(1));
        // The city grid may come up some frames after the start screen, hence the separate short
        // wait.
        Assert.True(m_host.RunUntil(() => BlockSpawner.Instance is not null, 10), "city grid beside the start screen");
    }
}
