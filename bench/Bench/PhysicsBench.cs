/*
 * Times fixed-length physics steps over a generated scene of falling bodies and trigger boxes,
 * first single-threaded and then multi-threaded. A run builds the scene in its own headless host,
 * takes uncounted steps to warm up, then reads the clock and the thread's allocation counter
 * around the measured ones. Bodies are woken before a step, so that cost is inside the figure. The
 * optional phase log shares one tick array with the world: it attaches after the warm-up, is read
 * and cleared after a measured step, and detaches when it prints.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Bench;

/// <summary>The headless physics step with 200 awake dynamic bodies and 50 triggers.</summary>
public static class PhysicsBench
{
    private const int BODIES = 200;
    private const int TRIGGERS = 50;
    private const int WARMUP_STEPS = 120;
    private const int MEASURED_STEPS = 600;
    /// <summary>
    /// Simulated seconds per step: the 600 measured steps cover 12 seconds of simulated time.
    /// </summary>
    private const float DT = 0.02f;
    /// <summary>Set to 1 to print the median time of each phase of a measured step, Jitter's own stages included.</summary>
    private const string PHASES_VARIABLE = "PHYSICS_PHASES";

    public static void Run()
    {
        Run(multiThreaded: false);
        Run(multiThreaded: true);
    }

    /// <summary>One run of the measured steps; answers milliseconds per step.</summary>
    public static double Run(bool multiThreaded, int bodyCount = BODIES)
    {
        using var host = new HeadlessHost();
        var world = PhysicsWorld.For(host.Runtime);
        // The loops below call Step themselves, so the number of steps is exactly the number
        // counted.
        world.AutoSimulate = false;
        world.MultiThreaded = multiThreaded;
        var bodies = Build(bodyCount);

        for (int i = 0; i < WARMUP_STEPS; i++) StepAwake(world, bodies);

        // Created after the warm-up so that its samples hold measured steps only; when it is null,
        // the calls below do nothing.
        var phases = Environment.GetEnvironmentVariable(PHASES_VARIABLE) == "1" ? new PhaseLog(world) : null;
        // This counter covers the calling thread alone, so what worker threads allocate in the
        // multi-threaded run is not in the bytes per step.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MEASURED_STEPS; i++)
        {
            StepAwake(world, bodies);
            phases?.Record();
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Printing allocates and sorts, so it has to wait until both the clock and the byte
        // counter have been read.
        phases?.Print();

        double msPerStep = watch.Elapsed.TotalMilliseconds / MEASURED_STEPS;
        Console.WriteLine($"physics ({(multiThreaded ? "multi-threaded" : "single-threaded")}): {bodyCount} dynamic bodies, {TRIGGERS} triggers: {msPerStep:F3} ms per step, {(double)bytes / MEASURED_STEPS:F1} bytes per step");
        return msPerStep;
    }

    // Sleeping bodies cost next to nothing; keep them all awake to measure the worst case.
    private static void StepAwake(PhysicsWorld world, List<Rigidbody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].WakeUp();
        world.Step(DT);
    }

    private static List<Rigidbody> Build(int count)
    {
        var ground = new GameObject("ground");
        // A centre at -0.5 with a height of 1 puts the top face at y = 0. The depth is 60 for 200
        // bodies (the formula gives 50) and 170 for 1,000.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // Rows of twenty bodies 1.5 m apart: the ground reaches past the last row however many there are.
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, MathF.Max(60f, 2 * 1.5f * (count / 20) + 20f));

        var bodies = new List<Rigidbody>(count);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"body{i}");
            // Integer division picks the row and the remainder the column: body 47 is column 7 of
            // row 2, at x = -4.5, y = 0.9, z = -4.5. The three starting heights keep neighbours
            // from landing together.
            go.Transform.Position = new Vector3(i % 20 * 1.5f - 15f, 0.5f + (i % 3) * 0.2f, i / 20 * 1.5f - 7.5f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>();
            else go.AddComponent<SphereCollider>();
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        for (int i = 0; i < TRIGGERS; i++)
        {
            var go = new GameObject($"trigger{i}");
            // Five rows of ten, 3 m apart; each box spans y = 0 to 2, so it overlaps the layer
            // where the bodies start. Triggers stay out of the returned list and are not woken by
            // StepAwake.
            go.Transform.Position = new Vector3(i % 10 * 3f - 15f, 1f, i / 10 * 3f - 6f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
        }
        return bodies;
    }

    /// <summary>Each measured step's phase times, printed as medians in microseconds.</summary>
    private sealed class PhaseLog
    {
        private readonly PhysicsWorld m_world;
        /// <summary>
        /// One slot per phase, in the order of PHASE_NAMES; m_samples uses the same index.
        /// </summary>
        private readonly long[] m_ticks = new long[PhysicsWorld.PHASE_NAMES.Count];
        private readonly List<double>[] m_samples;

        public PhaseLog(PhysicsWorld world)
        {
            m_world = world;
            world.PhaseTicks = m_ticks;
            m_samples = new List<double>[m_ticks.Length];
            // Sized for the whole run, so that adding samples inside the measured loop does not
            // grow a list and count as allocation.
            for (int i = 0; i < m_samples.Length; i++) m_samples[i] = new List<double>(MEASURED_STEPS);
        }

        public void Record()
        {
            for (int i = 0; i < m_ticks.Length; i++)
            {
                // Stopwatch ticks to microseconds: at a frequency of 10,000,000, 250 ticks are 25
                // µs.
                m_samples[i].Add(m_ticks[i] * 1e6 / Stopwatch.Frequency);
                // Cleared so that the next sample holds the ticks of one step and not a running
                // sum.
                m_ticks[i] = 0;
            }
        }

        public void Print()
        {
            m_world.PhaseTicks = null;
            var line = new System.Text.StringBuilder("  median us per step:");
            for (int i = 0; i < m_samples.Length; i++)
            {
                var sorted = m_samples[i].Order().ToList();
                // With 600 samples this takes index 300, the upper of the two middle values. At
                // least one recorded step is needed, or the index is out of range.
                line.Append(System.FormattableString.Invariant($" {PhysicsWorld.PHASE_NAMES[i]} {sorted[sorted.Count / 2]:F1}"));
            }
            Console.WriteLine(line);
        }
    }
}
