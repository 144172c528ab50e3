/*
 * Loads the shop scene additively and checks that its mesh pieces and camera lie within 40 units
 * of the shop's origin, and that the origin is far enough along Z to keep that circle clear of the
 * city. The city is not loaded; its reach is a constant in the test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Dustvale.Tests.content.scenes;

public sealed class ShopScenePlacementTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void ShopScene_Loaded_EveryPieceAndItsCameraLieOffTheCityGrid()
    {
        ShopScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(ShopScene.NAME, LoadSceneMode.Additive);
        m_host.Step(3);
        var shop = m_host.Runtime.Scenes.GetSceneByName(ShopScene.NAME)!;
        var roots = shop.RootObjects;

        // The grid spans a block and a half either side of the centre, plus its scenery edge.
        const float CITY_REACH = 120f;
        var renderers = roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(true)).ToList();
        Assert.NotEmpty(renderers);
        // Measures from each piece's transform position, not from the extent of its mesh.
        Assert.All(renderers, r => Assert.True(Vector3.Distance(r.Transform.Position, ShopScene.ORIGIN) < 40f, r.GameObject.Name));
        // With a reach of 120 and a radius of 40, the origin must lie more than 160 from the
        // centre along Z.
        Assert.True(MathF.Abs(ShopScene.ORIGIN.Z) - 40f > CITY_REACH);
        var view = GameObject.Find("ShopCam")!;
        Assert.True(Vector3.Distance(view.Transform.Position, ShopScene.ORIGIN) < 40f);
    }
}
