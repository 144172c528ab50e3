/*
 * Declares the keys behind special-offer cool-downs and registers all five in one AddKeys call, so
 * the sub key is not part of the registered text.
 */
namespace TLCore.SaveData;

/// <summary>Special-offer cool-downs; sub key: the offer's object id, except for the last offer time.</summary>
public class BucketSpecialOffer : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_SPECIAL_OFFER";

    public const string LAST_OFFER_TIME = "last_offer_time";
    /// <summary>
    /// This key and the three after it hold one value per offer: the same text with two different
    /// object ids names two separate values.
    /// </summary>
    public const string REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN = "repeat_cooldown_boots_at_last_shown";
    public const string REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN = "repeat_cooldown_sessions_at_last_shown";
    public const string REPEAT_COOLDOWN_LAST_SHOWN_TIME = "repeat_cooldown_last_shown_time";
    public const string REPEAT_SHOWN_COUNT = "repeat_shown_count";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            LAST_OFFER_TIME,
            REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN,
            REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN,
            REPEAT_COOLDOWN_LAST_SHOWN_TIME,
            REPEAT_SHOWN_COUNT);
    }
}
