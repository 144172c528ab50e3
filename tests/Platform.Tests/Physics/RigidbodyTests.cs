/*
 * Checks how a Rigidbody moves and how its settings act: gravity, forces, constraints, kinematic
 * movement and child colliders. Each test builds its scene, changes settings or transforms,
 * advances the host by steps or seconds, and then reads the pose or velocity. Positions are
 * compared within tolerances, since a solver settles near the ideal value and not exactly on it.
 * Scenes without a ground leave a body free to fall, so staying in place there has to come from
 * the setting under test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void DynamicBox_OnStaticGround_FallsAndRestsOnTop()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 3, 0));
        var recorder = box.AddComponent<PhysicsRecorder>();

        m_host.StepSeconds(0.3f);
        Assert.True(box.Transform.Position.Y < 2.8f, "gravity pulls the body down");

        m_host.StepSeconds(3f);
        // A unit box resting on a top at y = 0 has its centre at 0.5. One enter and no exit show
        // that the resting contact is held and does not flicker.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, recorder.Count("CollisionEnter:ground"));
        Assert.Equal(0, recorder.Count("CollisionExit:ground"));
        Assert.True(recorder.LastContactCount > 0);
        Assert.True(recorder.LastNormal.Y > 0.9f, "the ground's contact normal points up, toward the box");
    }

    [Fact]
    public void Rigidbody_UseGravityOff_StaysPut()
    {
        var box = PhysicsScene.Box("box", new Vector3(0, 3, 0));
        box.GetComponent<Rigidbody>()!.UseGravity = false;
        m_host.StepSeconds(1f);
        Assert.Equal(3f, box.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Sixty moves of 0.1 take the pusher from -3 to 3, its front face to 3.5. The box has its
    /// gravity off because no ground holds it up, so only the pusher can move it along x.
    /// </summary>
    [Fact]
    public void KinematicBody_MovedByItsTransform_FollowsAndPushesDynamicBody()
    {
        var pusher = PhysicsScene.Box("pusher", new Vector3(-3, 0.5f, 0), dynamic: false, kinematic: true);
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        box.GetComponent<Rigidbody>()!.UseGravity = false;

        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.1f, 0, 0);
            m_host.Step();
        }

        Assert.Equal(3f, pusher.Transform.Position.X, 3);
        Assert.True(box.Transform.Position.X > 3.5f, $"pushed ahead of the pusher, at {box.Transform.Position.X}");
    }

    /// <summary>
    /// Each row is chosen to end at 2 m/s. Impulse divides by mass, 4 / 2; VelocityChange is the
    /// speed itself; Force gives 200 / 2 × 0.02 and Acceleration 100 × 0.02.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 1f)]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.Force, 200f, 2f)]
    [InlineData(ForceMode.Acceleration, 100f, 1f)]
    public void AddForce_EachMode_GivesTheExpectedVelocity(ForceMode mode, float amount, float mass)
    {
        // 200 N on 2 kg over 0.02 s and 100 m/s² over 0.02 s both make 2 m/s, as do the instant modes.
        var box = PhysicsScene.Box("box", Vector3.Zero);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = mass;
        // Drag would take some of the speed away before it is read.
        rb.Drag = 0f;
        m_host.Step();

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // The Force and Acceleration rows depend on this step length. The 0.05 s that follow have
        // room for two such steps, and a force still acting in the second would give 4 m/s, so it
        // must act for one step only.
        m_host.Runtime.Time.FixedDeltaTime = 0.02f;
        m_host.StepSeconds(0.05f);

        Assert.Equal(2f, rb.Velocity.X, 1);
    }

    [Fact]
    public void IsKinematic_SwitchedOffAtRunTime_BodyStartsFalling()
    {
        var box = PhysicsScene.Box("box", new Vector3(0, 5, 0), kinematic: true);
        // The body is first held at its height as a kinematic one, so the later fall can only come
        // from the switch.
        m_host.StepSeconds(0.5f);
        Assert.Equal(5f, box.Transform.Position.Y, 3);

        box.GetComponent<Rigidbody>()!.IsKinematic = false;
        m_host.StepSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Constraints_FreezePositionY_StopsFalling()
    {
        var box = PhysicsScene.Box("box", new Vector3(0, 5, 0));
        box.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezePositionY;
        m_host.StepSeconds(1f);
        Assert.Equal(5f, box.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The root has the body but no collider, and the wheels have colliders but no bodies. The cart
    /// can rest only if both spheres, of radius 0.5, join the root's body, which puts the root at y
    /// = 0.5. Separate or missing shapes would let the root fall through.
    /// </summary>
    [Fact]
    public void CompoundBody_ChildColliders_FormOneBodyThatRests()
    {
        PhysicsScene.Ground();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody>();
        foreach (float x in new[] { -1f, 1f })
        {
            var wheel = new GameObject("wheel");
            // With `false` the wheel does not keep its world pose, and the local position set next
            // places it relative to the cart.
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(x, 0, 0);
            wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        }

        m_host.StepSeconds(3f);

        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.56f);
        Assert.Equal(0f, root.Transform.Position.X, 1);
        Assert.All(root.GetComponentsInChildren<SphereCollider>(), c => Assert.Same(root.GetComponent<Rigidbody>(), c.AttachedRigidbody));
    }

    [Fact]
    public void MovePosition_OnKinematicBody_ArrivesAtTheTarget()
    {
        var box = PhysicsScene.Box("box", Vector3.Zero, kinematic: true);
        m_host.Step();
        box.GetComponent<Rigidbody>()!.MovePosition(new Vector3(1, 2, 3));
        // The target counts as reached only after stepping; the test allows two steps for it.
        m_host.Step(2);
        Assert.True(JitterNear(box.Transform.Position, new Vector3(1, 2, 3)));
    }

    private static bool JitterNear(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
