namespace Platform.Core;

/// <summary>The clocks of one runtime; all in seconds except the wall clock.</summary>
public sealed class FrameTime
{
    private float m_timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed delta while fixed steps run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Share of each new frame's delta taken into <see cref="SmoothDeltaTime"/>.</summary>
    public const float SMOOTHING = 0.2f;

    /// <summary>Scaled frame seconds averaged over recent frames, so one long or short frame barely moves it.</summary>
    public float SmoothDeltaTime { get; private set; }

    internal void Smooth(float frameDelta) =>
        SmoothDeltaTime = FrameCount <= 1 ? frameDelta : SmoothDeltaTime + (frameDelta - SmoothDeltaTime) * SMOOTHING;

    /// <summary>Longest frame the simulation accepts; longer frames are clamped so physics stays stable.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since start (the sum of unscaled frame deltas).</summary>
    public double RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    public int TargetFrameRate { get; set; } = 60;
}
