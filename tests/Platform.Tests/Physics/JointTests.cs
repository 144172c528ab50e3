/*
 * Tests that joints hold a body to the world or to another body, and release it when disabled. The
 * scenes have no ground, so a body that is not held simply falls, and its height after some time
 * tells whether the joint works. Anchors are given in the local space of the body that owns the
 * joint.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    public static TheoryData<Type> Kinds => new() { typeof(FixedJoint), typeof(HingeJoint), typeof(CharacterJoint) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Joint_ToTheWorld_HoldsAHangingBody(Type kind)
    {
        var weight = PhysicsScene.Box("weight", new Vector3(0, 5, 0));
        var joint = (Joint)weight.AddComponent(kind);
        // One unit above the centre at y = 5, so the weight hangs from world (0, 6, 0). With no
        // ConnectedBody the other end is the world.
        joint.Anchor = new Vector3(0, 1, 0);
        joint.Axis = Vector3.UnitX;

        m_host.StepSeconds(2f);

        Assert.True(joint.IsConnected);
        var anchorWorld = weight.Transform.TransformPoint(new Vector3(0, 1, 0));
        Assert.True(Vector3.Distance(new Vector3(0, 6, 0), anchorWorld) < 0.1f, $"anchor drifted to {anchorWorld}");
        Assert.True(weight.Transform.Position.Y > 4.8f);
    }

    [Fact]
    public void Joint_BetweenTwoBodies_CarriesTheLowerOneWithAKinematicClaw()
    {
        var claw = PhysicsScene.Box("claw", new Vector3(0, 5, 0), kinematic: true);
        var load = PhysicsScene.Box("load", new Vector3(0, 3.5f, 0));
        var joint = load.AddComponent<CharacterJoint>();
        joint.ConnectedBody = claw.GetComponent<Rigidbody>();
        joint.Anchor = new Vector3(0, 1, 0);
        // The claw stays still for these frames, so the pair is already running before the lift.
        m_host.Step(5);

        for (int i = 0; i < 60; i++)
        {
            // 60 moves of 0.05 raise the claw 3 units, from y = 5 to 8.
            claw.Transform.Position += new Vector3(0, 0.05f, 0);
            m_host.Step();
        }
        m_host.Step(30);

        // The load started at 3.5 and should end near 6.5; the limit of 6 allows for some swing or
        // give.
        Assert.True(load.Transform.Position.Y > 6f, $"load at {load.Transform.Position.Y}");
    }

    [Fact]
    public void Joint_Disabled_LetsTheBodyFall()
    {
        var weight = PhysicsScene.Box("weight", new Vector3(0, 5, 0));
        var joint = weight.AddComponent<FixedJoint>();
        m_host.StepSeconds(0.5f);
        joint.Enabled = false;
        m_host.StepSeconds(1f);
        Assert.False(joint.IsConnected);
        // One second of free fall is about 4.9 m, so a released weight is far below 3.
        Assert.True(weight.Transform.Position.Y < 3f);
    }
}
