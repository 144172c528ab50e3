using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Dustvale.Tests.Content.City;

public sealed class CitySceneTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public CitySceneTests()
    {
        CityFlow.Reset();
        CityScene.Register();
    }

    public void Dispose()
    {
        CityFlow.Reset();
        RenderSettings.Reset();
        m_host.Dispose();
    }

    [Fact]
    public void CityScene_Loaded_BuildsTheGridUnderTheStartCamera()
    {
        m_host.Runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        m_host.Step(4);

        var spawner = BlockSpawner.Instance;
        Assert.NotNull(spawner);
        Assert.Equal(BlockTemplates.BLOCKS.Length, spawner!.m_blocks.Length);
        Assert.Equal(9, spawner.GetAllSpawnedBlocks().Count);
        Assert.Equal(1f, spawner.m_activeBlock!.m_dirtiness);
        Assert.False(spawner.m_activeBlock.m_idleCars!.ActiveSelf);
        var brain = GameObject.FindFirstObjectByType<CameraBrain>();
        Assert.Equal("StartCam", brain!.ActiveVirtualCamera!.Name);
        Assert.True(RenderSettings.Fog);
    }

    [Fact]
    public void BlockTemplates_Built_StayWithinAFewDrawsEach()
    {
        m_host.Runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        m_host.Step(4);

        int slots = 0;
        foreach (var r in SceneRenderer.For(m_host.Runtime).Renderers) slots += r.Materials.Count;

        // Merged per material, the whole city's draws stay in the low hundreds before culling.
        Assert.InRange(slots, 50, 700);
    }

    [Fact]
    public void DebugStep_ThroughALevel_CleansThenRebuilds()
    {
        m_host.Runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        m_host.Step(4);
        var first = BlockSpawner.Instance!.m_activeBlock!;

        for (int i = 0; i < CityFlow.CurrentLevelSize; i++)
        {
            CityDebug.StepDirtiness();
            m_host.StepSeconds(1.1f);
        }
        float cleaned = first.m_dirtiness;
        CityDebug.StepDirtiness();
        m_host.Step();

        Assert.Equal(0f, cleaned);
        Assert.False(first.Exists());
        Assert.Equal(1, CityFlow.CurrentLevel);
        Assert.Equal(0f, BlockSpawner.Instance!.m_prevBlock!.m_dirtiness);
    }
}
