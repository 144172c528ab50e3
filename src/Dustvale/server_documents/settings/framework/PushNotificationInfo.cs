using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>One local notification scheduled when the app is paused.</summary>
public class PushNotificationInfo : ServerObjectBase
{
    /// <summary>Delay from the moment the app is paused, milliseconds.</summary>
    public long timeInMilliSeconds;
    /// <summary>Localisation key of the title.</summary>
    public string? title;
    /// <summary>Localisation key of the text.</summary>
    public string? message;

    protected override void AddMappings()
    {
        AddMapping("timeInMilliSeconds", nameof(timeInMilliSeconds));
        AddMapping("title", nameof(title));
        AddMapping("message", nameof(message));
    }
}
