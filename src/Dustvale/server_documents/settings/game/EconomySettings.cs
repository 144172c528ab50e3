/*
 * Holds the base coin amount and two multipliers, all 0 in a new instance. base.AddMappings runs
 * first, so the mappings of ServerObjectDocument are registered besides the three here.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Coins per stage and per level.</summary>
public class EconomySettings : ServerObjectDocument
{
    public int baseEarnings;
    public float earningsMultiplier;
    public float blockCompleteMultiplier;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("baseEarnings", nameof(baseEarnings));
        AddMapping("earningsMultiplier", nameof(earningsMultiplier));
        AddMapping("blockCompleteMultiplier", nameof(blockCompleteMultiplier));
    }
}
