/*
 * Defines a record name and two currency keys, which take effect only once the bucket is added to
 * a manager and registered.
 */
namespace TLCore.SaveData;

/// <summary>Never added to the store: its keys are not stored.</summary>
public class BucketBank : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_BANK";

    public const string BANK_CURRENCY_AMMOUNT = "bank_currency_ammount";
    public const string BANK_CURRENCY_GIFT_REGISTRATION = "bank_currency_gift_registration";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        // While a key has no registered owner, getters return the caller's default and setters
        // store nothing.
        RegisterKeys(
            keyBucketDict,
            BANK_CURRENCY_AMMOUNT,
            BANK_CURRENCY_GIFT_REGISTRATION);
    }
}
