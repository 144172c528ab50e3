/*
 * Asks for the bank and the currency list through Economy and passes the outcome to one delegate.
 * Bank replies go through untouched, while currency replies are first unpacked into a typed list.
 * With no server client installed, the fail method runs before the request method returns.
 */
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>The bank and currency endpoints for the market manager.</summary>
public sealed class BankServer : BaseServer
{
    public interface IDelegate
    {
        void GetBankSuccess(ResponseObjectHandler reply);
        void GetBankCacheSuccess(ResponseObjectHandler reply);
        void GetBankFail();
        void GetCurrenciesSuccess(List<Currency> currencies);
        void GetCurrenciesFail();
    }

    private readonly IDelegate m_delegate;

    public BankServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetBank(int cacheTime)
    {
        var options = new BaseOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };
        Economy.GetBank(options, _ => m_delegate.GetBankFail(), m_delegate.GetBankSuccess, m_delegate.GetBankCacheSuccess);
    }

    public void GetCurrencies()
    {
        // Fresh and cached replies share one handler, so GetCurrenciesSuccess can come twice for
        // one call; these options carry no request group and a cache time of 0.
        Economy.GetCurrencies(new BaseOptions(), _ => m_delegate.GetCurrenciesFail(), CurrenciesReceived, CurrenciesReceived);
    }

    private void CurrenciesReceived(ResponseObjectHandler reply)
    {
        var currencies = new List<Currency>();
        for (int i = 0; i < reply.GetNumHits(); i++)
        {
            if (reply.GetHitFromIndex<Currency>(i) is { } currency)
            {
                currencies.Add(currency);
            }
        }
        m_delegate.GetCurrenciesSuccess(currencies);
    }
}
