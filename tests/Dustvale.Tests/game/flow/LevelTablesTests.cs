/*
 * Checks how level documents become level, stage and scene tables, and how the level manager reads
 * its stages from them. The table tests build a LevelDataBorla, call RebuildTables and query it
 * directly. The manager tests go through LevelsOf, which places such a source in the shared
 * LevelOrderManager. Because these managers are static instances, statics are reset before the
 * host is created and restored after it is disposed.
 */
using Platform.Hosting;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow;

public sealed class LevelTablesTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public LevelTablesTests()
    {
        ResetStatics();
        m_host = new HeadlessHost();
    }

    public void Dispose()
    {
        // Registers the bin collecting sample again, because the graffiti test puts its own loader
        // under the scene name "Bin Collecting" and the registration would outlive that test.
        SampleStageScenes.RegisterSample(MiniGameType.BIN_COLLECTING, MiniGameType.Type.GARBAGE_TRUCK);
        m_host.Dispose();
        RestoreStatics();
    }

    /// <summary>
    /// A level inside the list is kept, so 9 stays 9. Past the end the result is levels - looped +
    /// (level - levels) % looped: for 10, 3, 14 that is 7 + 4 % 3 = 8. A loop length of 0 counts as
    /// 1, and 25 is cut to the 10 levels, so level 12 becomes 0 + 2 % 10 = 2.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 9, 9)]
    [InlineData(10, 3, 10, 7)]
    [InlineData(10, 3, 11, 8)]
    [InlineData(10, 3, 12, 9)]
    [InlineData(10, 3, 13, 7)]
    [InlineData(10, 3, 14, 8)]
    [InlineData(10, 1, 10, 9)]
    [InlineData(10, 1, 57, 9)]
    [InlineData(10, 0, 12, 9)]
    [InlineData(10, 25, 12, 2)]
    [InlineData(3, 3, 3, 0)]
    public void LevelAdjuster_PastTheLastLevel_CyclesTheLastX(int levels, int looped, int level, int expected)
    {
        Assert.Equal(expected, LevelDataBorla.AdjustLevel(level, levels, looped));
    }

    [Fact]
    public void Tables_LevelsWithStages_OneLevelPerDocumentOneStagePerMinigame()
    {
        var source = new LevelDataBorla { m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES };
        source.RebuildTables(new[] { Level("a", "Bin Collecting", "Hoover Truck"), Level("b", "Crane Game") });

        Assert.Equal(2, source.GetLevelSizeInternal(0));
        Assert.Equal(1, source.GetLevelSizeInternal(1));
        Assert.Equal(new[] { "Bin Collecting" }, source.GetScenesInternal(0, 0));
        Assert.Equal(new[] { "Hoover Truck" }, source.GetScenesInternal(0, 1));
        Assert.Equal("b", source.GetLevel(1)!.objectID);
        // Scenario keys join the zero-based level and stage, level first; the two mirrored cases
        // would catch swapped arguments.
        Assert.Equal("l1s0", LevelOrderManager.GetSenarioKey(1, 0));
        Assert.Equal("l0s1", LevelOrderManager.GetSenarioKey(0, 1));
    }

    [Fact]
    public void Tables_LevelsWithChunks_EndStageInCapitalsClosesTheLevelAndTrailingChunksFormNone()
    {
        var source = new LevelDataBorla { m_order = LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS };
        // Chunks gather into one level until one carries the end mark. "c" closes the level
        // holding a, b and c, while "d" has no closing mark after it and so adds no level.
        source.RebuildTables(new[] { Chunk("a"), Chunk("b"), Chunk("c", "END_STAGE"), Chunk("d") });

        Assert.Single(source.m_scenes!);
        Assert.Equal(1, source.GetLevelSizeInternal(0));
        Assert.Equal(new[] { "a", "b", "c" }, source.GetScenesInternal(0, 0));
    }

    [Fact]
    public void Tables_StageWithChunksOrder_YieldsEmptyTables()
    {
        var source = new LevelDataBorla { m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGE_WITH_CHUNKS };
        source.RebuildTables(new[] { Level("a", "Bin Collecting") });

        Assert.False(source.HasLevels);
        Assert.Empty(source.GetScenesInternal(0));
        // Level 4 lies outside the empty tables, and its size is answered as 0 instead of an
        // exception.
        Assert.Equal(0, source.GetLevelSizeInternal(4));
    }

    private static LevelManager LevelsOf(params GameRequests.Level[] levels)
    {
        // The order type is set on both the manager and its source, so that the two agree on how a
        // level divides into stages.
        var order = LevelOrderManager.Instance!;
        order.m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES;
        order.m_levelData = new LevelDataBorla { m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES };
        ((LevelDataBorla)order.m_levelData).RebuildTables(levels);
        return LevelManager.Instance!;
    }

    [Fact]
    public void LevelManager_GraffitiStage_ReadsAsBinCollectingAndLoadsItsScene()
    {
        var loaded = new List<string>();
        // Replaces the scene's loader with one that only notes the name, so the test sees which
        // scene was asked for without building it.
        Platform.Core.SceneRegistry.Register("Bin Collecting", scene => loaded.Add(scene.Name));
        var levels = LevelsOf(Level("a", "Graffiti Removal", "Hoover Truck"));

        Assert.Equal(MiniGameType.Type.GARBAGE_TRUCK, levels.GetCurrentMiniGameType());
        levels.LoadCurrentStage(null);
        // The load is finished by the host's frames, so the loaded list is read only after
        // stepping.
        m_host.Step(2);

        Assert.Equal(new[] { "Bin Collecting" }, loaded);
        Assert.Equal("l0s0", levels.m_loadedScenarioKey);
        // The stage just loaded still counts as one to play, so both kinds are in the list.
        Assert.Equal(new[] { MiniGameType.Type.GARBAGE_TRUCK, MiniGameType.Type.HOOVER }, levels.m_miniGamesStillToPlayThisLevel);
    }

    [Fact]
    public void LevelManager_LastStage_NextKindIsTheNextLevelsFirst()
    {
        var levels = LevelsOf(Level("a", "Bin Collecting", "Hoover Truck"), Level("b", "Crane Game"));
        // Stage 1 is the second and last stage of level "a", so an offset of 1 has to cross into
        // level "b".
        GameProgressManager.Instance!.OverrideStage(1);

        Assert.True(levels.IsLastStage());
        Assert.Equal(MiniGameType.Type.TOW_TRUCK, levels.GetNextMiniGameType(1));
        // The argument is an offset from the current stage. Without one the method answers the
        // current kind, despite its name, and -1 answers the stage before.
        Assert.Equal(MiniGameType.Type.HOOVER, levels.GetNextMiniGameType());
        Assert.Equal(MiniGameType.Type.HOOVER, levels.GetCurrentMiniGameType());
        Assert.Equal(MiniGameType.Type.GARBAGE_TRUCK, levels.GetNextMiniGameType(-1));
        GameProgressManager.Instance.OverrideStage(0);
        Assert.False(levels.IsLastStage());
    }
}
