/*
 * Holds the stage after which the special bin offer may start and the offer's cooldown, both 0 at
 * first. base.AddMappings also registers the ServerObjectDocument mappings.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>When the special bin offer may appear.</summary>
public class SpecialCollectionSettings : ServerObjectDocument
{
    public int startShowingSpecialBinGameAfterStage;
    public int specialBinGameCooldown;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("startShowingSpecialBinGameAfterStage", nameof(startShowingSpecialBinGameAfterStage));
        AddMapping("specialBinGameCooldown", nameof(specialBinGameCooldown));
    }
}
