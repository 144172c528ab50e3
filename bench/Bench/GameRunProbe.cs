using System.Diagnostics;
using System.Globalization;
using App;
using Platform.Core;
using Platform.Rendering;
using TLUserInterface;

namespace Bench;

/// <summary>
/// The child's side of the goals benchmark: the real game (start-up scene, built-in server, shipped content)
/// plays the goals script, and every frame's wall time (and, headless, the bytes the main thread allocated) is
/// put to the screen shown: the start screen, the stage, the shop. Prints "result name value" lines.
/// In a window the display's frame limiter is lifted; the script still advances the game by a fixed step a frame, so the
/// same frames are drawn however fast the machine is.
/// </summary>
public sealed class GameRunProbe
{
    public const string WINDOW_MODE = "goals-window";
    public const string HEADLESS_MODE = "goals-headless";
    public const string RESULT = "result ";
    public const string WINDOW_SCRIPT = "goals.script";
    public const string HEADLESS_SCRIPT = "goals-stage.script";

    /// <summary>Walkers per block for the growth figures, measured on the start screen one after another.</summary>
    public static readonly int[] WALKER_COUNTS = [2, 8, 16];

    private const int MAX_FRAMES = 40_000;
    /// <summary>Frames of a screen passed over before measuring: its entrance and the loads it starts.</summary>
    private const int SETTLE_FRAMES = 60;
    /// <summary>Headless, the stage's first second is allowed its first-use costs.</summary>
    private const int STAGE_FIRST_SECOND = 60;
    private const int WALKER_SETTLE = 30;
    private const int WALKER_FRAMES = 180;

    private enum Segment { None, Start, Stage, Shop }

    private readonly bool m_window;
    private readonly double[] m_frameMs = new double[MAX_FRAMES];
    private readonly long[] m_frameBytes = new long[MAX_FRAMES];
    private readonly Segment[] m_segment = new Segment[MAX_FRAMES];
    private readonly int[] m_segmentFrame = new int[MAX_FRAMES];
    private readonly bool[] m_collected = new bool[MAX_FRAMES];
    private int m_lastCollections;
    private readonly int[] m_draws = new int[4];
    private readonly int[] m_triangles = new int[4];
    private int m_frames;
    private long m_lastTicks;
    private long m_lastBytes;
    private Segment m_current;
    private int m_inSegment;
    private double m_startScreenMs = -1;
    private double m_uncoveredMs = -1;
    /// <summary>When the start-up scene was asked for: its first frame, in which the start-up runs, begins then.</summary>
    private double m_firstSceneMs = -1;
    private bool m_loadScreenClosed;
    /// <summary>With GOALS_UNTIL_START=1 the play ends on the first frame the start screen shows uncovered.</summary>
    private readonly bool m_untilStart = Environment.GetEnvironmentVariable("GOALS_UNTIL_START") == "1";
    private readonly double[] m_walkerFps = new double[WALKER_COUNTS.Length];
    private long m_walkerWindowStart;
    private Runtime? m_runtime;
    private bool m_stageSeen;
    /// <summary>With GOALS_ALLOCATIONS=1, the types allocated during the stage are listed after the run.</summary>
    private readonly AllocationTypes? m_allocations = Environment.GetEnvironmentVariable("GOALS_ALLOCATIONS") == "1" ? new AllocationTypes() : null;
    /// <summary>With GOALS_COMPILED=1, the methods compiled after the stage's first second are listed with their frame.</summary>
    /// <summary>With GOALS_LONG=1, every measured frame over 4 ms is listed with its time and bytes.</summary>
    private readonly bool m_listLong = Environment.GetEnvironmentVariable("GOALS_LONG") == "1";
    private readonly SuspensionLog? m_pauses = Environment.GetEnvironmentVariable("GOALS_LONG") == "1" ? new SuspensionLog() : null;
    private static readonly FramePhase[] s_phases = Enum.GetValues<FramePhase>();
    /// <summary>GOALS_LONG_MS sets another bar for the long-frame list than 4 ms.</summary>
    private static readonly double s_listOverMs = double.TryParse(Environment.GetEnvironmentVariable("GOALS_LONG_MS"), System.Globalization.CultureInfo.InvariantCulture, out double ms) ? ms : 4;
    /// <summary>With GOALS_LONG=1, each frame's milliseconds per phase, so a long frame's list says where it went.</summary>
    private float[,]? m_phaseMs;
    private long m_phaseStart;
    private readonly CompiledMethods? m_compiled = Environment.GetEnvironmentVariable("GOALS_COMPILED") == "1" ? new CompiledMethods() : null;

