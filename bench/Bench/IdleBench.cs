using System.Diagnostics;
using System.Globalization;
using App;
using Platform.Core;

namespace Bench;

/// <summary>
/// A stage left idle: the real game, headless, in a process of its own over a fresh data folder, starts the first
/// bin stage and leaves it for twenty minutes of game time. After each minute the child collects and reports its
/// managed heap, its resident set and its live objects; the parent prints the growth per minute after the first
/// minute (a least-squares slope) as goals, and the object kinds whose numbers grew. It plays twice: as the player
/// has it (the built-in game server in the game's process) and with that server off, which tells the two apart.
/// </summary>
public static class IdleBench
{
    public const string CHILD_MODE = "idle-headless";
    public const string SCRIPT = "idle-stage.script";
    /// <summary>Minutes of game time measured; IDLE_MINUTES shortens a local run.</summary>
    public static readonly int MINUTES = int.TryParse(Environment.GetEnvironmentVariable("IDLE_MINUTES"), out int minutes) && minutes >= 2 ? minutes : 20;
    public const int FRAMES_PER_MINUTE = 3600;
    private const string RESULT = "result ";
    public const string NO_SERVER_VARIABLE = "IDLE_NO_SERVER";
    private const double TARGET_MANAGED_KB_PER_MINUTE = 4;
    private const double TARGET_RSS_KB_PER_MINUTE = 128;

    public static void Run()
    {
        // As the player has it (the built-in game server in the game's process), then the game alone.
        Play(server: true);
        Play(server: false);
    }

