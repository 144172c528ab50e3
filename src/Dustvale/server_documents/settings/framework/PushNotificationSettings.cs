/*
 * Holds the registration switch with boot, session and play counts, each mapped under its own
 * name. A new instance has the switch off and the counts at 0; the class itself compares nothing.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Notification registration thresholds.</summary>
public class PushNotificationSettings : ServerObjectBase
{
    public bool registerForNotifications;
    public int bootsRequired;
    public int sessionsRequired;
    public int playsRequired;

    protected override void AddMappings()
    {
        AddMapping("registerForNotifications", nameof(registerForNotifications));
        AddMapping("bootsRequired", nameof(bootsRequired));
        AddMapping("sessionsRequired", nameof(sessionsRequired));
        AddMapping("playsRequired", nameof(playsRequired));
    }
}
