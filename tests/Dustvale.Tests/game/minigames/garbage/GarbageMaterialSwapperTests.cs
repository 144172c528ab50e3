/*
 * Checks which material bins and the truck wear as the stage turns golden, a bin comes close or
 * falls over, and a golden offer is refused. Each test sets the flags on the fixture's fake
 * services, triggers a swap directly or through a game event, and compares the renderer's
 * material. Flags are set before the call or event that reads them.
 */
using Platform.Core;
using Platform.Rendering;

namespace Dustvale.Tests.game.minigames.garbage;

public sealed class GarbageMaterialSwapperTests : IDisposable
{
    private readonly GarbageFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// Looks at the first renderer of the first material group as a sample for the whole bin.
    /// </summary>
    private static Material? BinLook(TrashBinBehaviour bin) => bin.m_binMaterials[0].m_renderers[0].Material;

    [Theory]
    [InlineData(false, true, "BinClose")]
    [InlineData(false, false, "Bin")]
    [InlineData(true, true, "BinGoldClose")]
    [InlineData(true, false, "BinGold")]
    public void Bin_NearTruck_ShowsTheMaterialOfItsStage(bool golden, bool close, string expected)
    {
        m_f.Services.IsSpecialCollection = golden;
        var bin = m_f.Bin();
        m_f.Start();
        bin.SwapMaterials(close);

        Assert.Equal(expected, BinLook(bin)!.Name);
    }

    [Fact]
    public void Bin_BeforePlayOrTippedOver_NeverLightsUp()
    {
        var bin = m_f.Bin();
        m_f.Host.Step(2);
        bin.SwapMaterials(true);
        Assert.Equal("Bin", BinLook(bin)!.Name);

        m_f.Start();
        // 1.3 radians is about 74 degrees, so the bin is well over on its side although play has
        // begun.
        bin.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 1.3f);
        bin.SwapMaterials(true);
        Assert.Equal("Bin", BinLook(bin)!.Name);
    }

    [Fact]
    public void Bin_GoldenOfferRefused_BackToNormalAtOnce()
    {
        m_f.Services.IsSpecialCollection = true;
        var bin = m_f.Bin();
        m_f.Start();
        Assert.Equal("BinGold", BinLook(bin)!.Name);

        // The flag goes down before the event, so its handlers already see a normal stage. No
        // frame is stepped afterwards, which is what proves the change is immediate.
        m_f.Services.IsSpecialCollection = false;
        GameplayEvents.SendRVGarbageRefused();

        Assert.Equal("Bin", BinLook(bin)!.Name);
    }

    [Fact]
    public void Truck_GoldenBinOffered_TurnsGold()
    {
        var truck = EngineObject.Instantiate(Resources.Load<GameObject>(GarbageTruckModel.PATH)!);
        var swapper = truck.GetComponent<GarbageTruckCustomisationMaterialSwapper>()!;
        // With automatic updating off, the green set here stays until the offer event, so gold can
        // only come from that event.
        swapper.m_automaticallyUpdate = false;
        swapper.ManuallyUpdate(GarbageMaterials.TRUCK_GREEN);
        m_f.Host.Step();

        m_f.Services.IsGoldenBinLevel = true;
        GameplayEvents.SendSpecialBinCollection(truck.Transform);
        Assert.All(swapper.m_renderers, r => Assert.Same(GarbageMaterials.TRUCK_GOLD, r.Materials[0]));

    }
}
