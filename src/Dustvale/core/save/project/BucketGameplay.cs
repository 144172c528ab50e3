using TLCore.SaveData;

/// <summary>Stage progress, tools and tutorials; sub key "type": a minigame kind's name.</summary>
public class BucketGameplay : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";

    public const string MINIGAMES_PLAYED = "minigames_played";
    public const string TOOL_UNLOCKED_SEEN = "tool_unlocked_seen";
    public const string TOOL_UNLOCKED = "tool_unlocked";
    public const string FIRST_TOOL_SEEN = "first_tool_seen";
    public const string MINI_GAME_PLAYED = "mini_game_played";
    public const string LAST_STAGE_PLAYED_GARBAGE = "last_stage_played_garbage";
    public const string SEEN_FTUE = "seen_ftue";
    public const string UPGRADE_CAR_FTUE_TRIGGERED = "upgrade_car_ftue_triggered";
    public const string LAST_LEVEL_UPGRADES_WAS_OPEN = "last_level_upgrades_was_open";
    public const string COMPLETE_PERCENT_INDEX = "complete_percent_index";
    /// <summary>Coins of a won level not yet paid by its result screen; paid at the next start when the game closed before.</summary>
    public const string LEVEL_REWARD_OWED = "level_reward_owed";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            MINIGAMES_PLAYED,
            TOOL_UNLOCKED_SEEN,
            TOOL_UNLOCKED,
            FIRST_TOOL_SEEN,
            MINI_GAME_PLAYED,
            LAST_STAGE_PLAYED_GARBAGE,
            SEEN_FTUE,
            UPGRADE_CAR_FTUE_TRIGGERED,
            LAST_LEVEL_UPGRADES_WAS_OPEN,
            COMPLETE_PERCENT_INDEX,
            LEVEL_REWARD_OWED);
    }
}
