/*
 * Declares the save bucket for the framework's level and stage indices; AddKeys hands both key
 * texts to the inherited RegisterKeys, so a constant left out of that call is not registered here.
 */
namespace TLCore.SaveData;

/// <summary>The framework's own level progress.</summary>
public class BucketGameCore : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAME_CORE";

    public const string PROGRESS_MANAGER_LEVEL_INDEX = "progress_manager_level_index";
    public const string PROGRESS_MANAGER_STAGE_INDEX = "progress_manager_stage_index";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            PROGRESS_MANAGER_LEVEL_INDEX,
            PROGRESS_MANAGER_STAGE_INDEX);
    }
}
