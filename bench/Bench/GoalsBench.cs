using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Every performance goal in one run, one "goal" line each, and the figures of how the cost grows. The game's
/// own figures come from fresh processes playing the goals script over a fresh data folder: in a window under
/// Xvfb (frame limiter lifted) and headless. The start-up figures come from the player's own launches, without the
/// script and ended on the start screen: a new install, then the same folder again. The codec and physics figures
/// are measured here. Each game figure
/// is the median over the runs; ratios time both sides back to back in the same run.
/// </summary>
public static class GoalsBench
{
    private const int RUNS = 5;
    /// <summary>The levels play is long (three levels): its peak memory varies little from play to play.</summary>
    private const int LEVELS_RUNS = 3;
    private const double TARGET_P99_RATIO = 1.5;
    private const double TARGET_LONGEST_RATIO = 2;
    private const double TARGET_START_RATIO = 2;
    private const double TARGET_BYTES_PER_FRAME = 0;
    private const double TARGET_PEAK_RSS_MB = 280;
    private const double TARGET_PHYSICS_RATIO = 1.25;
    private static readonly int[] s_bodyCounts = [200, 400, 800];
    private static readonly int[] s_replyMegabytes = [1, 4, 16];

    public static void Run()
    {
        var goals = new List<string>();
        var growth = new List<string>();

        GameFigures(goals, growth);

        ServerBench.RegisterTypes();
        foreach (int mb in s_replyMegabytes)
        {
            double ratio = ServerBench.RunDecode(mb * ServerBench.REPLY_BYTES);
            goals.Add(ServerBench.Goal($"server reply decode of {mb} MB", ratio, "x JsonDocument.Parse", ServerBench.DECODE_GOAL));
            growth.Add(Invariant($"growth server reply decode of {mb} MB: {ratio:F2} x JsonDocument.Parse"));
        }
        goals.Add(ServerBench.Goal("cache snapshot save", ServerBench.RunSnapshot(out double load), "x plain gzip", ServerBench.SNAPSHOT_SAVE_GOAL));
        goals.Add(ServerBench.Goal("cache snapshot load of 10000 documents", load, "x gunzip + JsonDocument.Parse", ServerBench.SNAPSHOT_LOAD_GOAL));

        PhysicsFigures(goals, growth);
        Print(growth, goals);
    }

    /// <summary>Only the physics figures of the goals run: its goal line and growth lines.</summary>
    public static void RunPhysics()
    {
        var goals = new List<string>();
        var growth = new List<string>();
        PhysicsFigures(goals, growth);
        Print(growth, goals);
    }

