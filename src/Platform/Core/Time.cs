/*
 * Forwards to the clocks of whichever runtime is current at the moment of the call, holding no
 * state of its own, so a setter changes that runtime alone.
 */
namespace Platform.Core;

/// <summary>Shortcuts to the current runtime's clocks.</summary>
public static class Time
{
    private static FrameTime T => Runtime.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float SmoothDeltaTime => T.SmoothDeltaTime;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    /// <summary>
    /// The cast to float costs precision as a run grows: beyond 131072 seconds neighbouring floats
    /// lie 1/64 second apart.
    /// </summary>
    public static float TimeSinceStart => (float)T.Time;
    public static float UnscaledTime => (float)T.UnscaledTime;
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }

    /// <summary>Epoch milliseconds of the injectable wall clock.</summary>
    public static long NowEpochMs => Runtime.Current.WallClock.NowEpochMs;
}
