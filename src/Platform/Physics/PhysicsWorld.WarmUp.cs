using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private static bool s_warmedUp;

    /// <summary>
    /// Runs the physics library's contact, joint and query code once, in a throwaway world of its own, so the
    /// first contact, ragdoll or claw of a scene does not stop the frame it happens in while that code is
    /// compiled. Call it while nothing is played (content loading, a menu waiting); later calls do nothing.
    /// Touches no runtime's world; call it on the game's thread (the library's ids come from one counter).
    /// </summary>
    public static void WarmUp()
    {
        if (s_warmedUp) return;
        s_warmedUp = true;
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        try
        {
            var ground = Body(world, new BoxShape(new JVector(20f, 1f, 20f)), new JVector(0f, -0.5f, 0f), MotionType.Static);
            var box = Body(world, new BoxShape(JVector.One), new JVector(0f, 0.45f, 0f), MotionType.Dynamic);
            Body(world, new SphereShape(0.5f), new JVector(2f, 0.45f, 0f), MotionType.Dynamic);
            var capsule = Body(world, new CapsuleShape(0.25f, 1f), new JVector(4f, 0.2f, 0f), MotionType.Dynamic);
            var carrier = Body(world, new BoxShape(JVector.One), new JVector(-1.2f, 0.5f, 0f), MotionType.Kinematic);
            carrier.Velocity = new JVector(1f, 0f, 0f);

            // The joints the engine makes: a ragdoll's socket with its cone and twist, a hinge, a weld.
            var limb = Body(world, new CapsuleShape(0.1f, 0.4f), new JVector(4f, 1.2f, 0f), MotionType.Dynamic);
            var socket = world.CreateConstraint<BallSocket>(capsule, limb);
            socket.Initialize(new JVector(4f, 0.9f, 0f));
            world.CreateConstraint<ConeLimit>(capsule, limb).Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 45f));
            world.CreateConstraint<TwistAngle>(capsule, limb).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-20f, 20f));
            _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, box, limb, new JVector(2f, 1f, 0f), JVector.UnitX, AngularLimit.FromDegree(-30f, 30f), JointDrive.None);
            _ = new WeldJoint(world, carrier, world.NullBody, new JVector(-1.2f, 0.5f, 0f));

            for (int i = 0; i < 4; i++) world.Step(1f / 50f, false);
            // A contact dropped by hand (a layer rule changed), a body put to sleep and woken.
            foreach (var arbiter in capsule.Contacts.ToArray()) world.Remove(arbiter);
            capsule.SetActivationState(false);
            world.Step(1f / 50f, false);
            capsule.SetActivationState(true);
            // A resting pair pulled apart: its contact ends and its island splits.
            box.Position = new JVector(0f, 6f, 0f);
            for (int i = 0; i < 2; i++) world.Step(1f / 50f, false);
            // A part moved within its body, then taken off it.
            var part = (TransformedShape)box.Shapes[0];
            part.Translation = new JVector(0f, 0.1f, 0f);
            part.Transformation = JMatrix.CreateRotationY(0.1f);
            world.DynamicTree.Update(part);
            box.RemoveShape(part, MassInertiaUpdateMode.Preserve);

            var a = capsule.Shapes[0];
            var b = ground.Shapes[0];
            var qa = capsule.Orientation;
            var qb = ground.Orientation;
            var pa = capsule.Position;
            var pb = ground.Position;
            NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            world.DynamicTree.RayCast(new JVector(0f, 5f, 0f), -JVector.UnitY, null, null, out _, out _, out _);
        }
        catch (Exception e)
        {
            Core.Log.Warning($"physics warm-up: {e.Message}");
        }
        finally
        {
            world.Dispose();
        }
    }

    private static RigidBody Body(World world, RigidBodyShape primitive, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(primitive, JVector.Zero, JMatrix.Identity));
        body.Position = position;
        body.MotionType = motion;
        return body;
    }
}
