using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Core;

namespace Bench;

/// <summary>
/// Splits each frame's render phase at its stages' edges: the window's start, the scene's draws, the custom passes
/// (outline), the post chain (depth of field, or the present), the UI and the swap, and before them the frame's logic.
/// The driver is made to finish its queue at each edge, so the time between two edges is that stage's own (frames are
/// slower than without the waits; the split is what counts). Besides wall time it keeps the process's CPU time and the
/// main thread's per stage: a software rasteriser's threads show their work in the first, and the second is the serial
/// share (its draw calls, vertex stage and binning), both steadier than wall time on a busy machine.
/// </summary>
public sealed class FrameSplit
{
    private const int CLOCK_PROCESS_CPUTIME_ID = 2;
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    private static readonly (int Order, string Name)[] s_edges =
    [
        (RenderOrder.BEGIN + 1, "frame start"),
        (RenderOrder.CUSTOM - 1, "scene"),
        (RenderOrder.POST - 1, "custom passes"),
        (RenderOrder.POST + 1, "post"),
        (RenderOrder.UI + 1, "ui"),
        (RenderOrder.END + 1, "end and swap"),
    ];

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    private readonly Func<bool> m_measuring;
    private readonly List<double>[] m_wall = new List<double>[s_edges.Length + 1];
    private readonly List<double>[] m_cpu = new List<double>[s_edges.Length + 1];
    private readonly List<double>[] m_main = new List<double>[s_edges.Length + 1];
    private readonly long[] m_bytes = new long[s_edges.Length + 1];
    private long m_markBytes;
    private long m_markTicks;
    private double m_markCpu;
    private double m_markMain;
    private bool m_marked;

    /// <summary>Hooks the runtime's render phase; frames count while <paramref name="measuring"/> says so.</summary>
    public FrameSplit(Runtime runtime, Func<bool> measuring)
    {
        m_measuring = measuring;
        for (int i = 0; i <= s_edges.Length; i++)
        {
            m_wall[i] = [];
            m_cpu[i] = [];
            m_main[i] = [];
        }
        // The frame's logic: from the last frame's swap to this frame's render phase.
        runtime.AddPhaseHandler(FramePhase.Render, () => Edge(0), RenderOrder.BEGIN - 1);
        for (int e = 0; e < s_edges.Length; e++)
        {
            int row = e + 1;
            runtime.AddPhaseHandler(FramePhase.Render, () => Edge(row), s_edges[e].Order);
        }
    }

    private void Edge(int row)
    {
        bool measuring = m_measuring();
        if (!measuring)
        {
            m_marked = false;
            return;
        }
        long ticks = m_markTicks;
        double cpu = m_markCpu;
        double main = m_markMain;
        long bytes = m_markBytes;
        m_markBytes = GC.GetAllocatedBytesForCurrentThread();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        m_markTicks = Stopwatch.GetTimestamp();
        m_markCpu = CpuMs(CLOCK_PROCESS_CPUTIME_ID);
        m_markMain = CpuMs(CLOCK_THREAD_CPUTIME_ID);
        if (m_marked)
        {
            m_wall[row].Add((m_markTicks - ticks) * 1000.0 / Stopwatch.Frequency);
            m_cpu[row].Add(m_markCpu - cpu);
            m_main[row].Add(m_markMain - main);
            m_bytes[row] += m_markBytes - bytes;
        }
        m_marked = true;
    }

    /// <summary>One line per stage: median wall and CPU milliseconds of the measured frames, and the main thread's mean allocation.</summary>
    public void Print(string title)
    {
        Console.WriteLine($"{title}, medians of {m_wall[1].Count} frames, wall / process CPU / main thread CPU ms, main thread bytes a frame:");
        for (int row = 0; row <= s_edges.Length; row++)
            Console.WriteLine($"  {(row == 0 ? "logic" : s_edges[row - 1].Name),-14} {Median(m_wall[row]),7:F2} / {Median(m_cpu[row]),7:F2} / {Median(m_main[row]),7:F2}, {m_bytes[row] / (double)Math.Max(1, m_wall[row].Count),7:F0} B");
    }

    private static double CpuMs(int clock)
    {
        clock_gettime(clock, out var time);
        return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
