/*
 * Keeps notifications by id until they are cancelled; no clock runs here, so a delay passing
 * removes nothing.
 */
namespace Platform.Device;

/// <summary>A notification service for tests: keeps the scheduled notifications and records each call.</summary>
public sealed class RecordingNotificationService : INotificationService
{
    private int m_nextId = 1;

    public Dictionary<int, LocalNotification> Scheduled { get; } = new();
    public List<string> Calls { get; } = new();

    public int Schedule(LocalNotification notification)
    {
        var id = m_nextId++;
        Scheduled[id] = notification;
        Calls.Add($"Schedule {notification.DelaySeconds}");
        return id;
    }

    public void Cancel(int id)
    {
        Scheduled.Remove(id);
        // Recorded even when the id was not scheduled, so Calls shows what was asked and Scheduled
        // what remains.
        Calls.Add($"Cancel {id}");
    }

    public void CancelAll()
    {
        Scheduled.Clear();
        Calls.Add(nameof(CancelAll));
    }
}
