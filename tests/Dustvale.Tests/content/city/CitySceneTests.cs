/*
 * Loads the city scene alone on a headless host and checks the grid it builds, its draw count, the
 * mesh versions a camera gets, how the debug step moves through a level, and when blocks put their
 * idle cars away. The constructor clears the static event registry and flow services, registers
 * the scene and installs the demo levels. Each test then loads the scene by name and steps four
 * frames before it reads BlockSpawner.Instance or the renderers. Dispose clears the same statics
 * again, so a test does not inherit another's city.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using TLCore.Events;
using TLGameplay;

namespace Dustvale.Tests.Content.City;

public sealed class CitySceneTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public CitySceneTests()
    {
        HubEventRegistry.ResetAll();
        FlowServices.Reset();
        CityScene.Register();
        // The city run alone, as the app runs it for its F5 demo.
        CityDebug.InstallDemoLevels();
    }

    public void Dispose()
    {
        // Render settings are static and the city turns fog on, so they are put back here;
        // otherwise a later test would start with the city's fog.
        RenderSettings.Reset();
        m_host.Dispose();
        HubEventRegistry.ResetAll();
        FlowServices.Reset();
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
        // The active block is the exception: its idle cars are off from the start, while the other
        // eight blocks show theirs.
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

        int draws = 0;
        foreach (var r in SceneRenderer.For(m_host.Runtime).Renderers) draws += SceneRenderer.DrawCount(r);

        // Merged, the streets and buildings stay in the low hundreds before culling; the pavement walkers
        // are jointed figures drawn a bone at a time, seven draws each, on top.
        int walkers = 0;
        foreach (var w in GameObject.FindObjectsByType<CitizenWalkers>()) walkers += w.m_walkers.Count;
        Assert.Equal(BlockTemplates.WALKERS_PER_BLOCK * 9, walkers);
        // Taking off seven draws a walker leaves only the streets, buildings and scenery, so a
        // change to WALKERS_PER_BLOCK does not move the range. The lower bound catches a grid that
        // loaded but draws next to nothing.
        Assert.InRange(draws - walkers * 7, 50, 400);
    }

    [Fact]
    public void CityScene_StartCamera_DrawsEveryStreetAndParkFromItsFarVersion()
    {
        m_host.Runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        m_host.Step(4);

        // The merged meshes are recognised by the start of their names, so renaming them where
        // they are built empties this list. Renderers without a mesh are dropped first because the
        // name is read from the mesh.
        var merged = SceneRenderer.For(m_host.Runtime).Renderers
            .Where(r => r.Mesh is not null && (r.Mesh.Name.StartsWith("Street") || r.Mesh.Name.StartsWith("Edge"))).ToList();
        Assert.Equal(9, merged.Count(r => r.Mesh!.Name.StartsWith("Street")));
        Assert.NotEmpty(merged.Where(r => r.Mesh!.Name.StartsWith("Edge")));
        var eye = CityScene.START_OFFSET;
        foreach (var renderer in merged)
        {
            var near = renderer.Mesh!;
            var far = renderer.FarMesh;
            Assert.NotNull(far);
            // The same slots in the same places, in fewer facets: trees only lose roundness.
            Assert.Equal(near.SubMeshCount, far!.SubMeshCount);
            // Both ends are inclusive and the division is whole: a near mesh of 1000 triangles
            // allows a far one of 333 to 999. The far mesh must therefore be strictly lighter, yet
            // keep about a third of the facets.
            Assert.InRange(far.TriangleCount, near.TriangleCount / 3, near.TriangleCount - 1);
            Assert.True(Vector3.Distance(near.Bounds.Center, far.Bounds.Center) < 0.2f);
            // The start view sees the whole grid from above it, beyond the far distance of every block.
            Assert.Same(far, renderer.MeshSeenFrom(eye));
        }
        // A camera in a street of a block draws that block in full.
        var block = merged.First(r => r.Mesh!.Name.StartsWith("Street"));
        // The eye is placed 8 units above the centre of the block's own bounds, close enough that
        // the near mesh must be chosen.
        Assert.Same(block.Mesh, block.MeshSeenFrom(block.WorldBounds.Center + new Vector3(0f, 8f, 0f)));
    }

    [Fact]
    public void DebugStep_ThroughALevel_CleansThenRebuilds()
    {
        m_host.Runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        m_host.Step(4);
        var first = BlockSpawner.Instance!.m_activeBlock!;

        // Each step cleans part of the block, and the 1.1 seconds after it give the change time to
        // play out before the next. After DEMO_LEVEL_SIZE steps the level is finished but its
        // block still stands.
        for (int i = 0; i < CityDebug.DEMO_LEVEL_SIZE; i++)
        {
            CityDebug.StepDirtiness();
            m_host.StepSeconds(1.1f);
        }
        // Read before the extra step, because that step moves on to the next level and destroys
        // the first block.
        float cleaned = first.m_dirtiness;
        CityDebug.StepDirtiness();
        m_host.Step();

        Assert.Equal(0f, cleaned);
        Assert.False(first.Exists());
        Assert.Equal((1, 0), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
        // The cleaned state carries over the rebuild: the block now recorded as the previous one
        // has a dirtiness of zero.
        Assert.Equal(0f, BlockSpawner.Instance!.m_prevBlock!.m_dirtiness);
    }

    [Fact]
    public void CityScene_StageCameraLive_BlocksBesideTheActiveOnePutTheirTrafficAwayUntilTheStartView()
    {
        m_host.Runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        m_host.Step(4);
        var spawner = BlockSpawner.Instance!;
        var active = spawner.m_activeBlock!;
        bool Beside(CityBlock b)
        {
            var d = b.Transform.Position - active.Transform.Position;
            // Adds the distances along X and Z. A block sharing a side is one BLOCK_SIZE away in
            // total and counts; a diagonal one is two away (one on each axis) and does not. With
            // the active block in the middle of the nine, four of the other eight qualify.
            return MathF.Abs(MathF.Abs(d.X) + MathF.Abs(d.Z) - BlockTemplates.BLOCK_SIZE) < 0.1f;
        }
        var blocks = spawner.GetAllSpawnedBlocks().Where(b => !ReferenceEquals(b, active)).ToList();
        Assert.Equal(4, blocks.Count(Beside));
        Assert.All(blocks, b => Assert.True(b.m_idleCars!.ActiveSelf));

        var stageCamera = new GameObject("StageCamera").AddComponent<VirtualCamera>();
        // Registering any virtual camera as the mini-game camera is enough to leave the start
        // view; no stage has to be loaded.
        CameraManager.Instance!.RegisterCurrentMiniGameCam(stageCamera, null);
        m_host.Step(2);

        Assert.All(blocks, b => Assert.Equal(!Beside(b), b.m_idleCars!.ActiveSelf));
        // The active block's cars stay away under both cameras, so returning to the start view
        // must not switch them on with the rest.
        Assert.False(active.m_idleCars!.ActiveSelf);

        CameraManager.Instance.EnableStartCam(null, false);
        m_host.Step(2);

        Assert.All(blocks, b => Assert.True(b.m_idleCars!.ActiveSelf));
        Assert.False(active.m_idleCars.ActiveSelf);
    }
}
