/*
 * Keeps the balance in one field; AddMoney, Purchase and OverrideMoney store the new total before
 * raising MoneyValueChanged, so handlers reading Money see the value they are passed. Only
 * AddMoney writes to the payment record.
 */
using TLCore.Utils;

namespace TLGameplay;

/// <summary>Stand-in coin bank kept in memory, with the balance-changed field and a record of payments.</summary>
public class SimpleBank : MonoSingleton<SimpleBank>
{
    public delegate void LongDelegate(long value);

    public static LongDelegate? MoneyValueChanged;

    public long m_money;
    public readonly List<(long amount, string context, string rewardType)> m_added = [];

    public long Money => m_money;

    protected override void Init() { }

    public void AddMoney(long money, string context = "none", string rewardType = "collect")
    {
        m_money += money;
        m_added.Add((money, context, rewardType));
        MoneyValueChanged?.Invoke(m_money);
    }

    public bool Purchase(long cost)
    {
        // A refused purchase changes nothing and raises no event. With 50 coins, a cost of 50
        // succeeds and leaves 0, while 51 is refused.
        if (!CanAfford(cost)) return false;
        m_money -= cost;
        MoneyValueChanged?.Invoke(m_money);
        return true;
    }

    public bool CanAfford(long cost) => m_money >= cost;

    public void OverrideMoney(long money)
    {
        m_money = money;
        MoneyValueChanged?.Invoke(m_money);
    }
}
