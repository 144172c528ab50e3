/*
 * Declares the bucket for truck cosmetics, with one key for unlocked and one for equipped items;
 * AddKeys registers both, and the sub key keeps the categories apart under the same text.
 */
using TLCore.SaveData;

/// <summary>Truck cosmetics; sub key: the customisation category's sub key.</summary>
public class BucketObjectCustomisation : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_OBJECT_CUSTOMISATION";

    public const string ITEMS_UNLOCKED = "object_customisation_unlocked_items";
    public const string ITEMS_EQUIPPED = "object_customisation_equipped_items";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            ITEMS_UNLOCKED,
            ITEMS_EQUIPPED);
    }
}
