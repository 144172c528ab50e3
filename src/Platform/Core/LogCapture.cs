/*
 * Subscribes to Log on construction and stores each line under a lock, since lines can arrive on
 * several threads.
 */
namespace Platform.Core;

/// <summary>Collects log lines while alive; for tests and tools.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly object m_lock = new();
    private readonly List<(LogLevel Level, string Message)> m_lines = [];

    public LogCapture() => Log.AddListener(OnLine);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Returns a copy, so callers can walk it while logging goes on.
        get { lock (m_lock) return m_lines.ToArray(); }
    }

    public bool Has(LogLevel level, string fragment)
    {
        lock (m_lock) return m_lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(LogLevel level)
    {
        lock (m_lock) return m_lines.FindAll(l => l.Level == level).Count;
    }

    private void OnLine(LogLevel level, string message)
    {
        lock (m_lock) m_lines.Add((level, message));
    }

    /// <summary>
    /// Delegates compare by target and method, so this matches the one added in the constructor.
    /// </summary>
    public void Dispose() => Log.RemoveListener(OnLine);
}
