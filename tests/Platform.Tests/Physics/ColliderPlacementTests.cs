using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

/// <summary>A collider that moves within its body (an arm's claw, a carried object) keeps its shape and is
/// placed again; one that changes size gets a new shape. Either way it collides where it now is.</summary>
public sealed class ColliderPlacementTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>A kinematic truck with a trigger claw on a child that swings out to a roadside box and back.</summary>
    [Fact]
    public void ClawSwungWithinItsBody_KeepsItsShape_AndEntersAndLeavesWhereItIsNow()
    {
        var truck = PhysicsScene.Box("truck", Vector3.Zero, dynamic: false, kinematic: true);
        var claw = new GameObject("claw");
        claw.Transform.SetParent(truck.Transform, false);
        claw.Transform.LocalPosition = new Vector3(0, 0, 0);
        claw.AddComponent<BoxCollider>().IsTrigger = true;
        var clawLog = claw.AddComponent<PhysicsRecorder>();
        PhysicsScene.Box("bin", new Vector3(4, 0, 0), dynamic: false);
        m_host.Step(2);
        var collider = claw.GetComponent<BoxCollider>()!;
        var shape = collider.m_shape;
        Assert.NotNull(shape);

        for (int i = 1; i <= 8; i++)
        {
            claw.Transform.LocalPosition = new Vector3(0.5f * i, 0, 0);
            m_host.Step(2);
        }
        Assert.Equal(["TriggerEnter:bin"], clawLog.Log);
        Assert.Equal(4f, collider.Bounds.Center.X, 3);

        claw.Transform.LocalPosition = Vector3.Zero;
        claw.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        m_host.Step(2);
        Assert.Equal(["TriggerEnter:bin", "TriggerExit:bin"], clawLog.Log);
        Assert.Same(shape, collider.m_shape);
    }

    /// <summary>A resting (sleeping) body's child collider moved sideways is found there at once by a ray, and a
    /// resized one too, although the body itself never moved.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildOfSleepingBody_MovedOrResized_RayFindsItAtOnce(bool resize)
    {
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0));
        var lid = new GameObject("lid");
        lid.Transform.SetParent(crate.Transform, false);
        var lidCollider = lid.AddComponent<BoxCollider>();
        lidCollider.Size = new Vector3(0.5f, 0.5f, 0.5f);
        lid.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        m_host.Step(240);
        var body = crate.GetComponent<Rigidbody>()!;
        Assert.True(body.IsSleeping(), "the crate came to rest and sleeps");
        var shape = lidCollider.m_shape;

        if (resize) lidCollider.Size = new Vector3(0.5f, 0.5f, 4f);
        else lid.Transform.LocalPosition = new Vector3(0, 0.75f, 1.5f);
        Physics.SyncTransforms();

        // A ray down at z = 1.5 meets the lid where it is now, above the ground.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 1.5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(lidCollider, hit.Collider);
        Assert.Equal(resize, !ReferenceEquals(shape, lidCollider.m_shape));
    }

    /// <summary>Moving one part of a two-part body shifts its centre of mass; its other part stays where its
    /// transform says (every part is placed against the new centre).</summary>
    [Fact]
    public void PartMoved_CentreOfMassShifts_OtherPartStaysInPlace()
    {
        var body = PhysicsScene.Box("body", new Vector3(0, 5, 0), kinematic: true);
        var part = new GameObject("part");
        part.Transform.SetParent(body.Transform, false);
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        part.AddComponent<BoxCollider>();
        m_host.Step(2);
        var main = body.GetComponent<BoxCollider>()!;
        var before = main.Bounds.Center;

        part.Transform.LocalPosition = new Vector3(3, 0, 0);
        m_host.Step(2);

        Assert.Equal(before.X, main.Bounds.Center.X, 3);
        Assert.Equal(3f, part.GetComponent<BoxCollider>()!.Bounds.Center.X, 3);
        Assert.True(Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("part", hit.Collider!.Name);
    }
}
