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
}
