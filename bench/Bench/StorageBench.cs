/*
 * Measures what a damaged data file costs the game at start-up, in peak memory and in time to the
 * start screen. The parent builds the cases and, for each run, writes one damaged file into a new
 * temporary folder and starts this same assembly again as a child process over it. The child boots
 * the game headless in RunCase and prints one result line, which RunOnce finds in the output and
 * parses. Each run needs its own process because peak working set is a maximum over a process's
 * whole life. The medians are then held against the targets, with the clean folder's start time as
 * the baseline.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLUserInterface;

namespace Bench;

/// <summary>
/// The headless game started over a data folder holding one damaged file, each kind in its own fresh process:
/// peak memory and the time from process start to the start screen, beside a clean folder. Each figure is the
/// median of the runs of its case.
/// </summary>
public static class StorageBench
{
    /// <summary>
    /// First argument of the child's command line, with the data folder after it; the child reports
    /// figures only if the program's entry point passes that folder to RunCase.
    /// </summary>
    public const string CASE_MODE = "storage-case";

    /// <summary>
    /// An odd count, so that Median returns a true middle value: the third of five.
    /// </summary>
    private const int RUNS = 5;
    private const long PEAK_TARGET_BYTES = 300L * 1024 * 1024;
    private const double EXTRA_START_TARGET_MS = 2000;
    private const long HUGE = 1L << 30;
    /// <summary>
    /// Marks the child's figures among whatever else it prints. The child writes it and the parent
    /// searches for it, and the trailing space lets the first number begin right after the prefix.
    /// </summary>
    private const string RESULT = "result ";

    private static readonly UTF8Encoding s_utf8 = new(false);

    /// <summary>One damaged file, made fresh before every run: a path inside the data folder and how to write it.</summary>
    private sealed record Case(string Name, string? File, Action<string>? Write);

    public static void Run() => Run(null);

    /// <summary>Runs the cases whose name holds <paramref name="filter"/> (all when null), the clean folder always.</summary>
    public static void Run(string? filter)
    {
        // The header announces 67,108,863 bytes while the stream inflates to five bytes more than
        // 1 GiB, so the announced length says nothing true about the content. The bytes are built
        // once here and written anew for each run.
        byte[] snapshotBomb = GzipFile(64 * 1024 * 1024 - 1, Repeat("DVSC\u0001"u8.ToArray(), HUGE));
        // Here the announced length is true: BrokenGraph pads its content to exactly this size, so
        // only the broken end is wrong.
        byte[] brokenGraph = GzipFile(60 * 1024 * 1024, BrokenGraph(60 * 1024 * 1024));
        string recordBomb = RecordBomb(HUGE);
        // The clean folder must stay first, because its result is read back as results[0] for the
        // baseline.
        var cases = new List<Case>
        {
            new("clean folder", null, null),
            new("prefs.json of 1 GiB", JsonFilePreferenceStore.FILE_NAME, Sparse),
            new("prefs.json of 30 MiB cut inside a text", JsonFilePreferenceStore.FILE_NAME, path => File.WriteAllText(path, "{\"format\":1,\"values\":{\"k\":{\"string\":\"" + new string('a', 30 * 1024 * 1024))),
            new("prefs.json with a record inflating to 1 GiB", JsonFilePreferenceStore.FILE_NAME, path => PreferencesWith(path, "BUCKET_USE_STATS", recordBomb)),
            new("snapshot of 1 GiB", "persistent/borla_cache.dat.gz1", Sparse),
            new("snapshot announcing 64 MiB, inflating to 1 GiB", "persistent/borla_cache.dat.gz1", path => File.WriteAllBytes(path, snapshotBomb)),
            new("snapshot of a 60 MiB graph broken at its end", "persistent/borla_cache.dat.gz1", path => File.WriteAllBytes(path, brokenGraph)),
            new("uncompressed snapshot of 1 GiB", "persistent/borla_cache.dat", Sparse),
            new("protected key of 1 GiB", "protected/authCreationKey", Sparse),
            new("advertising id of 1 GiB", "persistent/advertising_id", Sparse),
            new("local server settings of 1 GiB", "local_game_server.json", Sparse),
            new("ad network settings of 1 GiB", "ad_network.json", Sparse),
            new("house-ad video list of 1 GiB", "persistent/crossPromoCachedList", Sparse),
            new("web resources list of 1 GiB", "persistent/WebResourcesCachedList", Sparse),
            new("start-up profile of 1 GiB", "cache/startup.jitprofile", Sparse),
            new("analytics record file of 1 GiB", "analytics/progression.jsonl", Sparse),
            new("crash record file of 1 GiB", "crash_reports.jsonl", Sparse),
        };

        var results = new List<(Case Case, double StartMs, long PeakBytes)>();
        // A null File lets the clean folder through whatever the filter says, and Where keeps the
        // order, so the baseline is measured first even when the filter matches nothing else.
        foreach (Case c in cases.Where(c => c.File == null || filter == null || c.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)))
        {
            var starts = new List<double>();
            var peaks = new List<long>();
            for (int run = 0; run < RUNS; run++)
            {
                var (start, peak) = RunOnce(c);
                starts.Add(start);
                peaks.Add(peak);
            }
            double startMs = Median(starts);
            long peakBytes = (long)Median(peaks.Select(p => (double)p).ToList());
            results.Add((c, startMs, peakBytes));
            Console.WriteLine($"{c.Name}: start screen after {startMs:F0} ms, peak {peakBytes / (1024.0 * 1024.0):F0} MB (medians of {RUNS})");
        }

        double clean = results[0].StartMs;
        foreach (var (c, startMs, peakBytes) in results)
        {
            string slug = Slug(c.Name);
            double peakMb = peakBytes / (1024.0 * 1024.0);
            Console.WriteLine(Goal("storage peak, " + slug, peakMb, "MB", PEAK_TARGET_BYTES / (1024.0 * 1024.0), peakBytes < PEAK_TARGET_BYTES));
            // The clean folder gets a memory goal only; its extra start would be measured against
            // itself.
            if (c.File != null)
            {
                // Can come out negative when a case happens to start faster than the clean folder,
                // which counts as met.
                double extra = startMs - clean;
                Console.WriteLine(Goal("storage extra start, " + slug, extra, "ms", EXTRA_START_TARGET_MS, extra < EXTRA_START_TARGET_MS));
            }
        }
    }

    /// <summary>The child's side: boots the start-up scene over the folder and reports its figures.</summary>
    public static int RunCase(string folder)
    {
        // Has to come before the first use of DataPaths, which is the very next statement;
        // otherwise the paths could be worked out without the case's folder.
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, folder);
        // As the game's own start has it: the runtime's profile is taken before anything else.
        App.StartupJitProfile.Start(DataPaths.TemporaryCachePath);
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
        DevicePlatform.Current = new DevicePlatform(new DesktopNativeDevice(), new DesktopNotificationService(),
            new FakeNetworkReachability { IsReachable = false }, new JsonFilePreferenceStore(warn: Log.Warning));
        using var host = new HeadlessHost();
        StartupScene.Register();
        host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        // When the start screen does not come within the limit, the exit code 1 makes RunOnce
        // throw with this process's output in the message.
        if (!host.RunUntil(() => ScreenManager.Instance?.GetCurrentScreen() is StartScreen, 1200))
        {
            Console.WriteLine("the start screen never came");
            return 1;
        }
        using var self = Process.GetCurrentProcess();
        // Counted from the start of the process, so loading the runtime and compiling code are
        // included. StartTime is local time, hence Now and not UtcNow.
        double sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        // Process caches what it has read; the refresh makes the peak below a current one.
        self.Refresh();
        // Both sides use the invariant culture, as a decimal comma would not be read back
        // correctly. A line such as "result 1834.2 251658240" becomes 1834.2 ms and 251,658,240
        // bytes.
        Console.WriteLine(RESULT + sinceStart.ToString("F1", CultureInfo.InvariantCulture) + " " + self.PeakWorkingSet64.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>
    /// Does one run from folder to figures, and throws when the child fails or prints no result
    /// line, so a failed run stops the bench and never enters a median.
    /// </summary>
    private static (double StartMs, long PeakBytes) RunOnce(Case c)
    {
        string folder = Directory.CreateTempSubdirectory("dustvale-storage-bench").FullName;
        try
        {
            if (c.File != null)
            {
                string path = Path.Combine(folder, c.File);
                // Names such as "persistent/advertising_id" lie in a subfolder that a new
                // temporary folder lacks, and creating a file does not create its folder.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                c.Write!(path);
            }
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(typeof(StorageBench).Assembly.Location);
            start.ArgumentList.Add(CASE_MODE);
            start.ArgumentList.Add(folder);
            using var child = Process.Start(start)!;
            // Read to the end before waiting: a child that fills the pipe would block on its write
            // while the parent waited for its exit.
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            string? result = output.Split('\n').LastOrDefault(line => line.StartsWith(RESULT, StringComparison.Ordinal));
            if (child.ExitCode != 0 || result == null)
            {
                throw new InvalidOperationException($"{c.Name}: the game did not reach its start screen (exit {child.ExitCode}):\n{output}");
            }
            string[] figures = result[RESULT.Length..].Trim().Split(' ');
            return (double.Parse(figures[0], CultureInfo.InvariantCulture), long.Parse(figures[1], CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Sets the length without writing any content, so the file reads as 1 GiB of zeros; on a file
    /// system with sparse files it takes up hardly any disk space.
    /// </summary>
    private static void Sparse(string path)
    {
        using var file = new FileStream(path, FileMode.Create);
        file.SetLength(HUGE);
    }

    /// <summary>
    /// Goes through the game's own store so that the file around the value is well formed and only
    /// the record inside it is the damage under test.
    /// </summary>
    private static void PreferencesWith(string path, string key, string value)
    {
        var store = new JsonFilePreferenceStore(path, _ => { });
        store.SetString(key, value);
        store.Flush();
    }

    /// <summary>A bucket record whose value table inflates to about <paramref name="inflated"/> bytes.</summary>
    private static string RecordBomb(long inflated)
    {
        using var packed = new MemoryStream();
        // The densest packing an attacker could choose: about a thousand to one.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gzip.Write("{\"pad\":\""u8);
            WriteBlanks(gzip, inflated);
            gzip.Write("\"}"u8);
        }
        // At about a thousand to one, 1 GiB of blanks packs into roughly 1 MiB, and Base64 adds a
        // third, so the record is only about 1.4 million characters long.
        return "{\"version\":\"1\", \"compressed\":true, \"data\":\"" + Convert.ToBase64String(packed.ToArray()) + "\"}";
    }

    /// <summary>A snapshot file in the current layout: the announced length, then one gzip stream of the content.</summary>
    private static byte[] GzipFile(int announced, IEnumerable<byte[]> content)
    {
        using var file = new MemoryStream();
        // Four bytes in the machine's byte order. The number is not compared with the content,
        // which is what lets a case announce a false length.
        file.Write(BitConverter.GetBytes(announced));
        // The gzip stream must be closed before ToArray, since closing it writes the last block
        // and the trailer.
        using (var gzip = new GZipStream(file, CompressionLevel.Fastest, leaveOpen: true))
        {
            foreach (byte[] chunk in content)
            {
                gzip.Write(chunk);
            }
        }
        return file.ToArray();
    }

    /// <summary>A graph of many small documents that breaks off at its very end, so a reader takes it all in first.</summary>
    private static IEnumerable<byte[]> BrokenGraph(int length)
    {
        byte[] head = [.. "DVSC\u0001{\"format\":1, \"objects\":["u8];
        yield return head;
        byte[] entry = s_utf8.GetBytes("{\"id\":\"x\", \"type\":\"bank\", \"temp\":false, \"data\":{\"object_id\":\"x\"}}, ");
        var block = new byte[entry.Length * 1000];
        for (int i = 0; i < 1000; i++)
        {
            entry.CopyTo(block, i * entry.Length);
        }
        long written = head.Length;
        // Adds whole blocks while they fit. For 60 MiB, the head is 29 bytes and an entry 67, so
        // 939 blocks of 67,000 bytes go out and 1,531 bytes are left for the tail. The same array
        // is yielded each time, so a consumer must use it up and not change it.
        for (; written + block.Length <= length; written += block.Length)
        {
            yield return block;
        }
        // Exactly the announced length: the array never closes.
        var tail = new byte[length - written];
        Array.Fill(tail, (byte)' ');
        yield return tail;
    }

    /// <summary>
    /// Yields the head and then zeros in chunks of 1 MiB, rounding the total up to whole chunks.
    /// One shared buffer, handed out lazily, keeps 1 GiB of content from ever being held in memory
    /// here.
    /// </summary>
    private static IEnumerable<byte[]> Repeat(byte[] head, long total)
    {
        yield return head;
        var zeros = new byte[1 << 20];
        for (long left = total; left > 0; left -= zeros.Length)
        {
            yield return zeros;
        }
    }

    private static void WriteBlanks(Stream stream, long count)
    {
        var blanks = new byte[1 << 20];
        Array.Fill(blanks, (byte)' ');
        // The last write is cut to what is left, so exactly count blanks are written.
        for (long left = count; left > 0; left -= blanks.Length)
        {
            stream.Write(blanks, 0, (int)Math.Min(left, blanks.Length));
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value; an even count gives the upper
    /// of the two middle ones.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// Makes a goal name without spaces or commas: "prefs.json of 1 GiB" becomes
    /// "prefs.json-of-1-GiB".
    /// </summary>
    private static string Slug(string name) => name.Replace(' ', '-').Replace(",", "", StringComparison.Ordinal);

    private static string Goal(string name, double measured, string unit, double target, bool met) =>
        FormattableString.Invariant($"goal {name}: measured {measured:F0} {unit}, target {target:F0} {unit}, {(met ? "met" : "missed")}");
}
