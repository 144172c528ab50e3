/*
 * Puts the economy behind two access classes that share one market manager. MarketAccess calls the
 * manager itself for balances, purchases, ownership and offers, and routes inventory and shop-list
 * calls through the LegacyAccess it builds in its constructor, which forwards them to the same
 * manager. When the manager is null, each call falls back by its return type: 0 for numbers, false
 * for yes-or-no questions, an empty list or string, null for single lookups, and no effect for
 * transactions.
 */
using TLMarket.Market;
using TLServer.Requests;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The economy. Without a market manager balances read 0 and nothing is owned or shown.</summary>
    public class MarketAccess
    {
        private readonly IMarketManager? m_marketManager;
        /// <summary>
        /// Built once from the same reference as m_marketManager, so the two are either both backed
        /// by an economy or both without one.
        /// </summary>
        private readonly LegacyAccess m_legacyAccess;

        public MarketAccess(IMarketManager? marketManager)
        {
            m_marketManager = marketManager;
            m_legacyAccess = new LegacyAccess(marketManager);
        }

        /// <summary>The older inventory operations, kept for callers written against them; nothing here calls them.</summary>
        public LegacyAccess Deprecated => m_legacyAccess;

        /// <summary>
        /// A 0 can be a real balance or a missing manager; the result alone doesn't tell them
        /// apart.
        /// </summary>
        public int GetBalanceForCurrency(string currencyCode) => m_marketManager?.GetBalanceForCurrency(currencyCode) ?? 0;

        public bool CanAffordProduct(Product? product) => m_marketManager?.CanAffordProduct(product) ?? false;

        /// <summary>
        /// A transaction without a manager is dropped silently, as nothing is returned; the sign of
        /// amount is passed on unchanged.
        /// </summary>
        public void DoCurrencyTransaction(string currencyCode, int amount, string description) =>
            m_marketManager?.DoCurrencyTransaction(currencyCode, amount, description);

        /// <summary>
        /// False also covers a missing manager, so it doesn't prove that the product was never
        /// bought.
        /// </summary>
        public bool HasPurchasedProduct(Product? product) => m_marketManager?.HasPurchasedProduct(product) ?? false;

        public bool HasPurchasedProductWithClientID(string clientID) => m_marketManager?.HasPurchasedProductWithClientID(clientID) ?? false;

        public Product? GetProductWithClientID(string clientID) => m_marketManager?.GetProductWithClientID(clientID);

        public Product? GetProductWithCode(string code) => m_marketManager?.GetProductWithCode(code);

        /// <summary>
        /// The result reports whether an offer was shown, so callers can carry on with their own
        /// flow on false, including when there is no manager.
        /// </summary>
        public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) =>
            m_marketManager?.TryToShowSpecialOfferAtLocation(location, allowOverOtherPopups) ?? false;

        /// <summary>Without a market manager the callback hears an error at once.</summary>
        public void BuyProduct(Product? product, Action<Product?, ProductManager.PurchaseResult>? finishedCallback)
        {
            // This callback runs before BuyProduct returns and receives null even when a product
            // was passed in, so callers must not read the product before checking the result. With
            // a manager, the callback is handed over as it is, null included.
            if (m_marketManager == null) finishedCallback?.Invoke(null, ProductManager.PurchaseResult.ERROR);
            else m_marketManager.BuyProduct(product, finishedCallback);
        }

        // The inventory operations below are also on the legacy access; both reach the same economy.
        public List<Product> GetAllShopProducts(string category, bool includeInactive) => m_legacyAccess.GetAllShopProducts(category, includeInactive);

        /// <summary>
        /// Goes through two null-tolerant steps, this class to LegacyAccess to the manager, so
        /// without a manager the count changes nothing and no error is raised.
        /// </summary>
        public void DoInventoryTransaction(InventoryItem? invItem, int count) => m_legacyAccess.DoInventoryTransaction(invItem, count);

        public InventoryItem? GetInventoryItemWithClientID(string clientID) => m_legacyAccess.GetInventoryItemWithClientID(clientID);

        public InventoryItem? GetInventoryItemWithCode(string code) => m_legacyAccess.GetInventoryItemWithCode(code);

        public InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) => m_legacyAccess.GetInventoryItemGroupWithGroupID(groupID);

        public ItemRarity? GetInventoryItemRarietyWithClientID(string clientID) => m_legacyAccess.GetInventoryItemRarietyWithClientID(clientID);

        public ItemRarity? GetInventoryItemRarietyWithID(string id) => m_legacyAccess.GetInventoryItemRarietyWithID(id);

        public List<InventoryItem> GetInventoryItemsByRarity(string rarity) => m_legacyAccess.GetInventoryItemsByRarity(rarity);

        public string GetInventoryCategoryCode(string categoryID) => m_legacyAccess.GetInventoryCategoryCode(categoryID);

        public bool PlayerOwnsInventoryItem(InventoryItem? invItem) => m_legacyAccess.PlayerOwnsInventoryItem(invItem);

        public List<InventoryItem> GetInventoryItemsByCategory(string category) => m_legacyAccess.GetInventoryItemsByCategory(category);
    }

    /// <summary>The economy's inventory operations under their old names; without an economy nothing is found.</summary>
    public class LegacyAccess
    {
        /// <summary>
        /// Fixed at construction and possibly null for the object's whole life, which is why each
        /// forward below uses ?. and chooses its own fallback.
        /// </summary>
        private readonly IMarketManager? m_marketManager;

        public LegacyAccess(IMarketManager? marketManager)
        {
            m_marketManager = marketManager;
        }

        public InventoryItem? GetInventoryItemWithClientID(string clientID) => m_marketManager?.GetInventoryItemWithClientID(clientID);

        public void DoInventoryTransaction(InventoryItem? invItem, int count) => m_marketManager?.DoInventoryTransaction(invItem, count);

        public bool PlayerOwnsInventoryItem(InventoryItem? invItem) => m_marketManager?.PlayerOwnsInventoryItem(invItem) ?? false;

        /// <summary>
        /// The fallback is a new list on each call, so a caller can loop over it without a null
        /// check, and adding to it affects no other caller.
        /// </summary>
        public List<InventoryItem> GetInventoryItemsByCategory(string category) => m_marketManager?.GetInventoryItemsByCategory(category) ?? new();

        public InventoryItem? GetInventoryItemWithCode(string code) => m_marketManager?.GetInventoryItemWithCode(code);

        public InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) => m_marketManager?.GetInventoryItemGroupWithGroupID(groupID);

        public ItemRarity? GetInventoryItemRarietyWithClientID(string clientID) => m_marketManager?.GetInventoryItemRarietyWithClientID(clientID);

        public ItemRarity? GetInventoryItemRarietyWithID(string id) => m_marketManager?.GetInventoryItemRarietyWithID(id);

        public List<InventoryItem> GetInventoryItemsByRarity(string rarity) => m_marketManager?.GetInventoryItemsByRarity(rarity) ?? new();

        /// <summary>
        /// Falls back to an empty string rather than null because the return type isn't nullable;
        /// callers should test for empty, not null.
        /// </summary>
        public string GetInventoryCategoryCode(string categoryID) => m_marketManager?.GetInventoryCategoryCode(categoryID) ?? string.Empty;

        /// <summary>
        /// With no manager, a request for a category with includeInactive true still gives a list
        /// whose Count is 0, and MarketAccess.GetAllShopProducts returns that same list.
        /// </summary>
        public List<Product> GetAllShopProducts(string category, bool includeInactive) => m_marketManager?.GetAllShopProducts(category, includeInactive) ?? new();
    }
}
