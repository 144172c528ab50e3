/*
 * Keeps the product catalogue in memory and carries out soft-currency purchases. Initialise
 * requests the catalogue, and both the cached and the fresh reply end in Rebuild, which replaces
 * categories, products and special offers together. BuyProduct runs from start to callback in one
 * call: it asks the market whether the cost is covered, journals the items and the charge, reports
 * both and then invokes the callback. The market must be set beforehand, or no purchase can
 * succeed.
 */
using TLAnalytics.Analytics;
using TLCore;
using TLServer.Events;
using TLServer.Requests;
using TLServer.Server;

namespace TLMarket.Market;

/// <summary>
/// The server's product catalogue with its categories, and purchases for soft currency: the cost leaves the
/// bank and the product's items arrive in the inventory, both through the journal, and both are reported.
/// Listens to: <see cref="ServerEvents.NewPlayer"/>.
/// </summary>
public class ProductManager : ProductServer.IDelegate
{
    /// <summary>
    /// BuyProduct in this class reports SUCCESS or CANNOT_AFFORD; ERROR comes from the default body
    /// in IMarketManager.
    /// </summary>
    public enum PurchaseResult
    {
        NONE = 0,
        SUCCESS = 1,
        CANNOT_AFFORD = 3,
        ERROR = 4,
    }

    public const string SOFT_CURRENCY_DESCRIPTION = "purchase_with_soft_currency";
    public const string ITEM_CONTEXT_PREFIX = "purchase from product ";

    public ProductServer? m_productServer;
    public List<Product> m_borlaProducts = new();
    /// <summary>
    /// Keyed by the category's object id, which is what a product's category field holds; the
    /// readable code is inside the value.
    /// </summary>
    public Dictionary<string, ProductCategory> m_productCategories = new();
    /// <summary>
    /// Set only while BuyProduct is working, as a guard against a second purchase starting inside
    /// the first.
    /// </summary>
    public Product? m_purchaseInProgress;
    public Action<Product?, PurchaseResult>? m_finishedCallback;
    public IAnalyticsHandler? m_analyticsHandler;
    public InventoryItemManager? m_inventoryItemManager;
    public SpecialOfferManager? m_specialOfferManager;
    public MarketManager? m_market;

    /// <summary>
    /// Both managers are stored before the request goes out, because the reply passes its offers on
    /// to the special offer manager.
    /// </summary>
    public void Initialise(InventoryItemManager inventory, SpecialOfferManager offers)
    {
        m_inventoryItemManager = inventory;
        m_specialOfferManager = offers;
        m_productServer = new ProductServer(this);
        m_productServer.GetProducts(0);
        ServerEvents.NewPlayer += HandleNewPlayer;
    }

    public void HandleNewPlayer(Player? player) => m_productServer?.GetProducts(0);

    public void GetServerProducts(int time) => m_productServer?.GetProducts(time);

    public bool HasProducts() => m_borlaProducts.Count > 0;

    public List<Product> GetAllShopProducts(bool includeInactive) =>
        m_borlaProducts.Where(p => p.showInShop && (includeInactive || p.active)).ToList();

    /// <summary>
    /// Translates each product's category id to its code before comparing; a product whose category
    /// is missing from the dictionary is left out.
    /// </summary>
    public List<Product> GetAllShopProducts(string categoryCode, bool includeInactive) =>
        GetAllShopProducts(includeInactive).Where(p => p.category != null && m_productCategories.TryGetValue(p.category, out var c) && c.code == categoryCode).ToList();

    public Product? GetProductWithClientID(string? clientID) => m_borlaProducts.FirstOrDefault(p => p.clientID == clientID);

    public Product? GetProductWithCode(string? code) => m_borlaProducts.FirstOrDefault(p => p.code == code);

    /// <summary>
    /// A null product ends the call without invoking the callback.
    /// </summary>
    public void BuyProduct(Product? product, Action<Product?, PurchaseResult>? finishedCallback)
    {
        if (product == null) return;
        m_finishedCallback = finishedCallback;
        if (m_purchaseInProgress != null) return;
        var result = PurchaseResult.CANNOT_AFFORD;
        var market = m_market;
        // A missing market, or a product without a cost currency, also ends as CANNOT_AFFORD.
        if (market != null && market.CanAffordProduct(product))
        {
            m_purchaseInProgress = product;
            foreach (var effect in product.sideEffects ?? [])
            {
                if (effect?.relatedCode == null) continue;
                m_inventoryItemManager?.m_mutationHistoryManager?.DoInventoryTransaction(effect.relatedCode, effect.quantity);
                Vidodide.Analytics?.AddEvent(new GameItemSchema(effect.relatedCode, effect.quantity, ITEM_CONTEXT_PREFIX + product.code));
            }
            int cost = product.GetCost();
            market.DoCurrencyTransaction(product.GetCostCurrency(), -cost, product.name ?? "");
            // Read after the charge, so the report carries what is left: a balance of 120 and a
            // cost of 50 give an amount of -50 and a balance of 70.
            long balance = market.GetBalanceForCurrency(product.currencyCode ?? "");
            Vidodide.Analytics?.AddEvent(new CurrencyTransactionSchema(CurrencyTransactionSchema.CurrencyType.SOFT, product.currencyCode, -cost, balance, SOFT_CURRENCY_DESCRIPTION));
            result = PurchaseResult.SUCCESS;
        }
        // Both fields are cleared before the callback runs, so the callback may start another
        // purchase without being turned away or having its own callback wiped. The product passed
        // on is null when the purchase was not affordable.
        var bought = m_purchaseInProgress;
        m_purchaseInProgress = null;
        var callback = m_finishedCallback;
        m_finishedCallback = null;
        callback?.Invoke(bought, result);
    }

    private void Rebuild(ResponseObjectHandler reply)
    {
        m_productCategories.Clear();
        foreach (var category in reply.GetHelperObjects<ProductCategory>())
        {
            if (category?.GetObjectID() is { } id) m_productCategories[id] = category;
        }
        m_borlaProducts.Clear();
        // Offers name their products by code and look them up only when checked, so they can be
        // set before the products are read.
        m_specialOfferManager?.SetSpecialOffers(reply.GetHelperObjects<ProductSpecialOffer>());
        for (int i = 0; i < reply.GetNumHits(); i++)
        {
            if (reply.GetHitFromIndex<Product>(i) is { } product) m_borlaProducts.Add(product);
        }
    }

    public void GetProductsSuccess(ResponseObjectHandler reply) => Rebuild(reply);

    public void GetProductsCacheSuccess(ResponseObjectHandler reply) => Rebuild(reply);

    /// <summary>
    /// A failed request leaves the catalogue as it was.
    /// </summary>
    public void GetProductsFail()
    {
    }
}
