namespace GameServer;

public sealed partial class GameServerApp
{
    /// <summary>Longest time between two prunings of the applied requests.</summary>
    private static readonly TimeSpan MAX_PRUNE_PERIOD = TimeSpan.FromMinutes(1);

    private Timer? m_pruning;
    private int m_pruneRunning;

    /// <summary>
    /// Forgets, every tenth of the replay window (at most a minute apart), the applied requests received longer
    /// ago than the window: a request that old is refused anyway, so the table holds one window of writes.
    /// </summary>
    internal void StartPruning()
    {
        TimeSpan period = TimeSpan.FromTicks(Math.Clamp(m_options.ReplayWindow.Ticks / 10, TimeSpan.TicksPerSecond, MAX_PRUNE_PERIOD.Ticks));
        m_pruning = new Timer(_ => _ = PruneOnceAsync(), null, period, period);
    }

    internal async Task StopPruningAsync()
    {
        if (m_pruning != null)
        {
            await m_pruning.DisposeAsync();
            m_pruning = null;
        }
        SpinWait.SpinUntil(() => Volatile.Read(ref m_pruneRunning) == 0, TimeSpan.FromSeconds(30));
    }

    /// <summary>One pruning now; returns how many applied requests were forgotten (0 while another one runs).</summary>
    public async Task<int> PruneOnceAsync()
    {
        if (Interlocked.Exchange(ref m_pruneRunning, 1) == 1)
        {
            return 0;
        }
        try
        {
            return await m_players.PruneAsync(m_clock.Now - (long)m_options.ReplayWindow.TotalMilliseconds);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or ObjectDisposedException)
        {
            m_log("Pruning applied requests failed: " + e.Message);
            return 0;
        }
        finally
        {
            Volatile.Write(ref m_pruneRunning, 0);
        }
    }
}
