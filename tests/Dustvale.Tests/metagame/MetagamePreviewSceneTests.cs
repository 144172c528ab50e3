/*
 * Opens preview scenes by name on a headless host and checks what they show after some time. The
 * data folder is redirected through an environment variable before the statics are reset and the
 * host is made, so ghost files and preferences land in a temporary folder. Dispose goes the other
 * way round and deletes that folder last, once the host is gone.
 */
using Platform.Core;
using Platform.Hosting;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.Metagame;

/// <summary>The driven and widget previews of the meta-game as `--scene Metagame_...` opens them.</summary>
public sealed class MetagamePreviewSceneTests : IDisposable
{
    /// <summary>
    /// Read before the constructor changes the variable, so that Dispose can put back the value it
    /// had, or none.
    /// </summary>
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "dustvale-meta-preview-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_host;

    public MetagamePreviewSceneTests()
    {
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        ResetStatics();
        m_host = new HeadlessHost();
        MetagamePreviewScenes.Register();
    }

    public void Dispose()
    {
        m_host.Dispose();
        RestoreStatics();
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }

    private void Open(string name)
    {
        m_host.Runtime.Scenes.LoadSceneAsync(MetagamePreviewScenes.PREFIX + name, LoadSceneMode.Single);
        // The scene loads asynchronously; these frames let it finish and its objects run their
        // first updates.
        m_host.Step(3);
    }

    [Fact]
    public void Ghosts_TheRecordedRunIsWrittenReadBackAndReplayedOneLaneBesideThePlayer()
    {
        Open("Ghosts");
        var player = GameObject.FindFirstObjectByType<DummyPlayer>()!;
        // The ghost player appears only once the recording is over, so its presence also means
        // that the file can be looked for.
        Assert.True(m_host.RunUntil(() => GameObject.FindFirstObjectByType<GhostPlayer>() != null, 300), "the replay started after the recording");
        var file = Path.Combine(GhostManager.RecordingFolder, GhostManager.GhostFileName(MetagamePreviewScenes.GHOST_LEVEL, 0) + GhostManager.FILE_EXTENSION);
        Assert.True(File.Exists(file), "the run was saved as a ghost file");
        // Reads the file through the same text and parser that playback relies on, not just its
        // existence.
        var saved = GhostFile.Read(GhostFile.Text(File.ReadAllBytes(file)));
        Assert.InRange(saved.m_frames.Count, 40, 47);

        m_host.StepSeconds(1f);

        var ghost = GameObject.FindFirstObjectByType<GhostPlayer>()!;
        Assert.NotNull(ghost.m_ghostData);
        var apart = player.Transform.Position - ghost.Transform.Position;
        // Player minus ghost along X, compared to the nearest whole number; along the road the two
        // may differ by less than half a metre.
        Assert.Equal(MetagamePreviewScenes.GHOST_LANE, apart.X, 0);
        Assert.True(Math.Abs(apart.Z) < 0.5f, $"the ghost drives level with the player (apart by {apart.Z} m along the road)");
        Assert.True(player.Transform.Position.Z > -3f, "the player is under way again");
    }

    [Fact]
    public void DummyPlayer_DrivesRoundTheYardCollectingCoins()
    {
        Open("DummyPlayer");
        // Coins are recognised as the box colliders that are triggers. A collected coin is
        // destroyed, so the same count later gives the coins left.
        int coins = GameObject.FindObjectsByType<Platform.Physics.BoxCollider>().Count(c => c.IsTrigger);
        Assert.Equal(MetagamePreviewScenes.YARD_COINS, coins);

        m_host.StepSeconds(8f);

        Assert.True(GameObject.FindObjectsByType<Platform.Physics.BoxCollider>().Count(c => c.IsTrigger) <= coins - 5, "most of the ring collected in a lap");
    }

    [Theory]
    [InlineData("CosmeticButton")]
    [InlineData("RankingWidget")]
    public void WidgetPreviews_ShowTheirPiece(string name)
    {
        Open(name);

        if (name == "CosmeticButton")
        {
            var button = GameObject.FindFirstObjectByType<CosmeticButton>()!;
            Assert.True(button.GameObject.ActiveSelf);
            Assert.Equal("3/5", button.m_unlockNumDisplay!.Content);
            Assert.Equal("Night Shift", button.m_cosmeticLabel!.Content);
        }
        else
        {
            var board = GameObject.FindFirstObjectByType<RankingWidget>()!;
            var rows = board.m_layout!.GetComponentsInChildren<RankingCell>().Select(r => r.m_nameText!.Content);
            // Compared as a sequence, so the rows must also stand in the order of the final
            // standings.
            Assert.Equal(MetagamePreviewScenes.FINAL_STANDINGS.Select(s => s.Name), rows);
        }
    }
}
