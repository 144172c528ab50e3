/*
 * Gives the debugger settings key a record of its own, written separately from other buckets.
 */
namespace TLCore.SaveData;

/// <summary>Debugging aids.</summary>
public class BucketDebug : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEBUG";

    public const string DEBUGGER_SETTINGS = "debugger_settings";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        // If an earlier bucket already owns the key, RegisterKeys logs an error and leaves it
        // there.
        RegisterKeys(
            keyBucketDict,
            DEBUGGER_SETTINGS);
    }
}
