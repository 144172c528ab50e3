using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>The blocker shown while a rewarded video is requested.</summary>
public class RewardAdBlockerSettings : ServerObjectBase
{
    public bool enabled;
    /// <summary>Milliseconds.</summary>
    public long duration;
    /// <summary>Milliseconds; readers never use less than 1000.</summary>
    public long overtimeToKill;
    /// <summary>Milliseconds.</summary>
    public long retryInterval;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("duration", nameof(duration));
        AddMapping("overtimeToKill", nameof(overtimeToKill));
        AddMapping("retryInterval", nameof(retryInterval));
    }
}
