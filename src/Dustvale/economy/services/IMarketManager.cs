/*
 * Lets start-up, the shop and the pop-ups use the economy without knowing its managers. Members
 * without a body must be implemented; the others fall back to an empty answer or do nothing, so a
 * reduced implementation can leave them out. MarketManager implements them all.
 */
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
    /// <summary>
    /// A negative amount takes currency away, a positive one adds it.
    /// </summary>
    void DoCurrencyTransaction(string currencyCode, int amount, string description);
    bool HasPurchasedProduct(Product? product);
    bool HasPurchasedProductWithClientID(string clientID);
    Product? GetProductWithClientID(string clientID);
    Product? GetProductWithCode(string code);
    /// <summary>
    /// True only when a pop-up was actually opened.
    /// </summary>
    bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups);

    /// <summary>Buys the product for soft currency; the callback hears the result once.</summary>
    void BuyProduct(Product? product, Action<Product?, ProductManager.PurchaseResult>? finishedCallback) =>
        finishedCallback?.Invoke(null, ProductManager.PurchaseResult.ERROR);
    /// <summary>
    /// This and the defaults below answer as if nothing were found. A class that does not declare
    /// such a method offers it only through an IMarketManager reference.
    /// </summary>
    List<Product> GetAllShopProducts(string category, bool includeInactive) => new();
    void DoInventoryTransaction(InventoryItem? invItem, int count) { }
    InventoryItem? GetInventoryItemWithClientID(string clientID) => null;
    InventoryItem? GetInventoryItemWithCode(string code) => null;
    InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) => null;
    ItemRarity? GetInventoryItemRarietyWithClientID(string clientID) => null;
    ItemRarity? GetInventoryItemRarietyWithID(string id) => null;
    List<InventoryItem> GetInventoryItemsByRarity(string rarity) => new();
    string GetInventoryCategoryCode(string categoryID) => "";
    bool PlayerOwnsInventoryItem(InventoryItem? invItem) => false;
    List<InventoryItem> GetInventoryItemsByCategory(string category) => new();
}
