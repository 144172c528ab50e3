namespace TLMarket.Market;

/// <summary>Currency codes the economy knows by name.</summary>
public static class Currencies
{
    public const string CURRENCY_COINS = "coin";
}
