namespace TLCore.SaveData;

/// <summary>Consent answers; sub key: the consent pop-up data's version, or "device_constent".</summary>
public class BucketGDPR : BucketBase
{
    public const string BUCKET_KEY = "GDPR";

    public const string AGREED = "agreed_";
    public const string TIME_AGREED = "time_agreed_";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            AGREED,
            TIME_AGREED);
    }
}
