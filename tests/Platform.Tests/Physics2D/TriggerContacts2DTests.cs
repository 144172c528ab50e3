/*
 * Checks 2D overlap tests between box and circle colliders, and the trigger callbacks that follow
 * from them as the host steps. The overlap tests call Overlaps directly on two placed shapes and
 * need no step. The contact tests place shapes, step the headless host, and compare the calls a
 * Recorder noted with the expected list. xUnit builds a new instance for a test case, so the host
 * is fresh each time and Dispose ends it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics2D;

namespace Platform.Tests.Physics2D;

public sealed class TriggerContacts2DTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Sits on the same object as a collider and keeps the callbacks in arrival order, so one list
    /// comparison checks kind, partner and sequence together.
    /// </summary>
    public sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];
        protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add("enter " + other.GameObject.Name);
        protected internal override void OnTriggerStay2D(Collider2D other) => Calls.Add("stay " + other.GameObject.Name);
        protected internal override void OnTriggerExit2D(Collider2D other) => Calls.Add("exit " + other.GameObject.Name);
    }

    private static T Shape<T>(string name, Vector2 at, float angleDegrees = 0f) where T : Collider2D, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        // CreateFromAxisAngle takes radians, hence the conversion; turning about Z keeps the shape
        // in the XY plane.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleDegrees * MathF.PI / 180f);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The default shapes reach 0.5 from their centres, so side by side they part at a distance of
    /// 1: 0.99 overlaps and 1.01 does not. The circle at (0.9, 0.9) is 0.4 from the corner (0.5,
    /// 0.5) on both axes, about 0.566 away. The turned box reaches 0.707 + 0.5 = 1.207, just past
    /// 1.2.
    /// </summary>
    public static TheoryData<string, Vector2, float, bool> Pairs() => new()
    {
        // A unit box at the origin against a second shape: what, where, the box's turn, overlap.
        { "circle", new Vector2(0.99f, 0f), 0f, true },
        { "circle", new Vector2(1.01f, 0f), 0f, false },
        // Near the box's corner: the corner is 0.707 away, farther than the radius.
        { "circle", new Vector2(0.9f, 0.9f), 0f, false },
        { "box", new Vector2(0.99f, 0.5f), 0f, true },
        { "box", new Vector2(1.01f, 0f), 0f, false },
        // Turned 45°, the box reaches 0.707 along X: a box beside it at 1.2 touches only then.
        { "box", new Vector2(1.2f, 0f), 45f, true },
        { "box", new Vector2(1.2f, 0f), 0f, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_BoxesAndCircles(string other, Vector2 at, float turn, bool overlaps)
    {
        var box = Shape<BoxCollider2D>("box", Vector2.Zero, turn);
        Collider2D second = other == "circle" ? Shape<CircleCollider2D>("c", at) : Shape<BoxCollider2D>("b", at);
        Assert.Equal(overlaps, box.Overlaps(second));
        // Asked both ways round, because the answer must not depend on which shape is the caller.
        Assert.Equal(overlaps, second.Overlaps(box));
    }

    [Fact]
    public void Circles_ScaleWithTheLargerAxis_AndOffsetMovesTheShape()
    {
        var a = Shape<CircleCollider2D>("a", Vector2.Zero);
        a.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var b = Shape<CircleCollider2D>("b", new Vector2(1.9f, 0f));
        // The larger scale, 3, makes a's radius 1.5. With b's 0.5 the reach is 2.0, so 1.9
        // overlaps, and the 0.2 offset below moves the distance to 2.1.
        Assert.True(a.Overlaps(b));
        b.Offset = new Vector2(0.2f, 0f);
        Assert.False(a.Overlaps(b));
    }

    [Fact]
    public void Contacts_EnterStayExit_OnBothObjects_OnlyWithATrigger()
    {
        var zone = Shape<BoxCollider2D>("zone", Vector2.Zero);
        zone.IsTrigger = true;
        var zoneCalls = zone.GameObject.AddComponent<Recorder>();
        var mover = Shape<CircleCollider2D>("mover", new Vector2(-3f, 0f));
        var moverCalls = mover.GameObject.AddComponent<Recorder>();
        var solid = Shape<BoxCollider2D>("solid", new Vector2(-3f, 0f));

        // At x = -3 the mover overlaps only the solid box, so this step must leave its list empty.
        // The next steps then give enter on arrival, stay while it rests, and exit after the jump
        // to x = 5.
        m_host.Step();
        Assert.Empty(moverCalls.Calls);
        mover.Transform.Position = Vector3.Zero;
        m_host.Step();
        m_host.Step();
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        m_host.Step();

        Assert.Equal(["enter mover", "stay mover", "exit mover"], zoneCalls.Calls);
        Assert.Equal(["enter zone", "stay zone", "exit zone"], moverCalls.Calls);
        // Two solid shapes that overlapped (mover and solid at the start) said nothing.
        Assert.Equal(0, TriggerContacts2D.For(m_host.Runtime).ContactCount);
        Assert.Contains(solid, TriggerContacts2D.For(m_host.Runtime).Colliders);
    }

    [Fact]
    public void DisabledShape_LeavesItsContactsQuietly_AndIsTestedNoMore()
    {
        var zone = Shape<CircleCollider2D>("zone", Vector2.Zero);
        zone.IsTrigger = true;
        var calls = zone.GameObject.AddComponent<Recorder>();
        var visitor = Shape<CircleCollider2D>("visitor", Vector2.Zero);
        m_host.Step(2);
        Assert.Equal(1, TriggerContacts2D.For(m_host.Runtime).ContactCount);

        // The shapes still coincide here, so the contact can end only through the disabling; the
        // list keeps its single enter and gains no exit.
        visitor.Enabled = false;
        m_host.Step();

        Assert.Equal(["enter visitor"], calls.Calls);
        Assert.Equal(0, TriggerContacts2D.For(m_host.Runtime).ContactCount);
    }
}
