/*
 * Claims the two advertising keys for one record, so the save manager can route their reads and
 * writes here.
 */
namespace TLCore.SaveData;

/// <summary>Advertising counters; the crash-reporting ad tracker keeps its count here.</summary>
public class BucketAds : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ADS";

    public const string ADS_WATCHED = "ads_watched";
    public const string CUSTOM_FIREBASE_AD = "custom_firebase_ad";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        // A key left out of this call has no owner, and SetValue silently drops writes to it.
        RegisterKeys(
            keyBucketDict,
            ADS_WATCHED,
            CUSTOM_FIREBASE_AD);
    }
}
