/// <summary>
/// Names the ad placement that ObjectCustomisationUIItem uses for video unlocks.
/// </summary>
public static class ObjectCustomisationAdLocations
{
    public const string UNLOCK_ITEM = "shop_cosmetic_purchase";
}
