using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Platform.Audio;
using Platform.Core;

namespace Platform.Video;

/// <summary>
/// Reads video files with the installed FFmpeg programs: "ffprobe" reads the size, rate, length and whether there
/// is sound; "ffmpeg" decodes the sound track whole to PCM (at most <see cref="MAX_SOUND_SECONDS"/>) and streams
/// the frames, scaled to the size drawn, as raw RGBA (<see cref="VideoFrameStream"/>). Clips are cut at
/// <see cref="MAX_FRAMES"/>. Without the programs nothing decodes and <see cref="IsAvailable"/> is false.
/// </summary>
public static class VideoDecoder
{
    public const int MAX_FRAMES = 600;
    public const int MAX_SIDE = 1024;

    /// <summary>The sound is kept whole while its clip is known; house-ad clips last seconds.</summary>
    public const int MAX_SOUND_SECONDS = 30;
    public const int SOUND_RATE = AudioDevice.OUTPUT_RATE;
    public const int SOUND_CHANNELS = 2;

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

    /// <summary>The clip with its sound decoded, or null with the reason logged (the missing decoder only once per process).</summary>
    public static VideoClip? Decode(string path)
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
            if (!Probe(path, out int width, out int height, out float fps, out int frames, out bool hasSound))
            {
                Log.Warning("Video " + Path.GetFileName(path) + " not readable: no video stream.");
                return null;
            }
            AudioClip? sound = hasSound ? DecodeSound(path, Math.Min(MAX_SOUND_SECONDS, frames / fps)) : null;
            var clip = new VideoClip(path, width, height, fps, frames, sound);
            // A clip whose frames do not decode must not count as ready: the first frame settles it.
            using VideoFrameStream? first = VideoFrameStream.Open(clip, VideoFrameStream.MIN_SIDE, VideoFrameStream.MIN_SIDE);
            first?.WaitForFirstFrame();
            if (first == null || first.Decoded == 0)
            {
                Log.Warning("Video " + Path.GetFileName(path) + " gave no frames.");
                return null;
            }
            return clip;
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException or JsonException or FormatException)
        {
            Log.Warning("Video " + Path.GetFileName(path) + " not decoded: " + e.Message);
            return null;
        }
    }

    private static bool Probe(string path, out int width, out int height, out float fps, out int frames, out bool hasSound)
    {
        width = height = frames = 0;
        fps = 0;
        hasSound = false;
        string output = Run(FfprobePath, "-v", "error", "-show_entries", "stream=codec_type,width,height,r_frame_rate,nb_frames:format=duration", "-of", "json", path);
        using JsonDocument probe = JsonDocument.Parse(output);
        JsonElement? video = null;
        foreach (JsonElement stream in probe.RootElement.TryGetProperty("streams", out var streams) ? streams.EnumerateArray() : default)
        {
            string? type = stream.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
            if (type == "video" && video == null) video = stream;
            if (type == "audio") hasSound = true;
        }
        if (video is not { } v || !v.TryGetProperty("width", out var w) || !v.TryGetProperty("height", out var h))
        {
            return false;
        }
        width = w.GetInt32();
        height = h.GetInt32();
        if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
        {
            return false;
        }
        string[] rate = (v.TryGetProperty("r_frame_rate", out var r) ? r.GetString() ?? "" : "").Split('/');
        float top = rate.Length > 0 && float.TryParse(rate[0], CultureInfo.InvariantCulture, out float a) ? a : 0f;
        float bottom = rate.Length > 1 && float.TryParse(rate[1], CultureInfo.InvariantCulture, out float b) ? b : 1f;
        fps = bottom > 0 && top > 0 ? top / bottom : 25f;
        if (v.TryGetProperty("nb_frames", out var n) && int.TryParse(n.GetString(), CultureInfo.InvariantCulture, out int counted) && counted > 0)
        {
            frames = counted;
        }
        else if (probe.RootElement.TryGetProperty("format", out var format) && format.TryGetProperty("duration", out var d)
            && double.TryParse(d.GetString(), CultureInfo.InvariantCulture, out double seconds) && seconds > 0)
        {
            frames = (int)Math.Ceiling(seconds * fps);
        }
        else
        {
            frames = MAX_FRAMES;
        }
        frames = Math.Min(frames, MAX_FRAMES);
        return true;
    }

    /// <summary>The first sound track as stereo float PCM at the output rate, at most <paramref name="seconds"/> long; null when it does not decode.</summary>
    private static AudioClip? DecodeSound(string path, float seconds)
    {
        var start = Start(FfmpegPath, "-v", "error", "-i", path, "-map", "0:a:0", "-vn", "-f", "f32le",
            "-ac", SOUND_CHANNELS.ToString(CultureInfo.InvariantCulture), "-ar", SOUND_RATE.ToString(CultureInfo.InvariantCulture),
            "-t", seconds.ToString("0.###", CultureInfo.InvariantCulture), "-");
        using Process process = Process.Start(start)!;
        _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        int most = (int)Math.Ceiling(seconds * SOUND_RATE) * SOUND_CHANNELS * sizeof(float);
        byte[] pcm = new byte[most];
        int filled = 0;
        Stream pipe = process.StandardOutput.BaseStream;
        while (filled < most)
        {
            int read = pipe.Read(pcm, filled, most - filled);
            if (read == 0) break;
            filled += read;
        }
        pipe.CopyTo(Stream.Null);
        process.WaitForExit();
        int samples = filled / (SOUND_CHANNELS * sizeof(float));
        if (process.ExitCode != 0 || samples == 0)
        {
            Log.Warning("Video " + Path.GetFileName(path) + ": its sound does not decode; it plays silent.");
            return null;
        }
        var clip = AudioClip.Create(Path.GetFileNameWithoutExtension(path) + " sound", samples, SOUND_CHANNELS, SOUND_RATE);
        clip.SetData(MemoryMarshal.Cast<byte, float>(pcm.AsSpan(0, samples * SOUND_CHANNELS * sizeof(float))), 0);
        return clip;
    }

    /// <summary>Starts the process that pipes the clip's frames, scaled to the size given, as raw RGBA.</summary>
    internal static Process StartFrames(VideoClip clip, int width, int height)
    {
        // One decoding thread: a house-ad clip decodes far faster than it plays, and each thread holds frames of its own.
        var start = Start(FfmpegPath, "-v", "error", "-threads", "1", "-i", clip.Path, "-an", "-threads", "1", "-filter_threads", "1",
            "-vf", "scale=" + width.ToString(CultureInfo.InvariantCulture) + ":" + height.ToString(CultureInfo.InvariantCulture) + ":flags=bilinear",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-frames:v", clip.FrameCount.ToString(CultureInfo.InvariantCulture), "-");
        Process process = Process.Start(start)!;
        _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        return process;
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
