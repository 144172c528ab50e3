/*
 * Checks the outline effect: the flood steps worked out from a width, the choice of renderers by
 * rendering layer bit, and the order of the passes in the renderer. The first two need no frame to
 * be drawn, as they are asked of OutlinePass and OutlineFeature directly. The last adds the
 * feature to the host's renderer and reads its pass list.
 */
using Platform.Core;
using Platform.Rendering;

namespace Dustvale.Tests.Game.City;

public sealed class OutlinePassTests : CityFixture
{
    /// <summary>
    /// Steps start at the largest power of two not above the width and halve down to 1, each with
    /// 0.5 added: 7 starts from 4 and gives 4.5, 2.5, 1.5, while 8 gives 8.5 first. Widths of 0 or
    /// less give no steps, and the outline width is held at 1 or more.
    /// </summary>
    [Theory]
    [InlineData(4f, new[] { 4.5f, 2.5f, 1.5f }, 4f)]
    [InlineData(1f, new[] { 1.5f }, 1f)]
    [InlineData(0f, new float[0], 1f)]
    [InlineData(-3f, new float[0], 1f)]
    [InlineData(7f, new[] { 4.5f, 2.5f, 1.5f }, 7f)]
    [InlineData(8f, new[] { 8.5f, 4.5f, 2.5f, 1.5f }, 8f)]
    public void FloodSteps_Width_HalvesDownFromTheTopPower(float width, float[] steps, float outlineWidth)
    {
        var pass = new OutlinePass(new OutlineFeature.OutlineSettings { width = width });

        Assert.Equal(steps, OutlinePass.FloodSteps(width));
        Assert.Equal(steps.Length, OutlinePass.Iterations(width));
        Assert.Equal(outlineWidth, pass.OutlineWidth);
    }

    /// <summary>
    /// Layer n selects bit n - 1. Layers 0 and 33 need an explicit range check, because C# masks
    /// the shift count: 1u &lt;&lt; 32 is 1u, not 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1u)]
    [InlineData(22, 1u << 21)]
    [InlineData(32, 1u << 31)]
    [InlineData(0, 0u)]
    [InlineData(33, 0u)]
    public void LayerMask_OneBasedLayer_SelectsItsBit(int layer, uint mask)
    {
        Assert.Equal(mask, OutlineFeature.LayerMask(layer));
    }

    [Fact]
    public void Selects_Layer22_OutlinesOnlyRenderersWithBit21()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        var pass = new OutlinePass(new OutlineFeature.OutlineSettings { layer = 22 });
        MeshRenderer Car(uint mask)
        {
            var r = new GameObject("car").AddComponent<MeshRenderer>();
            r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            r.Material = new Material("paint");
            r.RenderingLayerMask = mask;
            return r;
        }

        var outlined = Car(1u << 21);
        var both = Car(1u << 21 | 1u);
        var plain = Car(1u);
        // Bit 20 is the layer just below, so a mask that is off by one would pick this car.
        var neighbour = Car(1u << 20);

        Assert.True(pass.Selects(outlined, camera));
        Assert.True(pass.Selects(both, camera));
        Assert.False(pass.Selects(plain, camera));
        Assert.False(pass.Selects(neighbour, camera));
        // The mask is changed after a first query to show that the answer follows the renderer's
        // current value.
        outlined.RenderingLayerMask = 1u;
        Assert.False(pass.Selects(outlined, camera));
    }

    [Fact]
    public void AddRenderPasses_Feature_PutsTheMaskPassFirst()
    {
        var renderer = SceneRenderer.For(m_host.Runtime);
        var feature = new OutlineFeature();

        // Added twice on purpose: the list must still hold each pass once, with the mask pass
        // ahead of the outline pass that follows it.
        feature.AddRenderPasses(renderer);
        feature.AddRenderPasses(renderer);

        Assert.Equal(new IRenderPass[] { feature.stencilPass!, feature.outlinePass! }, renderer.Passes);
        feature.RemoveRenderPasses(renderer);
        Assert.Empty(renderer.Passes);
    }
}
