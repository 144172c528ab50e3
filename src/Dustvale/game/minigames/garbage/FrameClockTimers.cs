using Platform.Core;

/// <summary>
/// Repeating timers counted on one runtime's unscaled frame clock in place of the thread pool: an elapsed call
/// runs on the main thread at the start of the first frame at or past its due time. A scripted run installs
/// them (<see cref="RepeatingTimers.Factory"/>) so that the bins' and spawners' clocks follow the frames it
/// plays, not how busy the machine is.
/// </summary>
public sealed class FrameClockTimers
{
    private readonly Runtime m_runtime;
    private readonly List<Timer> m_timers = [];

    public FrameClockTimers(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Input, Tick);
    }

    /// <summary>A stopped timer whose elapsed calls run <paramref name="elapsed"/> on the main thread.</summary>
    public IRepeatingTimer Create(Action elapsed)
    {
        var timer = new Timer(this, elapsed);
        m_timers.Add(timer);
        return timer;
    }

    private double Now => m_runtime.Time.UnscaledTime;

    private void Tick()
    {
        double now = Now;
        // By index: an elapsed call may make or start timers; a disposed one is dropped after the pass.
        for (int i = 0; i < m_timers.Count; i++) m_timers[i].Poll(now);
        m_timers.RemoveAll(static t => t.Disposed);
    }

    private sealed class Timer(FrameClockTimers owner, Action elapsed) : IRepeatingTimer
    {
        private int m_interval = 1;
        private double m_due = double.PositiveInfinity;

        public bool Disposed { get; private set; }

        public int Interval
        {
            get => m_interval;
            set => m_interval = Math.Max(1, value);
        }

        public void Start()
        {
            if (!Disposed) m_due = owner.Now + m_interval / 1000.0;
        }

        public void Stop() => m_due = double.PositiveInfinity;

        public void Poll(double now)
        {
            if (Disposed || now < m_due) return;
            m_due += m_interval / 1000.0;
            elapsed();
        }

        public void Dispose()
        {
            Disposed = true;
            m_due = double.PositiveInfinity;
        }
    }
}