    private static void Play(bool server)
    {
        string what = server ? "with the built-in game server" : "the game alone (no built-in server)";
        string folder = Path.Combine(Path.GetTempPath(), "dustvale-idle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(typeof(IdleBench).Assembly.Location);
            start.ArgumentList.Add(CHILD_MODE);
            start.Environment["DUSTVALE_DATA_DIR"] = folder;
            start.Environment["LANG"] = "en_US.UTF-8";
            start.Environment["LC_ALL"] = "en_US.UTF-8";
            if (!server) start.Environment[NO_SERVER_VARIABLE] = "1";
            using var child = Process.Start(start)!;
            var managed = new SortedDictionary<int, double>();
            var rss = new SortedDictionary<int, double>();
            var objects = new Dictionary<string, SortedDictionary<int, double>>();
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                if (!line.StartsWith(RESULT, StringComparison.Ordinal))
                {
                    if (line.StartsWith("allocated", StringComparison.Ordinal)) Console.WriteLine(line);
                    continue;
                }
                string[] parts = line[RESULT.Length..].Trim().Split(' ');
                int minute = int.Parse(parts[1], CultureInfo.InvariantCulture);
                double value = double.Parse(parts[3], CultureInfo.InvariantCulture);
                if (parts[2] == "managed") managed[minute] = value;
                else if (parts[2] == "rss") rss[minute] = value;
                else (objects.TryGetValue(parts[2], out var series) ? series : objects[parts[2]] = new())[minute] = value;
            }
            child.WaitForExit();
            Console.WriteLine();
            Console.WriteLine(Invariant($"idle bin stage, {what}: {managed.Count - 1} of {MINUTES} minutes measured; managed heap {Mb(managed, 1)} MB at minute 1, {Mb(managed, MINUTES)} MB at minute {MINUTES}; resident set {Mb(rss, 1)} MB, {Mb(rss, MINUTES)} MB"));
            foreach (var (kind, series) in objects.OrderBy(o => o.Key, StringComparer.Ordinal))
            {
                double slope = SlopeAfterFirstMinute(series);
                if (slope > 0.05) Console.WriteLine(Invariant($"growth {kind}: {slope:F2} a minute"));
            }
            Console.WriteLine(AtMost($"idle bin stage managed heap growth per minute after the first, {what} ({MINUTES} minutes of game time)", SlopeAfterFirstMinute(managed) / 1024, "KB", TARGET_MANAGED_KB_PER_MINUTE));
            Console.WriteLine(AtMost($"idle bin stage resident set growth per minute after the first, {what} ({MINUTES} minutes of game time)", SlopeAfterFirstMinute(rss) / 1024, "KB", TARGET_RSS_KB_PER_MINUTE));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Mb(SortedDictionary<int, double> series, int minute) =>
        series.TryGetValue(minute, out double bytes) ? (bytes / (1024 * 1024)).ToString("F1", CultureInfo.InvariantCulture) : "?";

    /// <summary>The child: the game plays the idle script; each minute of the stage is measured after a full collection.</summary>
    public static int RunChild()
    {
        // With IDLE_ALLOCATIONS=1, the types allocated after the first minute are listed at the end.
        using var allocations = Environment.GetEnvironmentVariable("IDLE_ALLOCATIONS") == "1" ? new AllocationTypes() : null;
        int stageFrames = -1;
        int minute = 0;
        // With IDLE_NO_SERVER=1 the built-in game server stays off, to tell its growth from the game's.
        var options = new AppOptions
        {
            Headless = true,
            ScriptPath = Path.Combine(AppContext.BaseDirectory, SCRIPT),
            NoLocalServer = Environment.GetEnvironmentVariable(NO_SERVER_VARIABLE) == "1",
        };
        return GameBoot.Run(options, run =>
        {
            run.AddPhaseHandler(FramePhase.Update, () =>
            {
                if (stageFrames < 0)
                {
                    if (GameObject.Find("ForwardButton") is null) return;
                    stageFrames = 0;
                    Measure(0);
                }
                if (++stageFrames % FRAMES_PER_MINUTE != 0 || minute >= MINUTES) return;
                Measure(++minute);
                if (allocations is null) return;
                allocations.Counting = minute < MINUTES;
                if (minute == MINUTES)
                    foreach (var (type, bytes) in allocations.Top(25)) Console.WriteLine(Invariant($"allocated after the first minute: {type} {bytes} B"));
            });
        });
    }

    private static void Measure(int minute)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine(Invariant($"{RESULT}minute {minute} managed {GC.GetTotalMemory(true)}"));
        // Where the heap's bytes sit after the collection: each generation's live bytes and its free space.
        GCMemoryInfo info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        string[] generations = ["gen0", "gen1", "gen2", "loh", "poh"];
        for (int g = 0; g < info.GenerationInfo.Length && g < generations.Length; g++)
        {
            Console.WriteLine(Invariant($"{RESULT}minute {minute} heap:{generations[g]} {info.GenerationInfo[g].SizeAfterBytes - info.GenerationInfo[g].FragmentationAfterBytes}"));
            Console.WriteLine(Invariant($"{RESULT}minute {minute} heap:{generations[g]}-free {info.GenerationInfo[g].FragmentationAfterBytes}"));
        }
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(Invariant($"{RESULT}minute {minute} rss {self.WorkingSet64}"));
        // The server client's object cache, which every answer may add to.
        var server = typeof(TLCore.Vidodide.ServerAccess).GetField("m_server", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(TLCore.Vidodide.Server) as TLServer.Server.Server;
        if (server is not null) Console.WriteLine(Invariant($"{RESULT}minute {minute} objects:ServerCache {server.GetServerCache().Count}"));
        foreach (var group in GameObject.FindObjectsByType<Component>(true).GroupBy(c => c.GetType().Name).OrderBy(g => g.Key, StringComparer.Ordinal))
            Console.WriteLine(Invariant($"{RESULT}minute {minute} objects:{group.Key} {group.Count()}"));
        Console.Out.Flush();
    }

    /// <summary>Least-squares slope of the values from minute 1 on, per minute.</summary>
    private static double SlopeAfterFirstMinute(SortedDictionary<int, double> series)
    {
        var points = series.Where(p => p.Key >= 1).ToList();
        if (points.Count < 2) return double.NaN;
        double meanX = points.Average(p => p.Key), meanY = points.Average(p => p.Value);
        double num = points.Sum(p => (p.Key - meanX) * (p.Value - meanY));
        double den = points.Sum(p => (p.Key - meanX) * (p.Key - meanX));
        return num / den;
    }

    private static string AtMost(string name, double measured, string unit, double target) =>
        Invariant($"goal {name}: measured {measured:F1} {unit}, target {target:F1} {unit}, {(measured <= target ? "met" : "missed")}");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
