/*
 * Maps one provider list per ad kind to its JSON key. Array order carries the priority, so code
 * that rebuilds a list must keep it; a new object's lists are null.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Ad provider names per ad kind, in priority order.</summary>
public class AdPlacementProviderWaterfall : ServerObjectBase
{
    public string[]? interstitial;
    public string[]? playable;
    public string[]? reward;
    public string[]? banner;

    protected override void AddMappings()
    {
        AddMapping("interstitial", nameof(interstitial));
        AddMapping("playable", nameof(playable));
        AddMapping("reward", nameof(reward));
        AddMapping("banner", nameof(banner));
    }
}
