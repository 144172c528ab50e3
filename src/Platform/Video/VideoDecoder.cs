using System.Diagnostics;
using System.Globalization;
using Platform.Core;

namespace Platform.Video;

/// <summary>
/// Decodes a video file into RGBA frames with the installed FFmpeg programs: "ffprobe" reads the size and rate,
/// "ffmpeg" pipes every frame as raw RGBA. Short house-ad clips fit in memory whole; longer ones are cut at
/// <see cref="MAX_FRAMES"/>. Without the programs nothing decodes and <see cref="IsAvailable"/> is false.
/// </summary>
public static class VideoDecoder
{
    public const int MAX_FRAMES = 600;
    public const int MAX_SIDE = 1024;

    private static bool? s_available;
    private static bool s_reportedMissing;

    /// <summary>The decoder program used; tests point it at a missing one to see the fallback.</summary>
    public static string FfmpegPath { get; set; } = "ffmpeg";

    public static string FfprobePath { get; set; } = "ffprobe";

    /// <summary>Whether both programs run; asked once per program path.</summary>
    public static bool IsAvailable => s_available ??= Runs(FfmpegPath) && Runs(FfprobePath);

    /// <summary>Forgets the availability answer and the one-time log, after the paths changed.</summary>
    public static void Reset()
    {
        s_available = null;
        s_reportedMissing = false;
        VideoDecodes.Clear();
    }

    /// <summary>The decoded clip, or null with the reason logged (the missing decoder only once per process).</summary>
    public static DecodedVideo? Decode(string path)
    {
        if (!IsAvailable)
        {
            if (!s_reportedMissing)
            {
                s_reportedMissing = true;
                Log.Warning("Video playback off: no FFmpeg decoder (\"" + FfmpegPath + "\", \"" + FfprobePath + "\") on this machine; still images show instead.");
            }
            return null;
        }
        try
        {
            if (!Probe(path, out int width, out int height, out float fps))
            {
                Log.Warning("Video " + Path.GetFileName(path) + " not readable: no video stream.");
                return null;
            }
            var frames = ReadFrames(path, width, height);
            if (frames.Count == 0)
            {
                Log.Warning("Video " + Path.GetFileName(path) + " gave no frames.");
                return null;
            }
            return new DecodedVideo(width, height, fps, frames);
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Video " + Path.GetFileName(path) + " not decoded: " + e.Message);
            return null;
        }
    }

    private static bool Probe(string path, out int width, out int height, out float fps)
    {
        width = height = 0;
        fps = 0;
        string output = Run(FfprobePath, "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate", "-of", "csv=p=0", path);
        string[] parts = output.Trim().Split('\n')[0].Split(',');
        if (parts.Length < 3 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)
            || width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
        {
            return false;
        }
        string[] rate = parts[2].Split('/');
        float top = float.Parse(rate[0], CultureInfo.InvariantCulture);
        float bottom = rate.Length > 1 ? float.Parse(rate[1], CultureInfo.InvariantCulture) : 1f;
        fps = bottom > 0 && top > 0 ? top / bottom : 25f;
        return true;
    }

    private static List<byte[]> ReadFrames(string path, int width, int height)
    {
        var start = Start(FfmpegPath, "-v", "error", "-i", path, "-f", "rawvideo", "-pix_fmt", "rgba", "-frames:v", MAX_FRAMES.ToString(CultureInfo.InvariantCulture), "-");
        using Process process = Process.Start(start)!;
        process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        var frames = new List<byte[]>();
        int size = width * height * 4;
        Stream stream = process.StandardOutput.BaseStream;
        while (frames.Count < MAX_FRAMES)
        {
            // A clip is some megabytes of small arrays that live as long as its player. Made in the young
            // generation they would be copied by the next collections, on whatever thread (the game's) is stopped
            // for them; on the pinned heap they are never moved, and filled before they are read.
            var frame = GC.AllocateUninitializedArray<byte>(size, pinned: true);
            int filled = 0;
            while (filled < size)
            {
                int read = stream.Read(frame, filled, size - filled);
                if (read == 0)
                {
                    break;
                }
                filled += read;
            }
            if (filled < size)
            {
                break;
            }
            frames.Add(frame);
        }
        process.WaitForExit();
        return frames;
    }

    private static bool Runs(string program)
    {
        try
        {
            Run(program, "-version");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    private static string Run(string program, params string[] arguments)
    {
        using Process process = Process.Start(Start(program, arguments))!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(program + " failed: " + errors.Result.Trim());
        }
        return output;
    }

    private static ProcessStartInfo Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }
}