    /// <summary>
    /// The game's own figures: each stage kind's play in a window, launches beside a bare window, a headless play
    /// and the levels play's memory, five rounds of each taken in turn so the load of the moment weighs on all.
    /// </summary>
    private static void GameFigures(List<string> goals, List<string> growth)
    {
        var plays = GoalsPlay.STAGE_PLAYS.ToDictionary(p => p.Name, _ => new List<Dictionary<string, double>>());
        var headless = new List<Dictionary<string, double>>();
        var firstLaunches = new List<Dictionary<string, double>>();
        var laterLaunches = new List<Dictionary<string, double>>();
        var bareFirst = new List<double>();
        var bareLater = new List<double>();
        var levels = new List<Dictionary<string, double>>();
        var loads = new List<double>();
        // On a machine too busy for the plays one after another, GOALS_SIDE_BY_SIDE=1 runs a round's stage plays at
        // once and the levels plays beside them all: each figure is still a ratio within one play.
        bool sideBySide = Environment.GetEnvironmentVariable("GOALS_SIDE_BY_SIDE") == "1";
        var levelsPlays = sideBySide
            ? Task.WhenAll(Enumerable.Range(0, LEVELS_RUNS).Select(_ => Task.Run(() => InFreshFolder(folder => RunGame(GameRunProbe.WINDOW_MODE, folder, GoalsPlay.Levels)))))
            : null;
        for (int run = 0; run < RUNS; run++)
        {
            loads.Add(LoadAverage());
            if (sideBySide)
            {
                var round = GoalsPlay.STAGE_PLAYS.Select(play => Task.Run(() => (play, InFreshFolder(folder => RunGame(GameRunProbe.WINDOW_MODE, folder, play))))).ToArray();
                foreach (var (play, result) in Task.WhenAll(round).GetAwaiter().GetResult()) plays[play.Name].Add(result);
            }
            else
            {
                foreach (var play in GoalsPlay.STAGE_PLAYS)
                {
                    loads.Add(LoadAverage());
                    plays[play.Name].Add(InFreshFolder(folder => RunGame(GameRunProbe.WINDOW_MODE, folder, play)));
                }
            }
            // The player's own launches, without a script: a new install, then the same data folder again, each
            // right after a bare window's launch.
            var (first, later) = InFreshFolder(folder =>
            {
                bareFirst.Add(RunBareWindow());
                var firstBoot = RunGame(GameRunProbe.WINDOW_MODE, folder, untilStart: true);
                bareLater.Add(RunBareWindow());
                return (firstBoot, RunGame(GameRunProbe.WINDOW_MODE, folder, untilStart: true));
            });
            firstLaunches.Add(first);
            laterLaunches.Add(later);
            headless.Add(InFreshFolder(folder => RunGame(GameRunProbe.HEADLESS_MODE, folder)));
            if (!sideBySide && run < LEVELS_RUNS) levels.Add(InFreshFolder(folder => RunGame(GameRunProbe.WINDOW_MODE, folder, GoalsPlay.Levels)));
        }
        if (levelsPlays is not null) levels.AddRange(levelsPlays.GetAwaiter().GetResult());
        loads.Sort();
        Console.WriteLine(Invariant($"machine load (1-minute average at each play's launch, {Environment.ProcessorCount} cores): median {Median(loads):F1}, {loads[0]:F1} to {loads[^1]:F1}"));

        // Each scene's frames, measured in the play that reaches it; the ratios are each play's own, then their median.
        var scenes = new (string Name, string Play, string Segment)[]
        {
            ("start screen", GoalsPlay.Garbage.Name, "start"),
            ("garbage stage", GoalsPlay.Garbage.Name, "stage"),
            ("tow stage", GoalsPlay.Tow.Name, "stage"),
            ("hoover stage", GoalsPlay.Hoover.Name, "stage"),
            ("graffiti stage", GoalsPlay.Graffiti.Name, "stage"),
            ("shop", GoalsPlay.Garbage.Name, "shop"),
        };
        foreach (var (name, play, segment) in scenes)
        {
            var runs = plays[play].Where(r => r.GetValueOrDefault(segment + "_frames") > 0).ToList();
            var p99 = runs.Select(r => r[segment + "_p99_ms"] / r[segment + "_median_ms"]).ToList();
            var longest = runs.Select(r => r[segment + "_max_ms"] / r[segment + "_median_ms"]).ToList();
            Console.WriteLine(Invariant($"{name} ({runs.Count} of {RUNS} plays reached it): {Median(runs, segment + "_fps"):F1} fps, median frame {Median(runs, segment + "_median_ms"):F2} ms, 99th percentile {Median(runs, segment + "_p99_ms"):F2} ms, longest {Median(runs, segment + "_max_ms"):F2} ms, {Median(runs, segment + "_draws"):F0} draws and {Median(runs, segment + "_triangles"):F0} triangles a frame"));
            goals.Add(Ratio($"{name} frame p99", Median(p99), "median", TARGET_P99_RATIO));
            goals.Add(Ratio($"{name} longest frame after the first second", Median(longest), "median", TARGET_LONGEST_RATIO));
            if (segment == "stage")
            {
                goals.Add(AtMost(Invariant($"{name} allocation per steady frame in the window (median frame; mean {Median(runs, "stage_bytes_per_frame"):F0} B, {100 * Median(runs, "stage_allocating_share"):F1} % of frames allocate)"),
                    Median(runs, "stage_bytes_median_frame"), "B", TARGET_BYTES_PER_FRAME));
            }
        }

        // Start-up: each launch over the bare window's launch just before it.
        var firstRatio = firstLaunches.Zip(bareFirst, (game, bare) => game.GetValueOrDefault("start_screen_ms", double.NaN) / bare).ToList();
        var laterRatio = laterLaunches.Zip(bareLater, (game, bare) => game.GetValueOrDefault("start_screen_ms", double.NaN) / bare).ToList();
        Console.WriteLine(Invariant($"bare Raylib-cs window, launch to its first presented frame: {Median(bareFirst):F0} ms before a first boot, {Median(bareLater):F0} ms before a later one"));
        Console.WriteLine(Invariant($"start screen drawn after launch: first boot {Median(firstLaunches, "start_screen_ms"):F0} ms, later boot {Median(laterLaunches, "start_screen_ms"):F0} ms"));
        // The loading screen stays until the remote settings come (or its countdown ends) and the first stage is in.
        // A new install has no player yet: the queue's first pass creates it, and the settings request it then makes
        // goes out on the next pass, 0.5 s later, so the loading screen of a first boot stays at least a second
        // beyond the start-up's frame. That wait is the start-up's own rule: it is shown beside the goals, not as one.
        double secondPass = Median(firstLaunches, "first_scene_ms") + 2 * 1000 * TLServer.Server.Server.QUEUE_TICK_SECONDS;
        Console.WriteLine(Invariant($"start screen uncovered after launch: first boot {Median(firstLaunches, "start_uncovered_ms"):F0} ms (the queue's second pass, which sends a new install's settings request, is due no sooner than {secondPass:F0} ms), later boot {Median(laterLaunches, "start_uncovered_ms"):F0} ms"));
        goals.Add(Ratio("start screen drawn after launch, first boot", Median(firstRatio), "bare window's first frame", TARGET_START_RATIO));
        goals.Add(Ratio("start screen drawn after launch, later boot", Median(laterRatio), "bare window's first frame", TARGET_START_RATIO));

        // A steady frame is the stage's middle frame by bytes; frames where something happens (a bin caught, a
        // server reply, a tap) may allocate, and the mean and their share are printed beside it.
        goals.Add(AtMost(Invariant($"headless stage allocation per steady frame (median frame; mean {Median(headless, "stage_bytes_per_frame"):F0} B, {100 * Median(headless, "stage_allocating_share"):F1} % of frames allocate)"),
            Median(headless, "stage_bytes_median_frame"), "B", TARGET_BYTES_PER_FRAME));
        Console.WriteLine(Invariant($"headless stage: {Median(headless, "stage_frames_allocating"):F0} of {Median(headless, "stage_frames"):F0} frames after the first second allocate at all; {Median(headless, "stage_frames_over_4ms"):F0} take over 4 ms ({Median(headless, "stage_frames_over_4ms_with_gc"):F0} of them with a collection); the longest is {Median(headless, "stage_max_ms"):F1} ms, frame {Median(headless, "stage_max_frame"):F0} of the stage"));

        var garbage = plays[GoalsPlay.Garbage.Name];
        Console.WriteLine(Invariant($"peak resident memory at the end of a play: garbage {Median(garbage, "peak_rss_mb"):F0} MB, tow {Median(plays[GoalsPlay.Tow.Name], "peak_rss_mb"):F0} MB, hoover {Median(plays[GoalsPlay.Hoover.Name], "peak_rss_mb"):F0} MB, graffiti {Median(plays[GoalsPlay.Graffiti.Name], "peak_rss_mb"):F0} MB; the levels play ends at {Median(levels, "rss_mb"):F0} MB resident"));
        goals.Add(AtMost($"peak resident memory of the windowed game over the levels script (VmHWM, {levels.Count} plays)", Median(levels, "peak_rss_mb"), "MB", TARGET_PEAK_RSS_MB));
        foreach (int count in GameRunProbe.WALKER_COUNTS)
            growth.Add(Invariant($"growth start screen with {count} walkers per block: {Median(garbage, "walkers_" + count + "_fps"):F1} fps"));
    }

