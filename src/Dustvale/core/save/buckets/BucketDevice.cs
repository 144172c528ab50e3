/*
 * Keeps the vendor identifier key in a record of its own.
 */
namespace TLCore.SaveData;

/// <summary>The install's device facts.</summary>
public class BucketDevice : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEVICE";

    public const string VENDOR_ID = "vendor_id";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        // CreateBuckets adds this bucket first, so its claim wins over a later bucket's.
        RegisterKeys(
            keyBucketDict,
            VENDOR_ID);
    }
}
