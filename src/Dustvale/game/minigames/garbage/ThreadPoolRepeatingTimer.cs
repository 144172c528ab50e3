/// <summary>A <see cref="IRepeatingTimer"/> over <see cref="System.Threading.Timer"/>: calls on thread-pool threads.</summary>
public sealed class ThreadPoolRepeatingTimer : IRepeatingTimer
{
    private readonly Timer m_timer;
    private int m_interval = 1;
    private volatile bool m_disposed;

    public ThreadPoolRepeatingTimer(Action elapsed)
    {
        m_timer = new Timer(static state => ((Action)state!)(), elapsed, Timeout.Infinite, Timeout.Infinite);
    }

    public int Interval
    {
        get => m_interval;
        // A zero period would make the timer fire once and never again; the bins expect repeats.
        set => m_interval = Math.Max(1, value);
    }

    public void Start()
    {
        if (!m_disposed) Change(m_interval);
    }

    public void Stop()
    {
        if (!m_disposed) Change(Timeout.Infinite);
    }

    // The elapsed call stops its own timer from the pool thread, which may race the owner's dispose.
    private void Change(int due)
    {
        try { m_timer.Change(due, due); }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        m_disposed = true;
        m_timer.Dispose();
    }
}
