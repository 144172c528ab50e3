using TLAnalytics.Analytics;
using TLMarket.Interface;
using TLServer.Requests;

namespace TLMarket.Market;

/// <summary>
/// The economy as start-up sees it: an empty catalogue and a local journal of currency changes,
/// so balances move with the player's transactions until the bank is fetched from the server.
/// </summary>
public class MarketManager : IMarketManager
{
    private MarketInterface? m_delegate;
    private IAnalyticsHandler? m_analyticsHandler;
    private readonly Dictionary<string, long> m_journal = new(StringComparer.Ordinal);

    public void Initialise(MarketInterface? marketInterface)
    {
        m_delegate = marketInterface;
    }

    public void SetAnalyticsHandler(IAnalyticsHandler? analyticsHandler)
    {
        m_analyticsHandler = analyticsHandler;
    }

    public int GetBalanceForCurrency(string currencyCode)
    {
        var balance = currencyCode != null && m_journal.TryGetValue(currencyCode, out var sum) ? sum : 0;
        return (int)Math.Clamp(balance, 0, int.MaxValue);
    }

    public bool CanAffordProduct(Product? product) => false;

    public void DoCurrencyTransaction(string currencyCode, int amount, string description)
    {
        if (string.IsNullOrEmpty(currencyCode))
        {
            return;
        }
        m_journal[currencyCode] = (m_journal.TryGetValue(currencyCode, out var sum) ? sum : 0) + amount;
    }

    public bool HasPurchasedProduct(Product? product) => false;

    public bool HasPurchasedProductWithClientID(string clientID) => false;

    public Product? GetProductWithClientID(string clientID) => null;

    public Product? GetProductWithCode(string code) => null;

    public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) => false;
}
