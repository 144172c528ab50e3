/*
 * Declares the rate-us prompt's bucket, whose single key AddKeys registers against the caller's
 * dictionary through the inherited RegisterKeys.
 */
namespace TLCore.SaveData;

/// <summary>The rate-us prompt.</summary>
public class BucketRating : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_RATING";

    public const string RATING_SHOWN = "RATING_SHOWN";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            RATING_SHOWN);
    }
}