    /// <summary>With GOALS_TRACE=1 the first frames are listed with their end and length, from the process's launch.</summary>
    private readonly bool m_trace = Environment.GetEnvironmentVariable("GOALS_TRACE") == "1";
    private const int TRACE_FRAMES = 80;

    /// <summary>With GOALS_PASSES=1 (in a window) the measured start-screen and stage frames are split by render stage.</summary>
    private readonly bool m_splitPasses = Environment.GetEnvironmentVariable("GOALS_PASSES") == "1";
    private FrameSplit? m_startSplit;
    private FrameSplit? m_stageSplit;

    private GameRunProbe(bool window) => m_window = window;

    private static double SinceLaunchMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public static int Run(bool window)
    {
        var probe = new GameRunProbe(window);
        var play = window ? GoalsPlay.Named(Environment.GetEnvironmentVariable(GoalsPlay.VARIABLE)) : GoalsPlay.Garbage;
        string scripts = Directory.CreateTempSubdirectory("dustvale-goals-play").FullName;
        try
        {
            // A launch that only waits for the start screen is the player's own: no script, the game's clock is the wall's.
            string? script = probe.m_untilStart ? null
                : window ? play.PlayableScript(scripts) : Path.Combine(AppContext.BaseDirectory, HEADLESS_SCRIPT);
            var options = new AppOptions
            {
                Headless = !window,
                ScriptPath = script,
                Scene = probe.m_untilStart ? null : play.Scene,
                Stages = probe.m_untilStart ? null : play.Stages,
                Frames = probe.m_untilStart ? 0 : play.Frames,
            };
            int code = GameBoot.Run(options, probe.Prepare);
            probe.Report();
            return code;
        }
        finally { Directory.Delete(scripts, recursive: true); }
    }

    private void Prepare(Runtime runtime)
    {
        m_runtime = runtime;
        m_firstSceneMs = SinceLaunchMs();
        if (m_trace) Console.WriteLine($"trace first scene asked for {m_firstSceneMs:F0} ms after launch");
        m_lastTicks = Stopwatch.GetTimestamp();
        m_lastBytes = GC.GetAllocatedBytesForCurrentThread();
        runtime.AddPhaseHandler(FramePhase.Update, OnFrame);
        if (m_listLong)
        {
            m_phaseMs = new float[MAX_FRAMES, s_phases.Length];
            foreach (var phase in s_phases)
            {
                int column = (int)phase;
                runtime.AddPhaseHandler(phase, () => m_phaseStart = Stopwatch.GetTimestamp(), int.MinValue);
                runtime.AddPhaseHandler(phase, () =>
                {
                    if (m_frames < MAX_FRAMES) m_phaseMs[m_frames, column] += (float)Stopwatch.GetElapsedTime(m_phaseStart).TotalMilliseconds;
                }, int.MaxValue);
            }
        }
        TLGameCore.Events.TLLoadEvents.LoadScreenClosedEvent += () => m_loadScreenClosed = true;
        m_compiled?.MarkMainThread();
        if (m_splitPasses && m_window)
        {
            m_startSplit = new FrameSplit(runtime, () => IsMeasured(Segment.Start));
            m_stageSplit = new FrameSplit(runtime, () => IsMeasured(Segment.Stage));
        }
    }

