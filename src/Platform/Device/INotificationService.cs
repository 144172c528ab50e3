namespace Platform.Device;

/// <summary>The device's local-notification service. Main thread only.</summary>
public interface INotificationService
{
    /// <summary>Schedules one notification and answers its identifier.</summary>
    int Schedule(LocalNotification notification);

    void Cancel(int id);

    void CancelAll();
}
