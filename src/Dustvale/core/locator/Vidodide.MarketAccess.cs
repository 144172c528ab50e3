using TLMarket.Market;
using TLServer.Requests;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The economy. Without a market manager balances read 0 and nothing is owned or shown.</summary>
    public class MarketAccess
    {
        private readonly IMarketManager? m_marketManager;

        public MarketAccess(IMarketManager? marketManager)
        {
            m_marketManager = marketManager;
        }

        public int GetBalanceForCurrency(string currencyCode) => m_marketManager?.GetBalanceForCurrency(currencyCode) ?? 0;

        public bool CanAffordProduct(Product? product) => m_marketManager?.CanAffordProduct(product) ?? false;

        public void DoCurrencyTransaction(string currencyCode, int amount, string description) =>
            m_marketManager?.DoCurrencyTransaction(currencyCode, amount, description);

        public bool HasPurchasedProduct(Product? product) => m_marketManager?.HasPurchasedProduct(product) ?? false;

        public bool HasPurchasedProductWithClientID(string clientID) => m_marketManager?.HasPurchasedProductWithClientID(clientID) ?? false;

        public Product? GetProductWithClientID(string clientID) => m_marketManager?.GetProductWithClientID(clientID);

        public Product? GetProductWithCode(string code) => m_marketManager?.GetProductWithCode(code);

        public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) =>
            m_marketManager?.TryToShowSpecialOfferAtLocation(location, allowOverOtherPopups) ?? false;
    }
}
