/*
 * Tests how the city's three-by-three grid of blocks is laid out, replaced and queried. The
 * fixture sets the player's level, builds block templates and creates a spawner, which fills its
 * grid on creation. Progress must therefore be called before Spawner, or before
 * BlockCompleteReconfig when a rebuild is tested. Two cells have a role: index 4 is the active
 * block and index 2 the previous one, while the other seven are scenery.
 */
using System.Numerics;
using Platform.Core;

namespace Dustvale.Tests.Game.City;

public sealed class BlockSpawnerTests : CityFixture
{
    private static readonly (int I, int J)[] CELL_ORDER = [(0, -1), (0, 0), (0, 1), (1, -1), (1, 0), (1, 1), (2, -1), (2, 0), (2, 1)];

    /// <summary>
    /// Heading in whole degrees, taken from the forward vector on the ground plane. Rounding
    /// removes float error, and a half turn can come out as 180 or -180, so callers accept both.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Round(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI);
    }

    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(5, "C")]
    public void CreateBlocks_Level_LaysOutTheGridInCellOrder(int level, string middle)
    {
        // Level 5 lies beyond the three templates and must still give a block, here C.
        Progress(level);
        var templates = new[] { Template("A"), Template("B"), Template("C") };

        var spawner = Spawner(templates);

        var blocks = spawner.GetAllSpawnedBlocks();
        Assert.Equal(9, blocks.Count);
        for (int k = 0; k < 9; k++)
        {
            var (i, j) = CELL_ORDER[k];
            // Cells are 40 units apart with the active block at the origin: cell (0, 1) lands at
            // (-40, 0, 40), where the previous block is expected.
            Assert.Equal(new Vector3(40f * (i - 1), 0f, 40f * j), blocks[k].Transform.LocalPosition);
            bool fixedCell = k == 4 || k == 2;
            float yaw = Yaw(blocks[k].Transform);
            if (fixedCell) Assert.Equal(0f, yaw);
            else Assert.Contains(yaw, new[] { 0f, 90f, 180f, -90f, -180f });
        }
        Assert.Same(blocks[4], spawner.GetCurrentSpawnedBlock());
        Assert.Same(blocks[2], spawner.m_prevBlock);
        Assert.StartsWith(middle, spawner.m_activeBlock!.Name);
        Assert.Equal(new Vector3(-40f, 0f, 40f), spawner.m_prevBlock!.Transform.LocalPosition);
    }

    [Fact]
    public void CreateBlocks_SceneryCells_AreTurnedSomewhere()
    {
        var spawner = Spawner(Template("A"));

        // The active and previous blocks face forward by rule, so they are left out. Two different
        // headings among the other seven are enough, which avoids depending on which cell turns
        // which way.
        var yaws = spawner.GetAllSpawnedBlocks().Where((_, k) => k != 4 && k != 2).Select(b => Yaw(b.Transform)).ToHashSet();

        Assert.True(yaws.Count > 1, "seven scenery blocks all faced one way");
    }

    [Fact]
    public void CreateBlocks_LevelOne_CleansThePreviousBlockAndHidesItsItems()
    {
        Progress(1);

        var spawner = Spawner(Template("A"), Template("B"));

        var previous = spawner.m_prevBlock!;
        // At level 1 the previous cell shows the template of level 0, already cleaned: no dirt,
        // items hidden, idle cars visible. The active block is the reverse on all three counts.
        Assert.StartsWith("A", previous.Name);
        Assert.Equal(0f, previous.m_dirtiness);
        Assert.False(previous.m_minigameItems[0].ActiveSelf);
        Assert.True(previous.m_idleCars!.ActiveSelf);
        var active = spawner.m_activeBlock!;
        Assert.Equal(1f, active.m_dirtiness);
        Assert.Equal(1f, Dirt(active));
        Assert.False(active.m_idleCars!.ActiveSelf);
        Assert.True(active.m_minigameItems[0].ActiveSelf);
    }

    [Fact]
    public void CreateBlocks_LevelZero_LeavesThePreviousBlockAsAuthored()
    {
        var spawner = Spawner(Template("A"), Template("B"));

        var previous = spawner.m_prevBlock!;
        // A dirtiness of 0.5 is neither the cleaned 0 nor the active 1, so it shows that the
        // spawner left this block alone.
        Assert.Equal(0.5f, previous.m_dirtiness);
        Assert.True(previous.m_minigameItems[0].ActiveSelf);
        Assert.True(previous.m_idleCars!.ActiveSelf);
    }

    [Fact]
    public void BlockCompleteReconfig_NextLevel_ReplacesEveryBlock()
    {
        var spawner = Spawner(Template("A"), Template("B"));
        // Copied with ToList, so the old blocks can still be checked after the spawner refills its
        // own list.
        var before = spawner.GetAllSpawnedBlocks().ToList();

        Progress(1);
        spawner.BlockCompleteReconfig();
        // One frame lets the destruction of the old blocks take effect before Exists is asked.
        m_host.Step();

        Assert.All(before, b => Assert.False(b.Exists()));
        Assert.Equal(9, spawner.GetAllSpawnedBlocks().Count);
        Assert.StartsWith("B", spawner.m_activeBlock!.Name);
        Assert.StartsWith("A", spawner.m_prevBlock!.Name);
    }

    [Fact]
    public void CreateBlocks_NoTemplates_LogsAndLeavesTheGridEmpty()
    {
        // Capturing has to start before the spawner is created, because the error is logged while
        // the grid is being built.
        using var log = new LogCapture();

        var spawner = Spawner();

        Assert.Empty(spawner.GetAllSpawnedBlocks());
        Assert.Null(spawner.GetCurrentBlock());
        Assert.Null(spawner.GetPrevBlock());
        Assert.True(log.Has(LogLevel.Error, "no block templates"));
    }

    [Fact]
    public void CheckIfInside_ObjectsAndBlocks_AnswerByNearestBlock()
    {
        var spawner = Spawner(Template("A"));
        var inActive = spawner.m_activeBlock!.m_minigameItems[0];
        var inPrevious = spawner.m_prevBlock!.m_minigameItems[0];
        var elsewhere = new GameObject("Loose");
        var dead = new GameObject("Dead");
        // Parented to the active block before it is destroyed, so only its being dead can explain
        // the false answer below.
        dead.Transform.SetParent(spawner.m_activeBlock.Transform, false);
        EngineObject.DestroyImmediate(dead);

        Assert.True(spawner.CheckIfIsInsideCurrentBlock(inActive));
        Assert.True(spawner.CheckIfIsInsideCurrentBlock(spawner.m_activeBlock.GameObject));
        Assert.False(spawner.CheckIfIsInsideCurrentBlock(inPrevious));
        Assert.True(spawner.CheckIfIsInsidePrevBlock(inPrevious));
        Assert.False(spawner.CheckIfIsInsideCurrentBlock(elsewhere));
        Assert.False(spawner.CheckIfIsInsideCurrentBlock(null));
        Assert.False(spawner.CheckIfIsInsideCurrentBlock(dead));
    }

    [Fact]
    public void HideBuidlings_Hide_TogglesTheActiveBlocksBuildings()
    {
        var spawner = Spawner(Template("A"));

        spawner.HideBuidlings(true);
        // Stored at once, because the next call shows the buildings again.
        bool hidden = !spawner.m_activeBlock!.m_buildingsToHideDuringMinigames[0].ActiveSelf;
        spawner.HideBuidlings(false);

        Assert.True(hidden);
        Assert.True(spawner.m_activeBlock.m_buildingsToHideDuringMinigames[0].ActiveSelf);
    }
}