    private bool IsMeasured(Segment segment) => m_current == segment && m_inSegment >= SETTLE_FRAMES
        && (segment != Segment.Start || m_inSegment < SETTLE_FRAMES + START_FRAMES);

    private void OnFrame()
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (m_frames < MAX_FRAMES)
        {
            m_frameMs[m_frames] = Stopwatch.GetElapsedTime(m_lastTicks, now).TotalMilliseconds;
            m_frameBytes[m_frames] = bytes - m_lastBytes;
            m_segment[m_frames] = m_current;
            m_segmentFrame[m_frames] = m_inSegment;
            int collections = GC.CollectionCount(0);
            m_collected[m_frames] = collections != m_lastCollections;
            m_lastCollections = collections;
            m_frames++;
        }
        var segment = Classify();
        if (m_trace && m_frames <= TRACE_FRAMES)
            Console.WriteLine($"trace frame {m_frames} ends {SinceLaunchMs():F0} ms after launch, took {m_frameMs[m_frames - 1]:F1} ms; screen {(ScreenManager.Exist ? ScreenManager.Instance!.GetCurrentScreen()?.GetType().Name : "-")}, loading screen {(m_loadScreenClosed ? "closed" : "up")}");
        if (segment == Segment.Start && m_startScreenMs < 0) m_startScreenMs = SinceLaunchMs();
        // The loading screen stays over the start screen until the gate lets it go (the remote settings, the first stage).
        if (segment == Segment.Start && m_loadScreenClosed && m_uncoveredMs < 0)
        {
            m_uncoveredMs = SinceLaunchMs();
            if (m_untilStart) m_runtime?.RequestQuit();
        }
        if (segment == Segment.Stage && !m_stageSeen)
        {
            m_stageSeen = true;
            // The display's limiter is lifted from the stage on. Before it the start-up runs at its own pace: the
            // server's replies come in wall time and the play script's first waits are counted for 60 frames a
            // second. The game's frame rate (which its timers count by) is left alone.
            if (m_window) Raylib_cs.Raylib.SetTargetFPS(0);
        }
        // The start screen is measured where the play waits on it longest: after the stage, before the shop.
        else if (segment == Segment.Start && !m_stageSeen) segment = Segment.None;
        if (segment != m_current)
        {
            m_current = segment;
            m_inSegment = 0;
        }
        else m_inSegment++;
        if (m_allocations is not null) m_allocations.Counting = segment == Segment.Stage && m_inSegment >= STAGE_FIRST_SECOND;
        if (m_pauses is not null) m_pauses.Frame = m_current == Segment.Stage ? m_inSegment + 1 : -1;
        if (m_compiled is not null)
        {
            m_compiled.Counting = segment == Segment.Stage && m_inSegment >= STAGE_FIRST_SECOND;
            m_compiled.Frame = m_inSegment + 1;
        }
        if (segment != Segment.None && m_inSegment == SETTLE_FRAMES + 1 && m_runtime is not null)
        {
            var renderer = SceneRenderer.For(m_runtime);
            m_draws[(int)segment] = renderer.DrawCallsLastFrame;
            m_triangles[(int)segment] = renderer.TrianglesLastFrame;
        }
        if (m_window && segment == Segment.Start) StepWalkers(now);
        // What the handler itself allocated belongs to no frame.
        m_lastBytes = GC.GetAllocatedBytesForCurrentThread();
        m_lastTicks = Stopwatch.GetTimestamp();
    }

    // Asking for the instance before the game made its own would make one: look only once it exists.
    private static Segment Classify() => (ScreenManager.Exist ? ScreenManager.Instance!.GetCurrentScreen() : null) switch
    {
        StartScreen => Segment.Start,
        GameScreen => Segment.Stage,
        ObjectCustomisationScreen => Segment.Shop,
        _ => Segment.None,
    };

    /// <summary>
    /// On the start screen after the stage, past its own measured frames: the walkers of every block set to each growth
    /// count in turn, then back to the shipped count.
    /// </summary>
    private void StepWalkers(long now)
    {
        int begin = SETTLE_FRAMES + START_FRAMES;
        int step = m_inSegment - begin;
        if (step < 0) return;
        int index = step / (WALKER_SETTLE + WALKER_FRAMES);
        int within = step % (WALKER_SETTLE + WALKER_FRAMES);
        if (index > WALKER_COUNTS.Length) return;
        if (within == 0)
        {
            int count = index < WALKER_COUNTS.Length ? WALKER_COUNTS[index] : s_shippedWalkers;
            foreach (var walkers in GameObject.FindObjectsByType<CitizenWalkers>(includeInactive: true))
            {
                if (index == 0) s_shippedWalkers = walkers.m_count;
                walkers.m_count = count;
                walkers.Populate();
            }
        }
        if (index == WALKER_COUNTS.Length) return;
        if (within == WALKER_SETTLE) m_walkerWindowStart = now;
        if (within == WALKER_SETTLE + WALKER_FRAMES - 1)
            m_walkerFps[index] = (WALKER_FRAMES - 1) / Stopwatch.GetElapsedTime(m_walkerWindowStart, now).TotalSeconds;
    }

    /// <summary>Start-screen frames measured before the walker growth begins.</summary>
    public const int START_FRAMES = 240;
    private static int s_shippedWalkers = 4;

    private void Report()
    {
        m_startSplit?.Print("start screen");
        m_stageSplit?.Print("stage");
        Print("start_screen_ms", m_startScreenMs);
        Print("start_uncovered_ms", m_uncoveredMs);
        Print("first_scene_ms", m_firstSceneMs);
        foreach (var segment in new[] { Segment.Start, Segment.Stage, Segment.Shop })
        {
            int first = segment == Segment.Stage && !m_window ? STAGE_FIRST_SECOND : SETTLE_FRAMES;
            int last = segment == Segment.Start ? SETTLE_FRAMES + START_FRAMES : int.MaxValue;
            double ms = 0, maxMs = 0;
            long bytes = 0;
            int frames = 0, maxAt = -1, over4 = 0, over4WithGc = 0;
            for (int i = 0; i < m_frames; i++)
            {
                if (m_segment[i] != segment || m_segmentFrame[i] < first || m_segmentFrame[i] >= last) continue;
                frames++;
                ms += m_frameMs[i];
                bytes += m_frameBytes[i];
                if (m_frameMs[i] > maxMs)
                {
                    maxMs = m_frameMs[i];
                    maxAt = i;
                }
                if (m_listLong && m_frameMs[i] > s_listOverMs)
                    Console.WriteLine($"long frame: {segment} {m_segmentFrame[i]} (frame {i + 1}) {m_frameMs[i]:F2} ms {m_frameBytes[i]} B{(m_collected[i] ? " gc" : "")}; {PhaseList(i)}");
                if (m_frameMs[i] > 4)
                {
                    over4++;
                    if (m_collected[i]) over4WithGc++;
                }
            }
            string name = segment.ToString().ToLowerInvariant();
            Print(name + "_frames", frames);
            if (frames == 0) continue;
            Print(name + "_fps", frames / (ms / 1000.0));
            Print(name + "_max_ms", maxMs);
            var (median, p99) = MedianAndP99(segment, first, last);
            Print(name + "_median_ms", median);
            Print(name + "_p99_ms", p99);
            Print(name + "_max_frame", maxAt >= 0 ? m_segmentFrame[maxAt] : -1);
            Print(name + "_max_with_gc", maxAt >= 0 && m_collected[maxAt] ? 1 : 0);
            Print(name + "_frames_over_4ms", over4);
            Print(name + "_frames_over_4ms_with_gc", over4WithGc);
            Print(name + "_bytes_per_frame", (double)bytes / frames);
            Print(name + "_bytes_median_frame", MedianBytes(segment, first, last));
            int allocating = CountAllocating(segment, first, last);
            Print(name + "_frames_allocating", allocating);
            Print(name + "_allocating_share", (double)allocating / frames);
            Print(name + "_draws", m_draws[(int)segment]);
            Print(name + "_triangles", m_triangles[(int)segment]);
        }
        // The managed heap's share of it: what the objects hold, and what the collector keeps committed.
        var heap = GC.GetGCMemoryInfo();
        Print("heap_mb", heap.HeapSizeBytes / (1024.0 * 1024));
        Print("heap_committed_mb", heap.TotalCommittedBytes / (1024.0 * 1024));
        // The process's peak and present resident memory at the end of the play.
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) Print("peak_rss_mb", KilobytesOf(line) / 1024.0);
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) Print("rss_mb", KilobytesOf(line) / 1024.0);
        }
        for (int i = 0; i < WALKER_COUNTS.Length; i++)
            if (m_walkerFps[i] > 0) Print("walkers_" + WALKER_COUNTS[i] + "_fps", m_walkerFps[i]);
        if (m_pauses is not null)
            foreach (string line in m_pauses.Lines()) Console.WriteLine("runtime " + line);
        if (m_compiled is not null)
            foreach (var (frame, method) in m_compiled.Methods()) Console.WriteLine($"compiled during the stage: frame {frame} {method}");
        if (m_allocations is null) return;
        foreach (var (type, bytes) in m_allocations.Top(25)) Console.WriteLine($"allocated during the stage: {bytes / 1024.0,10:F0} KB {type}");
    }

    /// <summary>The phases of a frame that took a tenth of a millisecond or more.</summary>
    private string PhaseList(int frame)
    {
        if (m_phaseMs is null) return "";
        // A frame's time runs from one probe call (in Update) to the next: the phases after the first, then the
        // phases before the second, all kept under the frame's own row.
        var parts = new List<string>();
        foreach (var phase in s_phases)
            if (m_phaseMs[frame, (int)phase] >= 0.1f) parts.Add($"{phase} {m_phaseMs[frame, (int)phase]:F1}");
        return string.Join(", ", parts);
    }

    private int CountAllocating(Segment segment, int first, int last)
    {
        int n = 0;
        for (int i = 0; i < m_frames; i++)
            if (m_segment[i] == segment && m_segmentFrame[i] >= first && m_segmentFrame[i] < last && m_frameBytes[i] > 0) n++;
        return n;
    }

    private static long KilobytesOf(string statusLine) =>
        long.Parse(statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    /// <summary>The middle and the 99th-percentile frame time of a segment's measured frames.</summary>
    private (double Median, double P99) MedianAndP99(Segment segment, int first, int last)
    {
        var ms = new List<double>();
        for (int i = 0; i < m_frames; i++)
            if (m_segment[i] == segment && m_segmentFrame[i] >= first && m_segmentFrame[i] < last) ms.Add(m_frameMs[i]);
        if (ms.Count == 0) return (0, 0);
        ms.Sort();
        int mid = ms.Count / 2;
        double median = ms.Count % 2 == 1 ? ms[mid] : (ms[mid - 1] + ms[mid]) / 2;
        return (median, ms[Math.Clamp((int)Math.Ceiling(0.99 * ms.Count) - 1, 0, ms.Count - 1)]);
    }

    /// <summary>The bytes of the middle frame: what a frame in which nothing happens allocates.</summary>
    private double MedianBytes(Segment segment, int first, int last)
    {
        var bytes = new List<long>();
        for (int i = 0; i < m_frames; i++)
            if (m_segment[i] == segment && m_segmentFrame[i] >= first && m_segmentFrame[i] < last) bytes.Add(m_frameBytes[i]);
        if (bytes.Count == 0) return 0;
        bytes.Sort();
        int mid = bytes.Count / 2;
        return bytes.Count % 2 == 1 ? bytes[mid] : (bytes[mid - 1] + bytes[mid]) / 2.0;
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(RESULT + name + " " + value.ToString("R", CultureInfo.InvariantCulture));
}
