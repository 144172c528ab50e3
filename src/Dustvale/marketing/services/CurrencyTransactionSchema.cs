/*
 * Fills the event's table once, in the constructor, under text keys that the getters must repeat
 * exactly to read the values back.
 */
namespace TLAnalytics.Analytics;

/// <summary>"currency_transaction": a change of a currency balance, with the balance after it and why.</summary>
public class CurrencyTransactionSchema : ClosedSchema
{
    public const string EVENT_NAME = "currency_transaction";

    public enum CurrencyType
    {
        SOFT = 0,
        HARD = 1,
    }

    public CurrencyTransactionSchema(CurrencyType currencyType, string? currencyCode, long currencyValue, long newBalance, string description)
        : base(EVENT_NAME)
    {
        // The code counts only for soft currency: SOFT with "gold" gives "soft_currency_gold",
        // SOFT with null or empty text gives "soft_currency", and HARD ignores it.
        string type = currencyType == CurrencyType.HARD ? "hard_currency"
            : string.IsNullOrEmpty(currencyCode) ? "soft_currency" : "soft_currency_" + currencyCode;
        SetParameter("game_currency_type", type);
        SetParameter("game_currency_adjustment", currencyValue);
        SetParameter("game_currency_balance", newBalance);
        SetParameter("game_currency_context", description);
    }

    public string? Type => GetParameter<string>("game_currency_type");

    /// <summary>
    /// Asks for long because the constructor boxed a long; asking for int would not match and would
    /// give 0.
    /// </summary>
    public long Adjustment => GetParameter<long>("game_currency_adjustment");

    public long Balance => GetParameter<long>("game_currency_balance");
}
