namespace TLCore.SaveData;

/// <summary>Cross-promotion counters; sub key: the location's name, except for the interstitial time stamp and flag.</summary>
public class BucketCrossPromotion : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CROSS_PROMOTION";

    public const string CROSSPROMO_BOOT_COUNTER = "interstitial_boot_counter";
    public const string CROSSPROMO_BOOT_FIRST = "interstitial_boot_first";
    public const string INTERSTITITAL_SHOWN_TIMESTAMP = "interstitial_shown_timestamp";
    public const string INTERSTITITAL_SHOWN_THIS_SESSION = "interstitial_shown_this_session";
    public const string CROSSPROMO_ADD_FIRST = "banner_first";
    public const string CROSSPROMO_ADD_COUNTER = "banner_counter";
    public const string PROMOTION_HASH = "CrossPromotionLocHash";
    public const string PROMOTION_INDEX = "CrossPromotionLocIndex";
    public const string PROMOTION_DAY = "CrossPromotionLocDay";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            CROSSPROMO_BOOT_COUNTER,
            CROSSPROMO_BOOT_FIRST,
            INTERSTITITAL_SHOWN_TIMESTAMP,
            INTERSTITITAL_SHOWN_THIS_SESSION,
            CROSSPROMO_ADD_FIRST,
            CROSSPROMO_ADD_COUNTER,
            PROMOTION_HASH,
            PROMOTION_INDEX,
            PROMOTION_DAY);
        // The day key carries the location's name in the key itself, so each known location name has its own.
        foreach (string location in TLCrossPromotion.CrossPromotion.CrossPromotionTypes.ALL)
        {
            RegisterKeys(keyBucketDict, PROMOTION_DAY + location);
        }
    }
}
