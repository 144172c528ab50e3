/*
 * Measures the mean time and allocation of a frame when many objects run very small Update
 * methods, so the figure is mostly the runtime's own dispatch. The scene is warmed up, garbage
 * from the set-up is collected, and then the measured frames run in one batched Step call. The
 * behaviours add to static totals shared by their instances; these are printed as a checksum,
 * which keeps the work observable, and they include the warm-up frames.
 */
using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;

namespace Bench;

/// <summary>One frame step over 1,000 objects with three updating behaviours each, headless at 60 fps.</summary>
public static class RuntimeBenchmark
{
    private const int OBJECTS = 1_000;
    private const int WARM_UP_FRAMES = 500;
    private const int MEASURED_FRAMES = 2_000;
    private const double TARGET_MS = 0.2;

    public static void Run()
    {
        Log.WriteToConsole = false;
        using var host = new HeadlessHost();
        for (int i = 0; i < OBJECTS; i++)
        {
            var go = new GameObject($"object {i}");
            go.AddComponent<Spinner>();
            go.AddComponent<Counter>();
            go.AddComponent<Pulse>();
        }
        host.Step(WARM_UP_FRAMES);
        // Clears what set-up and warm-up left behind, so that it does not trigger a collection
        // during the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var clock = new Stopwatch();
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        // One call for the whole batch: a single 20 ms stall is hidden in the mean, adding only
        // 0.01 ms to it.
        host.Step(MEASURED_FRAMES);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gcBefore;

        double meanMs = clock.Elapsed.TotalMilliseconds / MEASURED_FRAMES;
        double bytesPerFrame = (double)bytes / MEASURED_FRAMES;
        Console.WriteLine($"runtime: {OBJECTS} objects x 3 behaviours, {MEASURED_FRAMES} frames after {WARM_UP_FRAMES} warm-up");
        Console.WriteLine($"  mean frame time  {meanMs:F4} ms  (target < {TARGET_MS} ms: {(meanMs < TARGET_MS ? "met" : "MISSED")})");
        // The target tests the total and not the rounded average: 40 bytes over 2,000 frames
        // prints 0.0 a frame and still misses.
        Console.WriteLine($"  allocated/frame  {bytesPerFrame:F1} bytes, {bytes} in all  (target 0: {(bytes == 0 ? "met" : "MISSED")})");
        Console.WriteLine($"  gen-0 GCs        {collections}");
        Console.WriteLine($"  checksum         {Counter.Total + Spinner.Total + Pulse.Total:F1}");
    }

    private sealed class Spinner : Behaviour
    {
        public static double Total;
        private float m_angle;

        protected override void Update()
        {
            m_angle += 90f * Time.DeltaTime;
            // One subtraction is enough while a frame turns less than 360 degrees, that is, lasts
            // under 4 seconds; at 60 fps a frame adds 1.5.
            if (m_angle > 360f) m_angle -= 360f;
            Total += m_angle * 1e-9;
        }
    }

    private sealed class Counter : Behaviour
    {
        public static double Total;
        private int m_frames;

        protected override void Update()
        {
            m_frames++;
            // True on every 1,024th update: over 2,500 frames each instance adds 2, at updates
            // 1,024 and 2,048.
            if ((m_frames & 1023) == 0) Total += 1;
        }
    }

    private sealed class Pulse : Behaviour
    {
        public static double Total;
        private float m_phase;

        protected override void Update()
        {
            m_phase += Time.DeltaTime;
            Total += MathF.Sin(m_phase) * 1e-9;
        }
    }
}
