using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Core;
using Platform.Desktop;
using Platform.Rendering;

namespace Bench;

/// <summary>
/// What each stage of a frame costs the renderer on the city start-up scene in a 540x960 window: the window's
/// start, the scene's draws, the custom passes (outline), the post chain (depth of field, or the present), the UI and the
/// swap. The driver is made to finish its queue at each stage's edge, so the time between is that stage's own (frames are
/// slower than without the waits; the split is what counts). Besides wall time it gives the process's CPU time per
/// stage: a software rasteriser's threads show their work there even when a busy machine stretches the wall time.
/// CITY_OUTLINE=0 and CITY_DOF=0 switch those passes off.
/// </summary>
public static class PassCostBench
{
    private const int WARM_UP = 120;
    private const int FRAMES = 400;
    private const int CLOCK_PROCESS_CPUTIME_ID = 2;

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

    public static void Run()
    {
        bool outline = Environment.GetEnvironmentVariable("CITY_OUTLINE") != "0";
        bool dof = Environment.GetEnvironmentVariable("CITY_DOF") != "0";
        CityScene.Register();
        using var host = new DesktopHost();
        var runtime = host.Runtime;
        CityDebug.InstallDemoLevels();
        runtime.Time.TargetFrameRate = 10000;
        runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        var wall = new double[s_edges.Length, FRAMES];
        var cpu = new double[s_edges.Length, FRAMES];
        int frame = 0;
        long markTicks = 0;
        double markCpu = 0;
        bool Measuring() => frame > WARM_UP && frame <= WARM_UP + FRAMES;
        void Mark()
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            glFinish();
            markTicks = Stopwatch.GetTimestamp();
            markCpu = CpuMs();
        }
        runtime.AddPhaseHandler(FramePhase.Update, () =>
        {
            frame++;
            if (frame == 3)
            {
                if (!outline) GameObject.FindFirstObjectByType<OutlineRendererFeature>()!.Enabled = false;
                if (!dof) GameObject.FindFirstObjectByType<PostProcessVolume>()!.Enabled = false;
            }
            if (frame == WARM_UP + FRAMES + 1) runtime.RequestQuit();
        });
        runtime.AddPhaseHandler(FramePhase.Render, () => { if (Measuring()) Mark(); }, RenderOrder.BEGIN - 1);
        for (int e = 0; e < s_edges.Length; e++)
        {
            int edge = e;
            runtime.AddPhaseHandler(FramePhase.Render, () =>
            {
                if (!Measuring()) return;
                long ticks = markTicks;
                double before = markCpu;
                Mark();
                wall[edge, frame - WARM_UP - 1] = (markTicks - ticks) * 1000.0 / Stopwatch.Frequency;
                cpu[edge, frame - WARM_UP - 1] = markCpu - before;
            }, s_edges[e].Order);
        }
        host.Run(WARM_UP + FRAMES + 3);
        Console.WriteLine($"passes 540x960 outline={(outline ? "on" : "off")} dof={(dof ? "on" : "off")}, "
            + $"{SceneRenderer.For(runtime).DrawCallsLastFrame} draws a frame; medians of {FRAMES} frames, wall / CPU ms:");
        for (int e = 0; e < s_edges.Length; e++)
            Console.WriteLine($"  {s_edges[e].Name,-14} {Median(wall, e),7:F2} / {Median(cpu, e),7:F2}");
    }

    private static double CpuMs()
    {
        clock_gettime(CLOCK_PROCESS_CPUTIME_ID, out var time);
        return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
    }

    private static double Median(double[,] values, int row)
    {
        var sorted = new double[values.GetLength(1)];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[row, i];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
