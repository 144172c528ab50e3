/*
 * Checks how dirty a city block looks as stages are won, and which effect object an active block
 * shows. The fixture supplies 4-stage levels and frames of 0.25 s, so every Step count here
 * converts to seconds. Tests win stages or set the saved counters, then read the dirt value back
 * from the house material through Dirt, so they cover what is rendered rather than a field on the
 * block.
 */
using Platform.Core;
using TLGameplay;

namespace Dustvale.Tests.Game.City;

public sealed class CityBlockDirtinessTests : CityFixture
{
    // The city run without the game flow: no level manager to name a level size.
    private const int NO_FLOW = -1;

    [Fact]
    public void StageComplete_FourStageLevel_StepsDownOverOneSecondEach()
    {
        var spawner = Spawner(Template("A"));
        var block = spawner.m_activeBlock!;
        var levels = new List<float> { Dirt(block) };

        // Two frames are half a second, where the value must lie strictly between the old level
        // and the next. Three more bring the total to 1.25 s, past the one-second blend.
        for (int stage = 0; stage < 4; stage++)
        {
            WinStage();
            m_host.Step(2);
            float halfway = Dirt(block);
            Assert.True(halfway < levels[^1] && halfway > levels[^1] - 0.25f, $"stage {stage}: {halfway} half a second in");
            m_host.Step(3);
            levels.Add(Dirt(block));
        }

        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f], levels);
    }

    /// <summary>
    /// The result is one minus (stage + offset) / size, kept at 0 or above: 1 - 1/4 = 0.75, while
    /// stage 5 with offset 1 of 3 would give -1 and ends at 0. A size of 0 or a missing flow also
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0, 0.75f)]
    [InlineData(4, 3, 1, 0f)]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(NO_FLOW, 0, 1, 0f)]
    [InlineData(3, 5, 1, 0f)]
    public void StageDirtiness_LevelAndStage_StaysInRangeWithoutDividingByZero(int size, int stage, int offset, float expected)
    {
        if (size == NO_FLOW) EngineObject.DestroyImmediate(GameObject.Find(CityDebug.DEMO_FLOW_OBJECT)!);
        else LevelsOf(size);
        Progress(0, stage);

        float dirt = CityBlock.StageDirtiness(offset);

        Assert.Equal(expected, dirt, 4);
    }

    [Fact]
    public void SetDirtiness_Override_WinsOverTheStage()
    {
        var block = Spawner(Template("A")).m_activeBlock!;

        // 0.3 differs from the template's 0.5 and from the 1 that the first stage would give, and
        // no frame runs before the check.
        block.SetDirtiness(false, 0, 0.3f);

        Assert.Equal(0.3f, Dirt(block), 4);
    }

    [Fact]
    public void ActiveBlockVFX_BlockCompleteThenRestart_SwapsTheEffects()
    {
        var go = new Platform.Core.GameObject("Block");
        var clean = new Platform.Core.GameObject("Clean");
        var dirty = new Platform.Core.GameObject("Dirty");
        // Inactive while the fields are set, so the component wakes with both effects assigned.
        go.SetActive(false);
        var vfx = go.AddComponent<ActiveBlockVFX>();
        vfx.m_cleanVFX = clean;
        vfx.m_dirtyVFX = dirty;
        go.SetActive(true);
        Assert.True(dirty.ActiveSelf && !clean.ActiveSelf);

        GameplayEvents.SendBlockComplete();
        Assert.True(clean.ActiveSelf && !dirty.ActiveSelf);

        GameplayEvents.SendRestartGameEvent();
        Assert.True(dirty.ActiveSelf && !clean.ActiveSelf);
    }
}
