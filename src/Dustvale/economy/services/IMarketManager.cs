using TLAnalytics.Analytics;
using TLMarket.Interface;
using TLServer.Requests;

namespace TLMarket.Market;

/// <summary>What start-up and the locator need of the economy.</summary>
public interface IMarketManager
{
    void Initialise(MarketInterface? marketInterface);
    void SetAnalyticsHandler(IAnalyticsHandler? analyticsHandler);
    /// <summary>Bank balance plus the unsent journal, never below 0.</summary>
    int GetBalanceForCurrency(string currencyCode);
    bool CanAffordProduct(Product? product);
    void DoCurrencyTransaction(string currencyCode, int amount, string description);
    bool HasPurchasedProduct(Product? product);
    bool HasPurchasedProductWithClientID(string clientID);
    Product? GetProductWithClientID(string clientID);
    Product? GetProductWithCode(string code);
    bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups);

    // The inventory operations the locator's legacy access forwards to. This economy keeps no inventory of its
    // own: nothing is found, owned or changed.
    InventoryItem? GetInventoryItemWithClientID(string clientID) => null;
    void DoInventoryTransaction(InventoryItem? invItem, int count) { }
    bool PlayerOwnsInventoryItem(InventoryItem? invItem) => false;
    List<InventoryItem> GetInventoryItemsByCategory(InventoryCategory? category) => new();
    InventoryItem? GetInventoryItemWithCode(string code) => null;
    InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) => null;
    ItemRarity? GetInventoryItemRarietyWithClientID(string clientID) => null;
    ItemRarity? GetInventoryItemRarietyWithID(string id) => null;
    List<InventoryItem> GetInventoryItemsByRarity(ItemRarity? rarity) => new();
    string GetInventoryCategoryCode(string categoryID) => string.Empty;
    List<Product> GetAllShopProducts(ProductCategory? category, bool includeInactive) => new();
}
