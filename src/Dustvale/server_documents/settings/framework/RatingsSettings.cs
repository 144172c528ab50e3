using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Rate-us prompt settings; present in every new settings document.</summary>
public class RatingsSettings : ServerObjectBase
{
    public bool native = true;
    public bool enabled;
    /// <summary>Stars from which a rating counts as high.</summary>
    public int ratingReviewThreshold = 4;
    public int showAfterXGames = 2;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("native", nameof(native));
        AddMapping("ratingReviewThreshold", nameof(ratingReviewThreshold));
        AddMapping("showAfterXGames", nameof(showAfterXGames));
    }
}
