/*
 * Declares the store-product bucket and registers its one key through AddKeys; the trailing
 * underscore is part of the registered text.
 */
namespace TLCore.SaveData;

/// <summary>Store products.</summary>
public class BucketProducts : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_PRODUCTS";

    public const string VIDEO_REWARD_KEY = "VIDEO_REWARD_KEY_";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            VIDEO_REWARD_KEY);
    }
}
