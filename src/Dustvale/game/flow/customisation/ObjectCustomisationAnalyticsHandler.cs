using TLAnalytics.Analytics;
using TLCore;

/// <summary>Purchase analytics of the cosmetic shop.</summary>
public static class ObjectCustomisationAnalyticsHandler
{
    public const string GAME_ITEM_EVENT = "game_item";
    public const string CONTEXT = "shop_cosmetic";

    /// <summary><paramref name="itemValue"/>: 1 for a video unlock, 0 for coins.</summary>
    public static void SendItemPurchased(string itemID, int itemValue)
    {
        // The game-item schema comes with the analytics work; until then the same fields go out as a plain event.
        Vidodide.Analytics?.SendEvent(GAME_ITEM_EVENT, new[]
        {
            new AnalyticsHandler.Param("item_id", itemID),
            new AnalyticsHandler.Param("quantity", itemValue),
            new AnalyticsHandler.Param("context", CONTEXT),
        });
    }
}
