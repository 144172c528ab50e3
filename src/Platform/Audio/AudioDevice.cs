using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// The playback device, opened on first need. Machines without one (raylib reports it and the device
/// is not ready) run the audio layer silent; nothing here throws. Headless code never opens it unless
/// asked: the audio system tries only when a window exists.
/// </summary>
public static class AudioDevice
{
    public const int OUTPUT_RATE = 44100;
    private const int BUFFER_FRAMES = 1024;
    private const int MAX_QUEUED_FRAMES = OUTPUT_RATE / 4;

    private static bool s_tried;
    private static AudioStream s_stream;
    private static readonly Queue<float> s_queue = new();
    private static readonly float[] s_buffer = new float[BUFFER_FRAMES * 2];

    public static bool IsReady { get; private set; }

    /// <summary>Opens the device once; false (for good) when there is none or the native library is missing.</summary>
    public static bool TryInit()
    {
        if (s_tried) return IsReady;
        s_tried = true;
        try
        {
            // The device search reports every backend it tries; one line of ours says what came of it.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                NativeOutput.WithoutStandardError(Raylib.InitAudioDevice);
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Core.Log.Info("Audio: no playback device; the game runs silent");
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
            s_stream = Raylib.LoadAudioStream(OUTPUT_RATE, 32, 2);
            Raylib.PlayAudioStream(s_stream);
            IsReady = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Core.Log.Warning($"Audio: no native audio ({e.GetType().Name}); running silent");
        }
        return IsReady;
    }

    /// <summary>Queues interleaved stereo frames and feeds the device whatever buffers it has played.</summary>
    internal static unsafe void Submit(ReadOnlySpan<float> stereo)
    {
        if (!IsReady) return;
        foreach (float s in stereo) s_queue.Enqueue(s);
        // Keep latency bounded when frames come faster than the device plays them.
        while (s_queue.Count > MAX_QUEUED_FRAMES * 2) s_queue.Dequeue();
        while (Raylib.IsAudioStreamProcessed(s_stream))
        {
            for (int i = 0; i < s_buffer.Length; i++) s_buffer[i] = s_queue.Count > 0 ? s_queue.Dequeue() : 0f;
            fixed (float* data = s_buffer) Raylib.UpdateAudioStream(s_stream, data, BUFFER_FRAMES);
        }
    }

    public static void Shutdown()
    {
        if (!IsReady) return;
        Raylib.UnloadAudioStream(s_stream);
        Raylib.CloseAudioDevice();
        IsReady = false;
        s_queue.Clear();
    }
}
