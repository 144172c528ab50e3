namespace TLCore.SaveData;

/// <summary>Never added to the store: its keys are not stored.</summary>
public class BucketMission : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_MISSION";

    public const string CURRENT_QUEST_INDEX = "current_quest_index";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            CURRENT_QUEST_INDEX);
    }
}
