using TLAnalytics.Analytics;
using TLCore;

/// <summary>Purchase analytics of the cosmetic shop.</summary>
public static class ObjectCustomisationAnalyticsHandler
{
    public const string CONTEXT = "shop_cosmetic";

    /// <summary><paramref name="itemValue"/>: 1 for a video unlock, 0 for coins.</summary>
    public static void SendItemPurchased(string itemID, int itemValue)
    {
        Vidodide.Analytics?.AddEvent(new GameItemSchema(itemID, itemValue, CONTEXT));
    }
}
