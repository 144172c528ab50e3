/*
 * Tests three separate parts of the platform with a headless host and no window. An anchor must
 * track a point in its target's local space, a path follower must face the right way while
 * reversing, and a sprite must accept a render texture that has not been created. The first two
 * set up objects, step the host and read the resulting transforms; the sprite test needs no frame.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.Core;

/// <summary>A rope whose length is its scale, what hangs at its end, a reversing vehicle on a path, and a picture of a render target.</summary>
public sealed class PointAnchorTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Anchor_OnAScalingRope_FollowsItsEndWithoutTakingItsScale()
    {
        var rope = new GameObject("Rope");
        rope.Transform.Position = new Vector3(2f, 5f, 0f);
        var claw = new GameObject("Claw");
        var anchor = claw.AddComponent<PointAnchor>();
        anchor.Target = rope.Transform;
        anchor.LocalPoint = new Vector3(0f, -1f, 0f);
        foreach (float length in new[] { 0.5f, 3f })
        {
            rope.Transform.LocalScale = new Vector3(1f, length, 1f);
            m_host.Step();
            // The local point is stretched by the rope's scale: at length 3, (0, -1, 0) becomes
            // (0, -3, 0), and from (2, 5, 0) that gives (2, 2, 0). The claw's own scale must stay
            // at one.
            Assert.Equal(new Vector3(2f, 5f - length, 0f), claw.Transform.Position);
            Assert.Equal(Vector3.One, claw.Transform.LossyScale);
        }
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void Follower_Reversing_FacesTravelOrThePathsWay(bool faceTravel, float facingZ)
    {
        var path = new GameObject("Street").AddComponent<SplinePath>();
        path.SetPoints([Vector3.Zero, new Vector3(0f, 0f, 20f)]);
        var follower = new GameObject("Truck").AddComponent<PathFollower>();
        follower.Path = path;
        follower.FaceTravel = faceTravel;
        follower.EndMode = PathEndMode.Stop;
        // Halfway along the 20-unit path is Z = 10, so moving backward must bring Z below 10.
        // Facing travel then means forward Z of -1, and facing the path's way means 1.
        follower.RelativePosition = 0.5f;
        follower.Direction = PathDirection.Backward;
        follower.Speed = 2f;
        m_host.Step(30);
        Assert.True(follower.Transform.Position.Z < 10f, "it reversed");
        Assert.Equal(facingZ, follower.Transform.Forward.Z, 3);
    }

    [Fact]
    public void Sprite_OfARenderTexture_WithoutAWindow_HasNothingToDrawAndIsFlipped()
    {
        var target = new RenderTexture(64, 32);
        var sprite = new Sprite(target);
        Assert.False(sprite.HasTexture);
        Assert.Same(target, sprite.RenderTarget);
        // The negative height marks the flip; its size, 32, comes from the target even though
        // nothing has been created yet.
        Assert.Equal(-32f, sprite.Source.Height);
        Assert.False(target.IsCreated);
    }
}
