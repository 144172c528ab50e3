using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Whether and how often an interstitial may show at one ad location.</summary>
public class InterstitialLocation : ServerObjectBase
{
    /// <summary>Ad location name, compared exactly.</summary>
    public string? location;
    public bool canShow;
    /// <summary>Least time between two interstitials here, milliseconds.</summary>
    public long cooldown;

    protected override void AddMappings()
    {
        AddMapping("location", nameof(location));
        AddMapping("canShow", nameof(canShow));
        AddMapping("cooldown", nameof(cooldown));
    }
}