    private static double LoadAverage() =>
        double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);

    /// <summary>A bare window's launch to its first presented frame, in a fresh process under Xvfb.</summary>
    private static double RunBareWindow()
    {
        var results = RunChild(BareWindow.MODE, null, out _, out _);
        return results.GetValueOrDefault("first_frame_ms", double.NaN);
    }

    private static void Print(List<string> growth, List<string> goals)
    {
        Console.WriteLine();
        foreach (string line in growth) Console.WriteLine(line);
        foreach (string line in goals) Console.WriteLine(line);
    }

    private static void PhysicsFigures(List<string> goals, List<string> growth)
    {
        bool gameMulti;
        using (var host = new Platform.Hosting.HeadlessHost()) gameMulti = Platform.Physics.PhysicsWorld.For(host.Runtime).MultiThreaded;
        foreach (int bodies in s_bodyCounts)
        {
            var single = new List<double>();
            var multi = new List<double>();
            var bare = new List<double>();
            var ratios = new List<double>();
            for (int run = 0; run < RUNS; run++)
            {
                // The engine's world and the bare library's back to back: the load of the moment weighs on both.
                double ours = PhysicsBench.Run(multiThreaded: false, bodies);
                double library = BarePhysicsBench.Run(bodies);
                single.Add(ours);
                bare.Add(library);
                ratios.Add(ours / library);
                multi.Add(PhysicsBench.Run(multiThreaded: true, bodies));
            }
            double s = Median(single), m = Median(multi), b = Median(bare);
            if (bodies != 400)
            {
                goals.Add(Invariant($"goal physics step of {bodies} bodies and 50 triggers, single-threaded (ours {s:F3} ms, bare Jitter2 {b:F3} ms; the game steps {(gameMulti ? "multi" : "single")}-threaded): measured {Median(ratios):F2} x bare Jitter2, target {TARGET_PHYSICS_RATIO:F2} x bare Jitter2, {(Median(ratios) <= TARGET_PHYSICS_RATIO ? "met" : "missed")}"));
            }
            growth.Add(Invariant($"growth physics step of {bodies} bodies: {s:F3} ms single-threaded, {m:F3} ms multi-threaded, bare Jitter2 {b:F3} ms ({Median(ratios):F2} x)"));
        }
    }

    private static T InFreshFolder<T>(Func<string, T> play)
    {
        string folder = Directory.CreateTempSubdirectory("dustvale-goals").FullName;
        try { return play(folder); }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// One play in a fresh process over the given data folder; answers its result lines.
    /// <paramref name="untilStart"/> is a launch without the script, ended on the first frame the start screen shows uncovered.
    /// </summary>
    private static Dictionary<string, double> RunGame(string mode, string folder, GoalsPlay? play = null, bool untilStart = false)
    {
        play ??= GoalsPlay.Garbage;
        if (!untilStart) play.PrepareFolder(folder);
        var extra = new Dictionary<string, string> { ["DUSTVALE_DATA_DIR"] = folder, [GoalsPlay.VARIABLE] = play.Name };
        if (untilStart) extra["GOALS_UNTIL_START"] = "1";
        var results = RunChild(mode, extra, out string output, out int exitCode);
        if (untilStart)
        {
            Console.WriteLine(Invariant($"launch: start screen after {results.GetValueOrDefault("start_screen_ms", -1):F0} ms, uncovered after {results.GetValueOrDefault("start_uncovered_ms", -1):F0} ms"));
            return results;
        }
        string name = mode == GameRunProbe.WINDOW_MODE ? $"{mode} {play.Name}" : mode;
        // The stage's bins and passers-by are placed at random: now and then a bin is missed and the play
        // stops before the next start screen. Its stage figures still count; the others come from the rest.
        if (!results.ContainsKey("stage_fps"))
            throw new InvalidOperationException($"{name}: the play did not reach its stage (exit {exitCode}):\n{output}");
        if (exitCode != 0) Console.WriteLine($"{name}: the play stopped before its end (exit {exitCode}); {string.Join("; ", output.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)))}");
        Console.WriteLine(Invariant($"{name}: stage {results["stage_fps"]:F1} fps, frames median {results["stage_median_ms"]:F2} / p99 {results["stage_p99_ms"]:F2} / longest {results["stage_max_ms"]:F2} ms (frame {results["stage_max_frame"]:F0}), {results["stage_bytes_median_frame"]:F0} B median frame, {results["stage_bytes_per_frame"]:F0} B mean; peak RSS {results.GetValueOrDefault("peak_rss_mb"):F0} MB; load {LoadAverage():F1}"));
        foreach (string segment in new[] { "start", "shop" })
        {
            if (results.GetValueOrDefault(segment + "_frames") > 0)
                Console.WriteLine(Invariant($"  {segment}: {results[segment + "_fps"]:F1} fps, frames median {results[segment + "_median_ms"]:F2} / p99 {results[segment + "_p99_ms"]:F2} / longest {results[segment + "_max_ms"]:F2} ms"));
        }
        return results;
    }

    /// <summary>The bench itself in a child process (under Xvfb unless headless); answers its "result" lines.</summary>
    private static Dictionary<string, double> RunChild(string mode, Dictionary<string, string>? environment, out string output, out int exitCode)
    {
        bool window = mode != GameRunProbe.HEADLESS_MODE;
        var start = new ProcessStartInfo(window ? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        if (window)
        {
            foreach (string arg in new[] { "-a", "-s", "-screen 0 540x960x24", "dotnet" }) start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add(typeof(GoalsBench).Assembly.Location);
        start.ArgumentList.Add(mode);
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";
        foreach (var (key, value) in environment ?? []) start.Environment[key] = value;
        using var child = Process.Start(start)!;
        output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        exitCode = child.ExitCode;
        var results = new Dictionary<string, double>();
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith(GameRunProbe.RESULT, StringComparison.Ordinal)) continue;
            string[] parts = line[GameRunProbe.RESULT.Length..].Trim().Split(' ');
            results[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return results;
    }

    private static double Median(List<Dictionary<string, double>> runs, string key) =>
        Median(runs.Where(r => r.ContainsKey(key)).Select(r => r[key]).ToList());

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    private static string Ratio(string name, double measured, string of, double target) =>
        Invariant($"goal {name}: measured {measured:F2} x {of}, target {target:F2} x {of}, {(measured <= target ? "met" : "missed")}");

    private static string AtMost(string name, double measured, string unit, double target) =>
        Invariant($"goal {name}: measured {measured:F1} {unit}, target {target:F1} {unit}, {(measured <= target ? "met" : "missed")}");

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
