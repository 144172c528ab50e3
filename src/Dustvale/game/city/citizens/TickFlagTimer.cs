/// <summary>
/// A repeating timer (<see cref="RepeatingTimers"/>: the thread pool, or the frame clock of a scripted run) whose
/// tick only raises a flag of its own; the owner takes the flag on the main thread with <see cref="Consume"/>.
/// The tick never holds a reference to the owner, so a tick that arrives after the owner is gone (or after
/// <see cref="Dispose"/>) touches nothing but this object.
/// </summary>
public sealed class TickFlagTimer : IDisposable
{
    private readonly int m_periodMs;
    private readonly object m_gate = new();
    private IRepeatingTimer? m_timer;
    private int m_flag;
    private volatile bool m_disposed;

    public TickFlagTimer(int periodMs)
    {
        m_periodMs = Math.Max(1, periodMs);
    }

    public int PeriodMs => m_periodMs;

    public bool IsRunning
    {
        get { lock (m_gate) return m_timer is not null; }
    }

    public bool IsDisposed => m_disposed;

    /// <summary>Whether a tick is waiting to be consumed.</summary>
    public bool IsSet => Volatile.Read(ref m_flag) != 0;

    public void Start()
    {
        lock (m_gate)
        {
            if (m_disposed || m_timer is not null) return;
            m_timer = RepeatingTimers.Create(Tick);
            m_timer.Interval = m_periodMs;
            m_timer.Start();
        }
    }

    public void Stop()
    {
        lock (m_gate)
        {
            m_timer?.Stop();
            m_timer?.Dispose();
            m_timer = null;
        }
    }

    /// <summary>Takes the pending tick, if any; ticks that came since the last call merge into one.</summary>
    public bool Consume() => Interlocked.Exchange(ref m_flag, 0) != 0;

    /// <summary>What the timer runs on every period; callable by hand where no real time may pass.</summary>
    public void Tick()
    {
        if (m_disposed) return;
        Volatile.Write(ref m_flag, 1);
    }

    public void Dispose()
    {
        m_disposed = true;
        Stop();
        Volatile.Write(ref m_flag, 0);
    }
}
