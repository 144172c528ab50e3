/*
 * Declares a save bucket with a single key, the haptics switch, which AddKeys passes to the
 * inherited RegisterKeys with the caller's dictionary.
 */
namespace TLCore.SaveData;

/// <summary>The haptics switch.</summary>
public class BucketHaptic : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_HAPTIC_MANAGER";

    public const string HAPTIC_ENABLED = "haptic_enabled";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            HAPTIC_ENABLED);
    }
}
