/*
 * Shows the bank balance as text that counts towards its target. OnEnable snaps both values to the
 * current balance and starts the Count loop; Start then subscribes to the bank's announcements,
 * each of which sets the target m_value. Step moves m_followValue after it through CountUp, and
 * WriteText prints m_followValue, so the text trails the real balance during a count. Disabling
 * stops only the loop; the subscription lasts until destruction.
 */
using System.Collections;
using Platform.Core;
using Platform.UI;
using TLCore;
using TLHaptics.Haptics;

namespace TLGameplay;

/// <summary>
/// The coin counter: follows the bank's balance, closing a share of the remaining gap at each step so
/// large payouts count up quickly and small ones tick by one.
/// </summary>
public class CoinWidget : Behaviour
{
    public const string MONEY_FORMAT = "Generic.MoneyFormat";

    public Text? m_currentMoney;
    public string m_currencyPrefix = "";
    public string m_currencySuffix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public bool m_hapticsEnabled;
    public float m_timeBetweenHaptics = 0.2f;
    public HapticType m_hapticType = HapticType.LIGHT;
    public float m_hapticTimer;
    public bool m_localised;
    public ulong m_moneyToAdd;
    public long m_value;
    public long m_followValue;

    private bool m_subscribed;

    protected override void Start()
    {
        SimpleBank.MoneyValueChanged += OnMoneyChanged;
        m_subscribed = true;
        // A balance that moved between being enabled and this first frame was not heard: count to it now.
        if (SimpleBank.Instance is { } bank && bank.m_money != m_value) OnMoneyChanged(bank.m_money);
    }

    protected override void OnEnable()
    {
        // Announcements missed by the display while it was disabled need no replay: it restarts
        // level with the present balance, or at 0 when there is no bank yet.
        m_value = m_followValue = SimpleBank.Instance?.m_money ?? 0;
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
        WriteText();
        StartCoroutine(Count());
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            SimpleBank.MoneyValueChanged -= OnMoneyChanged;
            m_subscribed = false;
        }
    }

    public void SetValue(long newValue, bool animate = true)
    {
        if (animate)
        {
            OnMoneyChanged(newValue);
            return;
        }
        m_value = m_followValue = newValue;
        WriteText();
    }

    private void OnMoneyChanged(long newAmount)
    {
        if (newAmount != m_value)
        {
            // A new target first finishes the old count at once. With 140 shown on the way from
            // 100 to 200, a change to 250 jumps the text to 200 and counts on from there. A repeat
            // of the same target leaves the running count alone.
            m_followValue = m_value;
        }
        m_value = newAmount;
        WriteText();
    }

    /// <summary>One counting step; answers whether the shown value moved.</summary>
    public bool Step()
    {
        // Clamped again here because the speed is a public field and can be set below 1 after
        // OnEnable has run.
        if (!CountUp.Step(ref m_followValue, m_value, Math.Max(1, m_valueInterpSpeed)))
        {
            return false;
        }
        if (m_hapticsEnabled)
        {
            CountUp.TickHaptics(ref m_hapticTimer, m_timeBetweenHaptics, m_hapticType);
        }
        WriteText();
        return true;
    }

    private IEnumerator Count()
    {
        while (true)
        {
            Step();
            yield return new WaitForSeconds(m_valueDelay);
        }
    }

    private void WriteText()
    {
        if (!m_currentMoney.Exists())
        {
            return;
        }
        m_currentMoney!.Content = m_localised
            ? FormatLocalised(m_followValue)
            : m_currencyPrefix + m_followValue + m_currencySuffix;
    }

    private static string FormatLocalised(long value)
    {
        // The localised text serves as the numeric format string itself, so a translation that is
        // no valid format throws and falls back to the culture's plain number.
        var format = Tolvane.GetLocalisedText(MONEY_FORMAT);
        try
        {
            return value.ToString(format, System.Globalization.CultureInfo.CurrentCulture);
        }
        catch (FormatException)
        {
            return value.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
    }
}
