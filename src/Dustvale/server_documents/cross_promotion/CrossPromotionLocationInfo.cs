/*
 * Holds the settings of one ad location, with server keys tied to fields in AddMappings and
 * open-ended tuning values left in customSettings for GetParam to read by type.
 */
namespace TLServer.Requests;

/// <summary>One house-ad location's settings.</summary>
public class CrossPromotionLocationInfo : ServerObjectDocument
{
    public string? name;
    public bool mute;
    public bool showAds;
    public bool dailyReset;
    /// <summary>Free per-location tuning, kept as the decoded object itself.</summary>
    public Dictionary<string, object?>? customSettings;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("mute", nameof(mute));
        AddMapping("show_ads", nameof(showAds));
        AddMapping("daily_reset", nameof(dailyReset));
        AddMapping("custom_settings", nameof(customSettings));
    }
}
