/*
 * Holds the coin balance in m_money, loaded from saved data in Init. AddMoney, Purchase and
 * OverrideMoney each change the field, save it, send analytics where due and invoke
 * MoneyValueChanged last, so listeners such as the coin counter find the balance already stored.
 * The analytics event is tagged with the current level and stage from GameProgressManager.
 */
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// The player's local coin balance. Every change is saved at once and announced through the bare
/// <see cref="MoneyValueChanged"/> field; earnings, purchases and overrides each send one bank event.
/// </summary>
public class SimpleBank : MonoSingleton<SimpleBank>
{
    public delegate void LongDelegate(long value);

    public const string EARNED_EVENT = "currency_earned";
    public const string PURCHASE_EVENT = "purchase";
    public const string OVERRIDE_EVENT = "override";

#pragma warning disable CA2211 // subscribers combine into and assign this field directly, on the main thread
    public static LongDelegate? MoneyValueChanged;
#pragma warning restore CA2211

    public long m_money;

    public long Money => m_money;

    protected override void Init()
    {
        m_money = Tolvane.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0);
        // Brings listeners that subscribed before the bank was ready up to the loaded balance.
        MoneyValueChanged?.Invoke(m_money);
    }

    public void AddMoney(long money, string context = "none", string rewardType = "collect")
    {
        m_money += money;
        Save();
        // Zero and negative amounts, or an empty context, still change and announce the balance
        // but send no earnings event. The default context "none" is not empty, so it is reported.
        if (money > 0 && !string.IsNullOrEmpty(context))
        {
            SendBankAnalyticsEvent(EARNED_EVENT, money, m_money, context, rewardType);
        }
        MoneyValueChanged?.Invoke(m_money);
    }

    public bool Purchase(long cost)
    {
        // A cost equal to the balance passes and leaves 0. A refusal changes, saves and announces
        // nothing.
        if (m_money < cost)
        {
            return false;
        }
        m_money -= cost;
        // The cost goes out negated, so a purchase of 500 from 800 reports -500 with a total of
        // 300.
        SendBankAnalyticsEvent(PURCHASE_EVENT, -cost, m_money, "", "");
        Save();
        MoneyValueChanged?.Invoke(m_money);
        return true;
    }

    public bool CanAfford(long cost) => m_money >= cost;

    public void OverrideMoney(long money)
    {
        m_money = money;
        SendBankAnalyticsEvent(OVERRIDE_EVENT, money, money, "", "");
        Save();
        MoneyValueChanged?.Invoke(m_money);
    }

    private void Save() => Tolvane.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, m_money);

    public static void SendBankAnalyticsEvent(string eventType, long money, long total, string? context, string? rewardType)
    {
        var analytics = Vidodide.Analytics;
        if (analytics == null)
        {
            return;
        }
        var bankEvent = new GenericEvent(eventType);
        bankEvent.SetIntParam(0, GameProgressManager.CurrentLevel);
        bankEvent.SetIntParam(1, GameProgressManager.CurrentStage);
        // The schema carries 32-bit amounts; the low bits are what the analytics side has always received.
        bankEvent.SetIntParam(2, unchecked((int)money));
        // Totals above 2,147,483,647 wrap: 3,000,000,000 is sent as -1,294,967,296. The saved
        // balance stays 64-bit.
        bankEvent.SetIntParam(3, unchecked((int)total));
        if (!string.IsNullOrEmpty(context))
        {
            bankEvent.SetStringParam(0, context);
        }
        if (!string.IsNullOrEmpty(rewardType))
        {
            bankEvent.SetStringParam(1, rewardType);
        }
        var key = analytics.AddEventWithKey(bankEvent);
        analytics.CloseEventWithKey<GenericEvent>(key);
    }
}
