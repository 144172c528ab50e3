using Platform.Core;
using Platform.Rendering;
using Dustvale.Tests.game;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.Content.City;

/// <summary>What the start screen's city costs to draw, booted through the real start-up with the shipped content.</summary>
public sealed class CityDrawCostEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    // Enabled renderers with something to draw, shown or not (the walkers wait hidden while a stage is loaded).
    private static IEnumerable<MeshRenderer> Drawn(GameObject root)
        => root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Enabled && SceneRenderer.DrawCount(r) > 0);

    [Fact]
    public void StartScreen_EveryBlockStreetAndBuildingsInOneDrawEach_WalkersOneDrawABone()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        var blocks = BlockSpawner.Instance!.GetAllSpawnedBlocks();
        Assert.Equal(9, blocks.Count);

        foreach (var block in blocks)
        {
            var street = Drawn(block.Transform.Find("Street")!.GameObject).ToList();
            var buildings = Drawn(block.m_buildingsToHideDuringMinigames[0]).ToList();
            var merged = Assert.Single(street);
            Assert.Equal(1, SceneRenderer.DrawCount(merged));
            // The furniture's facets are few: the whole street, ground and all, is a few thousand triangles.
            Assert.InRange(merged.Mesh!.TriangleCount, 1000, 6000);
            Assert.Equal(1, SceneRenderer.DrawCount(Assert.Single(buildings)));
            // Dirt still reaches the merged buildings' materials, all of them alike.
            var dirt = buildings[0].Materials.Select(m => m!.GetFloat(CityBlock.DIRT_SHADER_NAME)).Distinct();
            Assert.Single(dirt);
        }

        var walkers = GameObject.FindObjectsByType<CitizenWalkers>().SelectMany(w => w.m_walkers).ToList();
        Assert.NotEmpty(walkers);
        foreach (var walker in walkers)
        {
            var drawn = Drawn(walker.GameObject).ToList();
            Assert.Equal(7, drawn.Sum(SceneRenderer.DrawCount));
            // Each part keeps its own colour as a slot of its bone's merged mesh.
            Assert.Equal(13, drawn.Sum(r => r.Materials.Count));
        }
    }
}
