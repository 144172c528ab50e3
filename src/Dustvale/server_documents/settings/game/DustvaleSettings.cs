/*
 * Forms the root of the game's own tuning and consists only of nested settings objects. Each
 * reference starts null and none is created here, so a reader has to check every step down the
 * tree. stageEarnings and blockEarnings share one type and are told apart by their keys.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>The game's own settings tree.</summary>
public class DustvaleSettings : ServerObjectBase
{
    public GameSettings.VideoRewardButtonSettings? stageEarnings;
    public GameSettings.VideoRewardButtonSettings? blockEarnings;
    public EconomySettings? economySettings;
    public SpecialCollectionSettings? specialCollectionSettings;
    public MiniGameSettings? miniGameSettings;
    public ObjectCustomisationSettings? objectCustomisationSettings;

    protected override void AddMappings()
    {
        AddMapping("stageEarnings", nameof(stageEarnings));
        AddMapping("blockEarnings", nameof(blockEarnings));
        AddMapping("economySettings", nameof(economySettings));
        AddMapping("specialCollectionSettings", nameof(specialCollectionSettings));
        AddMapping("miniGameSettings", nameof(miniGameSettings));
        AddMapping("objectCustomisationSettings", nameof(objectCustomisationSettings));
    }
}
