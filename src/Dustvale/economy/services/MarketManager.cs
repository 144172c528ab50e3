/*
 * Ties the economy's managers together and answers for them through IMarketManager. Initialise
 * builds and connects them, and the other methods mostly forward to the manager in charge.
 * Balances are worked out here, from the bank's figure and the journal's pending change. A
 * purchase goes to ProductManager, which comes back through m_market to check the balance and book
 * the charge, so the two classes depend on each other.
 */
using Platform.Core;
using Platform.Device;
using Platform.Storage;
using TLAnalytics.Analytics;
using TLCore;
using TLMarket.Interface;
using TLServer.Requests;

namespace TLMarket.Market;

/// <summary>
/// The economy: bank, inventory and product catalogue from the server, the journal of changes not yet
/// acknowledged, and the special offers. Balances combine the server's last known state with the journal.
/// </summary>
public class MarketManager : IMarketManager
{
    /// <summary>What the economy needs of its scene configuration.</summary>
    public interface IDelegate
    {
        /// <summary>
        /// A null result means that no special offer pop-up can open.
        /// </summary>
        GameObject? GetSpecialOfferPrefab();
    }

    /// <summary>
    /// This, the bank and the inventory exist from construction, so calls made before Initialise
    /// find empty managers instead of null. Initialise replaces all three, so references to them
    /// should not be kept from before it.
    /// </summary>
    public ProductManager m_productManager = new();
    public BankManager m_bankManager = new();
    public InventoryItemManager m_inventoryItemManager = new();
    /// <summary>
    /// Created once in the constructor and kept by Initialise, unlike the three managers above.
    /// </summary>
    public MutationHistoryManager m_mutationHistoryManager;
    public SpecialOfferManager m_specialOfferManager;
    public IDelegate? m_delegate;

    public MarketManager() : this(null, null)
    {
    }

    /// <summary>
    /// The journal and the offers are built here because they take the connection check; with null,
    /// the offers ask the platform's network state.
    /// </summary>
    public MarketManager(IPreferenceStore? preferences, Func<bool>? internetReachable)
    {
        m_mutationHistoryManager = new MutationHistoryManager(preferences, internetReachable);
        m_specialOfferManager = new SpecialOfferManager(internetReachable);
    }

    /// <summary>
    /// The order matters. The journal is initialised before the inventory receives it, and the
    /// offers get the new product manager before that one starts. The product manager comes last
    /// because it requests the catalogue at once, and the reply needs the offers connected.
    /// </summary>
    public void Initialise(MarketInterface? marketInterface)
    {
        m_delegate = marketInterface;
        // Without the link back to this object, BuyProduct would answer CANNOT_AFFORD and offers
        // would treat every product as not bought.
        m_productManager = new ProductManager { m_market = this };
        m_bankManager = new BankManager();
        m_inventoryItemManager = new InventoryItemManager();
        m_mutationHistoryManager.Initialise();
        m_bankManager.Initialise();
        m_inventoryItemManager.Initialise(m_mutationHistoryManager);
        m_specialOfferManager.Initialise(m_productManager, m_delegate);
        m_productManager.Initialise(m_inventoryItemManager, m_specialOfferManager);
    }

    /// <summary>
    /// The handler is stored on the current product manager, so it must be set after Initialise,
    /// which creates a new one.
    /// </summary>
    public void SetAnalyticsHandler(IAnalyticsHandler? analyticsHandler) => m_productManager.m_analyticsHandler = analyticsHandler;

    /// <summary>
    /// A bank balance of 100 with -30 in the journal gives 70; 20 with -50 gives 0, not -30.
    /// </summary>
    public int GetBalanceForCurrency(string currencyCode) =>
        Math.Max(0, m_bankManager.GetCurrencyBalance(currencyCode) + m_mutationHistoryManager.GetBankMutation(currencyCode));

    /// <summary>
    /// A balance equal to the cost is enough. A null product or an empty cost currency counts as
    /// not affordable.
    /// </summary>
    public bool CanAffordProduct(Product? product)
    {
        if (product == null) return false;
        string currency = product.GetCostCurrency();
        return currency.Length > 0 && GetBalanceForCurrency(currency) >= product.GetCost();
    }

    /// <summary>
    /// Books the amount without checking the balance, so callers that spend must ask
    /// CanAffordProduct first, as BuyProduct does. An empty currency code is ignored.
    /// </summary>
    public void DoCurrencyTransaction(string currencyCode, int amount, string description)
    {
        if (string.IsNullOrEmpty(currencyCode)) return;
        m_mutationHistoryManager.DoBankTransaction(currencyCode, amount, description);
    }

    /// <summary>
    /// The journal identifies items by code, so an item without one cannot be booked and is
    /// dropped.
    /// </summary>
    public void DoInventoryTransaction(InventoryItem? invItem, int count)
    {
        if (invItem?.code == null) return;
        m_mutationHistoryManager.DoInventoryTransaction(invItem.code, count);
    }

    public void BuyProduct(Product? product, Action<Product?, ProductManager.PurchaseResult>? finishedCallback) =>
        m_productManager.BuyProduct(product, finishedCallback);

    public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) =>
        m_specialOfferManager.TryShowSpecialOfferAtLocation(location, allowOverOtherPopups);

    public bool HasPurchasedProduct(Product? product) => m_inventoryItemManager.HasPurchasedProduct(product);

    /// <summary>
    /// A client id missing from the catalogue counts as not purchased, also while the catalogue has
    /// not arrived yet.
    /// </summary>
    public bool HasPurchasedProductWithClientID(string clientID) =>
        GetProductWithClientID(clientID) is { } product && HasPurchasedProduct(product);

    public Product? GetProductWithClientID(string clientID) => m_productManager.GetProductWithClientID(clientID);
    public Product? GetProductWithCode(string code) => m_productManager.GetProductWithCode(code);
    public List<Product> GetAllShopProducts(string category, bool includeInactive) => m_productManager.GetAllShopProducts(category, includeInactive);

    /// <summary>
    /// The lookups from here on only forward to the inventory manager that is current at the time
    /// of the call.
    /// </summary>
    public InventoryItem? GetInventoryItemWithClientID(string clientID) => m_inventoryItemManager.GetInventoryItemWithClientID(clientID);
    public InventoryItem? GetInventoryItemWithCode(string code) => m_inventoryItemManager.GetInventoryItem(code);
    public InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) => m_inventoryItemManager.GetInventoryItemGroupWithGroupID(groupID);
    public ItemRarity? GetInventoryItemRarietyWithClientID(string clientID) => m_inventoryItemManager.GetInventoryItemRarietyWithClientID(clientID);
    public ItemRarity? GetInventoryItemRarietyWithID(string id) => m_inventoryItemManager.GetInventoryItemRarietyWithID(id);
    public List<InventoryItem> GetInventoryItemsByRarity(string rarity) => m_inventoryItemManager.GetInventoryItemsByRarity(rarity);
    public string GetInventoryCategoryCode(string categoryID) => m_inventoryItemManager.GetCategoryCode(categoryID);
    public bool PlayerOwnsInventoryItem(InventoryItem? invItem) => m_inventoryItemManager.GetPlayerOwnsInventoryItem(invItem);
    public List<InventoryItem> GetInventoryItemsByCategory(string category) => m_inventoryItemManager.GetInventoryItemsByCategory(category);
}
