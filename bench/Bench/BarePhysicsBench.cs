using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// The reference beside <see cref="PhysicsBench"/>: a Jitter2 world of its own with the same ground, bodies and
/// trigger boxes in the same places, stepped the same way, with nothing of the engine around it. The trigger boxes
/// are static shapes whose contacts a filter drops, as a plain Jitter2 program would keep sensors.
/// </summary>
public static class BarePhysicsBench
{
    private const int TRIGGERS = 50;
    private const int WARMUP_STEPS = 120;
    private const int MEASURED_STEPS = 600;
    private const float DT = 0.02f;

    /// <summary>One run of the measured steps, single-threaded; answers milliseconds per step.</summary>
    public static double Run(int bodyCount)
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        var sensors = new HashSet<RigidBodyShape>();
        world.NarrowPhaseFilter = new SensorFilter(sensors);
        try
        {
            float depth = MathF.Max(60f, 2 * 1.5f * (bodyCount / 20) + 20f);
            Body(world, new BoxShape(new JVector(60f, 1f, depth)), new JVector(0f, -0.5f, 0f), MotionType.Static);
            var bodies = new List<RigidBody>(bodyCount);
            for (int i = 0; i < bodyCount; i++)
            {
                RigidBodyShape primitive = i % 2 == 0 ? new BoxShape(JVector.One) : new SphereShape(0.5f);
                var position = new JVector(i % 20 * 1.5f - 15f, 0.5f + (i % 3) * 0.2f, i / 20 * 1.5f - 7.5f);
                bodies.Add(Body(world, primitive, position, MotionType.Dynamic));
            }
            for (int i = 0; i < TRIGGERS; i++)
            {
                var trigger = Body(world, new BoxShape(new JVector(2f, 2f, 2f)), new JVector(i % 10 * 3f - 15f, 1f, i / 10 * 3f - 6f), MotionType.Static);
                sensors.Add(trigger.Shapes[0]);
            }

            for (int i = 0; i < WARMUP_STEPS; i++) StepAwake(world, bodies);
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < MEASURED_STEPS; i++) StepAwake(world, bodies);
            watch.Stop();
            double msPerStep = watch.Elapsed.TotalMilliseconds / MEASURED_STEPS;
            Console.WriteLine($"bare Jitter2 (single-threaded): {bodyCount} dynamic bodies, {TRIGGERS} sensor boxes: {msPerStep:F3} ms per step");
            return msPerStep;
        }
        finally
        {
            world.Clear();
        }
    }

    private static void StepAwake(World world, List<RigidBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].SetActivationState(true);
        world.Step(DT, false);
    }

    private static RigidBody Body(World world, RigidBodyShape primitive, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(primitive, JVector.Zero, JMatrix.Identity));
        body.Position = position;
        body.MotionType = motion;
        return body;
    }

    private sealed class SensorFilter(HashSet<RigidBodyShape> sensors) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !sensors.Contains(shapeA) && !sensors.Contains(shapeB);
    }
}
