using Platform.Core;

namespace Platform.Hosting;

/// <summary>
/// Runs frames with no window: a fixed frame time and a manual wall clock that advances with it,
/// so every run repeats exactly. Tests and tools step it frame by frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_FRAME_SECONDS = 1f / 60f;

    private double m_clockRemainderMs;

    public HeadlessHost(float frameSeconds = DEFAULT_FRAME_SECONDS, long startEpochMs = 1_767_225_600_000)
    {
        FrameSeconds = frameSeconds;
        Clock = new ManualClock(startEpochMs);
        Runtime = new Runtime(Clock);
    }

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public float FrameSeconds { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce(FrameSeconds);
    }

    /// <summary>Runs frames until the seconds have passed in real (unscaled) time.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOnce(FrameSeconds);
        }
        return condition();
    }

    private void StepOnce(float dt)
    {
        m_clockRemainderMs += dt * 1000.0;
        long whole = (long)m_clockRemainderMs;
        m_clockRemainderMs -= whole;
        Clock.Advance(whole);
        Runtime.Step(dt);
    }

    public void Dispose() => Runtime.Dispose();
}
