/*
 * Measures the memory of three videos playing at once, counting this process and its ffmpeg
 * children. Run has ffmpeg make the clips in a temporary folder, prepares a player for each, then
 * steps the headless game at about real speed until the plays end. Along the way it samples
 * resident memory from /proc, so it needs Linux and an ffmpeg on the path. The goal line compares
 * the highest combined sample with the target.
 */
using System.Diagnostics;
using System.Globalization;
using Platform.Core;
using Platform.Hosting;
using Platform.Video;

namespace Bench;

/// <summary>
/// Three house-ad sized clips (1024×1024, 60 fps, 10 s, with sound) playing at once in the headless runtime, each
/// as the house-ad player has it: the memory of this process and of the decoders it runs, sampled through the
/// plays; the peak of their sum is the figure.
/// </summary>
public static class VideoBench
{
    private const int CLIPS = 3;
    private const int SIDE = 1024;
    private const int RATE = 60;
    private const int SECONDS = 10;
    private const double PEAK_TARGET_MB = 400;

    public static void Run()
    {
        string folder = Directory.CreateTempSubdirectory("dustvale-video-bench").FullName;
        try
        {
            var clips = new List<string>();
            for (int i = 0; i < CLIPS; i++)
            {
                clips.Add(MakeClip(folder, i));
            }
            Console.WriteLine($"clips: {CLIPS} of {SIDE}x{SIDE}, {RATE} fps, {SECONDS} s, {new FileInfo(clips[0]).Length / (1024.0 * 1024.0):F1} MB each");

            using var host = new HeadlessHost();
            var players = clips.Select(path =>
            {
                var player = new GameObject("Video").AddComponent<VideoPlayer>();
                player.Url = path;
                player.Prepare();
                return player;
            }).ToList();
            var waited = Stopwatch.StartNew();
            // The game is stepped while waiting so that the players can make progress; the limit
            // is 60 seconds of real time.
            while (players.Any(p => !p.IsPrepared) && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                host.Step();
                Thread.Sleep(5);
            }
            // The loop above also ends on its time limit, so the state is checked again before
            // anything is measured.
            if (players.Any(p => !p.IsPrepared))
            {
                throw new InvalidOperationException("the clips never prepared");
            }
            int ended = 0;
            foreach (VideoPlayer player in players)
            {
                // Subscribed before Play, so that the end of a clip cannot come before its handler
                // is there.
                player.LoopPointReached += _ => ended++;
                player.Play();
            }

            long peakAll = 0;
            long peakOwn = 0;
            long framesShown = 0;
            long steps = 0;
            var playing = Stopwatch.StartNew();
            // Holds the last frame number seen for each player. A frame is counted when the number
            // changes, so several frames passed within one step count as one.
            var shown = new long[players.Count];
            // Three times the clip length, 30 seconds, bounds a play that stalls; the figures
            // gathered until then are still printed.
            while (ended < players.Count && playing.Elapsed < TimeSpan.FromSeconds(SECONDS * 3))
            {
                // Real time between frames, as a player's device has it; the decoders run beside.
                host.StepSeconds(1f / RATE);
                for (int i = 0; i < players.Count; i++)
                {
                    if (players[i].Frame != shown[i])
                    {
                        shown[i] = players[i].Frame;
                        framesShown++;
                    }
                }
                // Samples every tenth step, at least 160 ms apart, because each sample walks the
                // whole of /proc.
                if (++steps % 10 == 0)
                {
                    long own = Rss(Environment.ProcessId);
                    // Both parts are read together, so peakAll is the peak of the sum and not a
                    // sum of peaks reached at different times.
                    long all = own + DecoderPids().Sum(Rss);
                    peakOwn = Math.Max(peakOwn, own);
                    peakAll = Math.Max(peakAll, all);
                }
                // Whole-number division gives 16 ms; the work of the step comes on top of it.
                Thread.Sleep(1000 / RATE);
            }
            // The samples are in kB, so one division by 1024 gives MB.
            double ownMb = peakOwn / 1024.0;
            double allMb = peakAll / 1024.0;
            Console.WriteLine($"played {CLIPS} clips in {playing.Elapsed.TotalSeconds:F1} s, {framesShown} frames shown; game process peak {ownMb:F0} MB, with its decoders {allMb:F0} MB");
            Console.WriteLine(FormattableString.Invariant(
                $"goal video peak, three {SIDE}x{SIDE} {RATE} fps {SECONDS} s clips: measured {allMb:F0} MB, target {PEAK_TARGET_MB:F0} MB, {(allMb < PEAK_TARGET_MB ? "met" : "missed")}"));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the clips are
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A clip that moves (so every frame decodes as a new picture) with a tone for its sound.</summary>
    private static string MakeClip(string folder, int index)
    {
        // Each clip gets its own tone, 440, 550 and 660 Hz for indexes 0 to 2. The call blocks
        // until ffmpeg is done and throws with its error text when it fails.
        string path = Path.Combine(folder, "clip" + index + ".mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[]
        {
            "-v", "error", "-y",
            "-f", "lavfi", "-i", $"testsrc2=size={SIDE}x{SIDE}:rate={RATE}:duration={SECONDS}",
            "-f", "lavfi", "-i", $"sine=frequency={440 + index * 110}:sample_rate=44100:duration={SECONDS}",
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-b:v", "3M", "-c:a", "aac", "-b:a", "64k", path,
        })
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        // Read before waiting, so that ffmpeg cannot block on a full error pipe.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("ffmpeg could not make the clip: " + errors);
        }
        return path;
    }

    /// <summary>The decoder processes this one started (its children named ffmpeg).</summary>
    private static IEnumerable<int> DecoderPids()
    {
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            // Declared outside the try because C# allows no yield return inside a try that has a
            // catch. A process may end between the listing and the read, and is then skipped.
            string status;
            try
            {
                status = File.ReadAllText(Path.Combine(dir, "status"));
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            // The status text opens with its Name line, so a prefix test is enough for the name.
            if (Field(status, "PPid:") == Environment.ProcessId && status.StartsWith("Name:\tffmpeg", StringComparison.Ordinal))
            {
                yield return pid;
            }
        }
    }

    /// <summary>Resident memory in kB, 0 for a process that is gone.</summary>
    private static long Rss(int pid)
    {
        try
        {
            return Field(File.ReadAllText($"/proc/{pid}/status"), "VmRSS:");
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Takes the number after the first occurrence of the name: "VmRSS:", a tab and "123456 kB"
    /// give 123456. A missing field gives 0, as for a process with no resident memory listed; a
    /// number must be followed by a space, tab or line break.
    /// </summary>
    private static long Field(string status, string name)
    {
        int at = status.IndexOf(name, StringComparison.Ordinal);
        if (at < 0) return 0;
        string rest = status[(at + name.Length)..].TrimStart();
        return long.Parse(rest[..rest.IndexOfAny([' ', '\n', '\t'])], CultureInfo.InvariantCulture);
    }
}
