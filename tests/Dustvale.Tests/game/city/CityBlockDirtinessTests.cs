using TLCore.Events;
namespace Dustvale.Tests.Game.City;

public sealed class CityBlockDirtinessTests : CityFixture
{
    [Fact]
    public void StageComplete_FourStageLevel_StepsDownOverOneSecondEach()
    {
        var spawner = Spawner(Template("A"));
        var block = spawner.m_activeBlock!;
        var levels = new List<float> { Dirt(block) };

        for (int stage = 0; stage < 4; stage++)
        {
            // The flow raises the win before it advances the stage counter.
            CityFlow.StageComplete.Send();
            CityFlow.CurrentStage++;
            m_host.Step(2);
            float halfway = Dirt(block);
            Assert.True(halfway < levels[^1] && halfway > levels[^1] - 0.25f, $"stage {stage}: {halfway} half a second in");
            m_host.Step(3);
            levels.Add(Dirt(block));
        }

        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f], levels);
    }

    [Theory]
    [InlineData(4, 1, 0, 0.75f)]
    [InlineData(4, 3, 1, 0f)]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(-2, 0, 1, 0f)]
    [InlineData(3, 5, 1, 0f)]
    public void StageDirtiness_LevelAndStage_StaysInRangeWithoutDividingByZero(int size, int stage, int offset, float expected)
    {
        CityFlow.CurrentLevelSize = size;
        CityFlow.CurrentStage = stage;

        float dirt = CityBlock.StageDirtiness(offset);

        Assert.Equal(expected, dirt, 4);
    }

    [Fact]
    public void SetDirtiness_Override_WinsOverTheStage()
    {
        var block = Spawner(Template("A")).m_activeBlock!;

        block.SetDirtiness(false, 0, 0.3f);

        Assert.Equal(0.3f, Dirt(block), 4);
    }

    [Fact]
    public void ActiveBlockVFX_BlockCompleteThenRestart_SwapsTheEffects()
    {
        var go = new Platform.Core.GameObject("Block");
        var clean = new Platform.Core.GameObject("Clean");
        var dirty = new Platform.Core.GameObject("Dirty");
        go.SetActive(false);
        var vfx = go.AddComponent<ActiveBlockVFX>();
        vfx.m_cleanVFX = clean;
        vfx.m_dirtyVFX = dirty;
        go.SetActive(true);
        Assert.True(dirty.ActiveSelf && !clean.ActiveSelf);

        CityFlow.BlockComplete.Send();
        Assert.True(clean.ActiveSelf && !dirty.ActiveSelf);

        CityFlow.RestartedGame.Send();
        Assert.True(dirty.ActiveSelf && !clean.ActiveSelf);
    }
}
