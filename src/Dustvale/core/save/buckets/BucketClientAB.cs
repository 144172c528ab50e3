/*
 * Keeps the groups of all client tests in one record through a single registered base key.
 */
namespace TLCore.SaveData;

/// <summary>Client A/B groups; sub key: the test's identifier.</summary>
public class BucketClientAB : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CLIENT_AB";

    /// <summary>
    /// FullKey appends the identifier after lookup by this base, so identifier "7" is stored under
    /// "AB_TEST_GROUP7".
    /// </summary>
    public const string AB_TEST_GROUP = "AB_TEST_GROUP";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            AB_TEST_GROUP);
    }
}
