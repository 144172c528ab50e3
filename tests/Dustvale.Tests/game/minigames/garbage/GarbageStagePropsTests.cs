/*
 * Drops small balls into the truck's hopper and checks which layers the shredder destroys. Drop
 * gives each ball a layer, a collider and a body, physics carries it down for 60 frames, and the
 * test then looks at whether it is alive and what feedback was recorded.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Dustvale.Tests.game.minigames.garbage;

public sealed class GarbageStagePropsTests : IDisposable
{
    private readonly GarbageFixture m_f = new GarbageFixture().WithTruck();

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// The ball starts above the hopper opening and falls freely, so its layer is the one thing
    /// that differs between cases.
    /// </summary>
    private GameObject Drop(string name, string layer)
    {
        var go = new GameObject(name) { Layer = GarbageLayers.Layer(layer) };
        go.Transform.Position = new Vector3(-0.2f, 3.6f, -0.5f);
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        go.AddComponent<Rigidbody>();
        return go;
    }

    [Theory]
    [InlineData(GarbageLayers.TRASH, false)]
    [InlineData(GarbageLayers.TRASH_BIN, false)]
    [InlineData(GarbageLayers.CITIZEN, true)]
    public void Shredder_ObjectFallsIntoHopper_Disappears(string layer, bool badAction)
    {
        var go = Drop("Faller", layer);
        m_f.Host.Step(60);

        Assert.False(go.IsAlive);
        // Trash and bins vanish without any feedback, while a citizen gives exactly one bad entry
        // from the shredder.
        Assert.Equal(badAction ? [("Shredder", false)] : [], m_f.Services.Feedback);
    }

    [Fact]
    public void Shredder_ObjectOnOtherLayer_IsLeftAlone()
    {
        var go = Drop("Ball", "Default");
        m_f.Host.Step(60);

        Assert.True(go.IsAlive);
    }
}
