using Platform.Core;

/// <summary>
/// A <see cref="IRepeatingTimer"/> on a runtime's frame clock (unscaled frame seconds), calling on the main
/// thread: for runs that must not depend on the wall clock, such as scripted play.
/// </summary>
public sealed class FrameClockRepeatingTimer : IRepeatingTimer
{
    private readonly Runtime m_runtime;
    private readonly Action m_elapsed;
    private int m_interval = 1;
    private double m_left;
    private bool m_running;
    private bool m_hooked;

    public FrameClockRepeatingTimer(Runtime runtime, Action elapsed)
    {
        m_runtime = runtime;
        m_elapsed = elapsed;
    }

    public int Interval
    {
        get => m_interval;
        set => m_interval = Math.Max(1, value);
    }

    public bool Running => m_running;

    public void Start()
    {
        m_left = m_interval / 1000.0;
        m_running = true;
        if (m_hooked) return;
        m_hooked = true;
        m_runtime.AddPhaseHandler(FramePhase.Update, Tick);
    }

    public void Stop() => m_running = false;

    public void Dispose()
    {
        m_running = false;
        if (!m_hooked) return;
        m_hooked = false;
        m_runtime.RemovePhaseHandler(FramePhase.Update, Tick);
    }

    /// <summary>Advances the clock by <paramref name="seconds"/>, calling once for every interval that ends.</summary>
    public void Advance(double seconds)
    {
        if (!m_running) return;
        m_left -= seconds;
        while (m_running && m_left <= 0)
        {
            m_left += m_interval / 1000.0;
            m_elapsed();
        }
    }

    private void Tick() => Advance(m_runtime.Time.UnscaledDeltaTime);
}
