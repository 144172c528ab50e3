namespace GameServer;

/// <summary>Stamps document changes: every stamp is later than the one before, even within one millisecond or when the clock steps back.</summary>
public sealed class DocumentClock
{
    private readonly Func<long> m_clock;
    private long m_last;

    public DocumentClock(Func<long> clock) => m_clock = clock;

    public long Now => m_clock();

    public long Stamp()
    {
        lock (this)
        {
            m_last = Math.Max(m_clock(), m_last + 1);
            return m_last;
        }
    }

    /// <summary>Makes later stamps exceed <paramref name="seen"/>, so documents loaded from a file still grow.</summary>
    public void Observe(long seen)
    {
        lock (this)
        {
            m_last = Math.Max(m_last, seen);
        }
    }
}
