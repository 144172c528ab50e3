/*
 * Groups six quest progress keys under one bucket; declaring the constants registers nothing, as
 * that happens only when AddKeys is called with a dictionary.
 */
namespace TLCore.SaveData;

/// <summary>Never added to the store: its keys are not stored.</summary>
public class BucketQuests : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_QUESTS";

    /// <summary>
    /// These texts are camel case, unlike the constant names; the text is the key that AddKeys
    /// registers.
    /// </summary>
    public const string QUEST_COMPLETE = "questComplete";
    public const string QUEST_ACTIVE = "questActive";
    public const string SUB_QUEST_COMPLETE = "subQuestComplete";
    public const string SUB_QUEST_STEP = "subQuestStep";
    public const string ELEMENT_IS_RUNNING = "elementIsRunning";
    public const string OBJECTIVE_ACCUMULATION = "objectiveAccumulation";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            QUEST_COMPLETE,
            QUEST_ACTIVE,
            SUB_QUEST_COMPLETE,
            SUB_QUEST_STEP,
            ELEMENT_IS_RUNNING,
            OBJECTIVE_ACCUMULATION);
    }
}
