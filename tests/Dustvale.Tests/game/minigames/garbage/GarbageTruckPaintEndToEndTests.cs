/*
 * Boots a bin-collecting level through the normal start-up and follows the truck's paint from
 * factory green to gold and back. The swapper decides which renderers and which material slot
 * change, so the colour checks look only at that slot. A wider check makes sure that no renderer
 * on the truck is left without a material.
 */
using Platform.Core;
using Platform.Rendering;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>The shipped garbage truck's paint in the real start-up: the factory paint, the golden-bin offer and its decline.</summary>
public sealed class GarbageTruckPaintEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    private static GameObject Truck => GameObject.FindFirstObjectByType<GarbageTruckMovement>()!.GameObject;

    private static void AssertEveryRendererPainted(GameObject truck)
    {
        // Passing true takes in inactive children too. The NotEmpty check is needed because
        // Assert.All passes on an empty list.
        var renderers = truck.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Materials.Count > 0 && r.Materials.All(m => m is not null), r.GameObject.Name + " has no material"));
    }

    [Fact]
    public void Truck_FactoryPaintThenGoldenOfferDeclined_WearsItsOwnPaintEachTime()
    {
        m_boot.Boot(Level("level_a", MiniGameType.BIN_COLLECTING));
        var swapper = Truck.GetComponent<GarbageTruckCustomisationMaterialSwapper>()!;
        Assert.Equal(["paint_factory"], ObjectCustomisationManager.Instance!.GetEquippedItems(ObjectCustomisationManager.Category.COLOURS));
        AssertEveryRendererPainted(Truck);
        Assert.All(swapper.m_renderers, r => Assert.Same(GarbageMaterials.TRUCK_GREEN, r.Materials[swapper.m_materialIndex]));

        // Played often enough for the offer: the truck turns gold, then the player says no.
        Tolvane.SetInt(BucketGameplay.MINIGAMES_PLAYED, 50);
        GameObject.FindFirstObjectByType<GarbageMinigame>()!.TryShowGoldenBin();
        Assert.All(swapper.m_renderers, r => Assert.Same(GarbageMaterials.TRUCK_GOLD, r.Materials[swapper.m_materialIndex]));
        GameObject.FindFirstObjectByType<SpecialStagePanel>(true)!.OnNoThanksPressed();
        // The decline is waited for, not assumed: the green check only holds once the level has
        // stopped being a golden-bin one.
        m_boot.Run(() => !SpecialCollectionManager.Instance!.IsGoldenBinLevel(), "offer declined", 300);

        Assert.All(swapper.m_renderers, r => Assert.Same(GarbageMaterials.TRUCK_GREEN, r.Materials[swapper.m_materialIndex]));
        AssertEveryRendererPainted(Truck);
    }
}
