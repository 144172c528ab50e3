/*
 * Holds scheduled notifications in a list and writes their life to a log file instead of showing
 * them on screen. Schedule stores an entry with an absolute due time and hooks ShowDue into the
 * current runtime's Update phase, where entries that have come due are logged and removed. Nothing
 * comes due unless that runtime steps its frames. The list has no lock, so calls must stay on the
 * main thread.
 */
using System.Globalization;
using Platform.Core;
using Platform.Storage;

namespace Platform.Device;

/// <summary>
/// Notifications kept in this process: each is written to a log line when scheduled, cancelled or due,
/// and is "shown" (logged) once the wall clock passes its time while the app runs.
/// </summary>
public sealed class DesktopNotificationService : INotificationService
{
    public const string LOG_FILE = "notifications.log";

    private readonly List<(int Id, long DueMs, LocalNotification Notification)> m_pending = new();
    private readonly string m_logPath;
    private int m_nextId = 1;
    private Runtime? m_watched;

    public DesktopNotificationService(string? logPath = null)
    {
        m_logPath = logPath ?? Path.Combine(DataPaths.PersistentDataPath, LOG_FILE);
    }

    public int PendingCount => m_pending.Count;

    public int Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var id = m_nextId++;
        var runtime = Runtime.Current;
        // Due time is in epoch milliseconds: a delay of 90 s at clock 1,000 gives 91,000. A
        // negative delay counts as 0, so the entry is due at the next ShowDue.
        var due = runtime.WallClock.NowEpochMs + Math.Max(0, notification.DelaySeconds) * 1000;
        m_pending.Add((id, due, notification));
        Write($"scheduled {id} in {notification.DelaySeconds} s: {notification.Title} | {notification.Text}");
        Watch(runtime);
        return id;
    }

    public void Cancel(int id)
    {
        // An unknown or already shown id removes nothing and leaves no log line.
        if (m_pending.RemoveAll(entry => entry.Id == id) > 0)
        {
            Write($"cancelled {id}");
        }
    }

    public void CancelAll()
    {
        m_pending.Clear();
        Write("cancelled all");
    }

    private void Watch(Runtime runtime)
    {
        if (ReferenceEquals(m_watched, runtime))
        {
            return;
        }
        // Moves the handler rather than adding a second one, so ShowDue stays on one runtime and
        // reads that runtime's clock.
        m_watched?.RemovePhaseHandler(FramePhase.Update, ShowDue);
        m_watched = runtime;
        runtime.AddPhaseHandler(FramePhase.Update, ShowDue);
    }

    private void ShowDue()
    {
        if (m_pending.Count == 0 || m_watched == null)
        {
            return;
        }
        var now = m_watched.WallClock.NowEpochMs;
        for (var i = 0; i < m_pending.Count; i++)
        {
            if (m_pending[i].DueMs <= now)
            {
                Write($"shown {m_pending[i].Id}: {m_pending[i].Notification.Title}");
                // Stepping back after the removal makes the loop check the entry that slid into
                // this slot; otherwise two due neighbours would need two frames.
                m_pending.RemoveAt(i--);
            }
        }
    }

    private void Write(string line)
    {
        try
        {
            // The stamp is system UTC, not the runtime's wall clock, so the two differ under a
            // manual clock.
            BoundedFile.AppendPrivate(m_logPath, DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture) + " " + line + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write costs only the log line; the pending list stays as the caller changed
            // it.
            Log.Warning($"Notification log not written: {e.Message}");
        }
    }
}
