/*
 * Keeps the latest bank reply and reads balances out of it on demand. Initialise creates the
 * server object with this instance as its delegate, requests bank and currencies and subscribes to
 * NewPlayer, which repeats both requests; the answers come back through the delegate methods.
 * Balances read here leave out changes still waiting in the journal.
 */
using TLMarket.Events;
using TLServer.Events;
using TLServer.Requests;
using TLServer.Server;

namespace TLMarket.Market;

/// <summary>
/// The server's currency balances: the last bank reply, cached or fresh, and the currency list.
/// Listens to: <see cref="ServerEvents.NewPlayer"/>. Raises: <see cref="MarketEvents.BankFetched"/>, <see cref="MarketEvents.CurrencyUpdated"/>.
/// </summary>
public class BankManager : BankServer.IDelegate
{
    public BankServer? m_bankServer;
    public ResponseObjectHandler? m_responseObjectHandler;

    public void Initialise()
    {
        m_bankServer = new BankServer(this);
        m_bankServer.GetBank(0);
        m_bankServer.GetCurrencies();
        ServerEvents.NewPlayer += HandleNewPlayer;
    }

    public void HandleNewPlayer(Player? player)
    {
        m_bankServer?.GetBank(0);
        m_bankServer?.GetCurrencies();
    }

    public Bank? GetBankObjectFromCache() =>
        m_responseObjectHandler == null ? null : m_responseObjectHandler.GetHitFromIndex<Bank>(0) ?? m_responseObjectHandler.GetHelperObject<Bank>();

    /// <summary>
    /// No reply, a reply without balances and an unlisted code give 0, the same as a real zero.
    /// </summary>
    public int GetCurrencyBalance(string code) =>
        GetBankObjectFromCache()?.balances is { } balances && balances.TryGetValue(code, out var balance) ? balance : 0;

    public void GetBankSuccess(ResponseObjectHandler reply)
    {
        m_responseObjectHandler = reply;
        MarketEvents.SendBankFetchedEvent();
    }

    /// <summary>
    /// Stores the reply as GetBankSuccess does, but raises no BankFetched.
    /// </summary>
    public void GetBankCacheSuccess(ResponseObjectHandler reply) => m_responseObjectHandler = reply;

    public void GetBankFail()
    {
    }

    public void GetCurrenciesSuccess(List<Currency> currencies)
    {
        // The event has no arguments: three currencies raise it three times, an empty list not at
        // all.
        foreach (var _ in currencies) MarketEvents.SendCurrencyUpdatedEvent();
    }

    public void GetCurrenciesFail()
    {
    }
}
