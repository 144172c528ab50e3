/*
 * Groups the two advertising-identifier answers in one record by registering their keys together.
 */
namespace TLCore.SaveData;

/// <summary>Advertising-identifier answers.</summary>
public class BucketCore : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CORE";

    /// <summary>
    /// The text is the entry name inside the record; changing it makes getters miss answers already
    /// saved.
    /// </summary>
    public const string IDFA_HARD_ANSWERED = "IDFA_HARD_ANSWERED";
    public const string IDFA_HARD_ACCEPTED = "IDFA_HARD_ACCEPTED";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            IDFA_HARD_ANSWERED,
            IDFA_HARD_ACCEPTED);
    }
}
