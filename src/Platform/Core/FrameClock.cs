namespace Platform.Core;

/// <summary>
/// A wall clock that moves only with the frames of one runtime: the epoch at creation plus the runtime's
/// unscaled seconds since. A run stepped at a fixed frame time then reads the same times frame for frame
/// however busy the machine is.
/// </summary>
public sealed class FrameClock : IClock
{
    private readonly Runtime m_runtime;
    private readonly long m_startEpochMs;
    private readonly double m_startSeconds;

    public FrameClock(Runtime runtime, long startEpochMs)
    {
        m_runtime = runtime;
        m_startEpochMs = startEpochMs;
        m_startSeconds = runtime.Time.UnscaledTime;
    }

    public long NowEpochMs => m_startEpochMs + (long)Math.Round((m_runtime.Time.UnscaledTime - m_startSeconds) * 1000.0);
}
