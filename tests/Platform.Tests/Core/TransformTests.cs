/*
 * Checks the geometry and hierarchy of Transform, the Euler angle conversions in QuaternionUtil,
 * and a simple SendMessage call. The expected values fix the conventions: forward is +Z, up is +Y,
 * and a child's pose is scaled, then turned, then moved by its parent. Poses are read straight
 * after being set, with no host step between, so changes to a parent must show in its children at
 * once.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPose_FollowsParentTranslationRotationScale()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The local offset (0, 0, 1) doubles to (0, 0, 2), the 90 degree turn about Y carries it
        // to (2, 0, 0), and the parent's position adds 10 to X.
        Near(new Vector3(12, 0, 0), child.Position);
        // A transform's own position is the origin of its local space, so only the added offset
        // remains.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), child.Forward);
    }

    [Fact]
    public void SetParent_WorldPositionStays_KeepsWorldPose()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 45, 0);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent, true);
        Near(new Vector3(1, 2, 3), child.Position);
        // Detaching must keep the world pose too, so the local pose is recomputed both on entering
        // and on leaving the parent.
        child.SetParent(null, true);
        Near(new Vector3(1, 2, 3), child.Position);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 170, 5)]
    [InlineData(0, 270, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = QuaternionUtil.FromEulerDegrees(x, y, z);
        var back = QuaternionUtil.FromEulerDegrees(QuaternionUtil.ToEulerDegrees(q));
        // Compares rotations and not angles, as different angle triples can describe the same
        // turn. The absolute value is taken because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(90, 0, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 60)]
    [InlineData(-75, 200, 10)]
    [InlineData(720, -540, 1000)]
    public void EulerAngles_TurnZThenXThenY(float x, float y, float z)
    {
        var q = QuaternionUtil.FromEulerDegrees(x, y, z);
        const float RAD = MathF.PI / 180f;
        // In a quaternion product the right-hand factor acts first, so this turns about Z, then X,
        // then Y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * RAD) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * RAD)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * RAD);
        Assert.True(MathF.Abs(Quaternion.Dot(q, composed)) > 0.99999f, $"{q} against {composed}");
        Assert.True(MathF.Abs(Quaternion.Dot(q, Quaternion.CreateFromYawPitchRoll(y * RAD, x * RAD, z * RAD))) > 0.99999f);
        // Must hold for angles beyond a full turn as well, such as the row with 720, -540 and
        // 1000.
        Assert.Equal(1f, q.Length(), 5);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        // The target lies 4 units along +Z from the position; the next one lies 3 units along +X.
        // Both are level with it, so up stays +Y.
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(4, 0, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void SiblingIndex_ReordersChildren()
    {
        var p = new GameObject("p").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.SetParent(p); b.SetParent(p);
        b.SetAsFirstSibling();
        Assert.Same(b, p.GetChild(0));
        // Moving b to the front pushes a from index 0 to 1.
        Assert.Equal(1, a.GetSiblingIndex());
    }

    [Fact]
    public void SendMessage_CallsNamedMethodWithArgument()
    {
        var go = new GameObject("AppDelegateLoudspeaker");
        var r = go.AddComponent<MessageReceiver>();
        GameObject.Find("AppDelegateLoudspeaker")!.SendMessage("OnNativeMessage", "hello");
        Assert.Equal("hello", r.Last);
    }
}

public sealed class MessageReceiver : Behaviour
{
    public string? Last;
    /// <summary>
    /// Private, so the message must reach methods that ordinary callers cannot.
    /// </summary>
    private void OnNativeMessage(string text) => Last = text;
}
