using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Device;

namespace TLCore.Utils;

/// <summary>
/// The app's reminder notifications: the remote settings' list is scheduled each time the app goes to the
/// background and everything scheduled is cancelled each time it comes back. The platform's service keeps them.
/// </summary>
public class LocalPushNotification
{
    public const string CANCEL_KEY = "cancelkey";

    private static readonly Vector4 s_smallIconColour = new(0f, 0f, 0f, 1f);

    private readonly INotificationService m_service;

    public LocalPushNotification() : this(DevicePlatform.Current.Notifications)
    {
    }

    public LocalPushNotification(INotificationService service)
    {
        m_service = service ?? throw new ArgumentNullException(nameof(service));
    }

    /// <summary>Cancels whatever an earlier run left scheduled.</summary>
    public void Initialise() => m_service.CancelAll();

    public void DoOnApplicationPause(bool paused)
    {
        if (!paused)
        {
            m_service.CancelAll();
            return;
        }
        var infos = Vidodide.GameSettings?.GetGameSettings()?.pushNotificationInfos;
        if (infos == null)
        {
            return;
        }
        var localisation = Vidodide.Localisation;
        foreach (var info in infos)
        {
            if (info == null)
            {
                continue;
            }
            var title = localisation?.GetLocalisedString(info.title ?? string.Empty) ?? string.Empty;
            var message = localisation?.GetLocalisedString(info.message ?? string.Empty) ?? string.Empty;
            SendLocalPushNotification(info.timeInMilliSeconds, title, message, string.Empty);
        }
    }

    /// <summary>Schedules one silent notification; a delay of exactly 0 schedules nothing and answers -1.</summary>
    public int SendLocalPushNotification(long inMilisecons, string title, string messageBody, string cancelKey)
    {
        if (inMilisecons == 0)
        {
            return -1;
        }
        var seconds = inMilisecons / 1000;
        Log.Warning("Set NOTIFICATION " + seconds.ToString(CultureInfo.InvariantCulture));
        var id = m_service.Schedule(new LocalNotification(seconds, title ?? string.Empty, messageBody ?? string.Empty, s_smallIconColour, 0, true));
        Log.Warning("Notification Send with ID: " + id.ToString(CultureInfo.InvariantCulture));
        return id;
    }

    public void CancelLocalNotification(string cancelKey, int cancelID) => m_service.Cancel(cancelID);

    public void CancelAllLocalNotifications() => m_service.CancelAll();
}
