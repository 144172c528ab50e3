/*
 * Reports an install with just two fixed values, the platform and the version.
 */
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"player_install": the first start of this install.</summary>
public class PlayerInstallSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_install";
    /// <summary>
    /// PlayerCreatedSchema stores these two constants too, so a change here alters both events
    /// together.
    /// </summary>
    public const string DEVICE_PLATFORM = "android";
    public const string DEVICE_VERSION = "1.2.0.1397";

    public PlayerInstallSchema() : base(EVENT_NAME)
    {
        SetDictValue<GameDevicePlatform>(DEVICE_PLATFORM);
        SetDictValue<GameDeviceVersion>(DEVICE_VERSION);
    }
}
