/*
 * Keeps the number on show apart from the real balance: the bank's event only moves the target,
 * and Update steps the shown value towards it and rewrites the text until the two match.
 */
using System.Globalization;
using Platform.UI;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Writes the bank balance into its text and counts up to each new balance.
/// Listens to (while enabled): <see cref="SimpleBank.MoneyValueChanged"/>.
/// </summary>
public sealed class CoinCounterText : BaseBehaviour
{
    private const int STEP_DIVISOR = 4;

    private Text? m_text;
    private long m_shown;
    private long m_target;

    protected override void Awake()
    {
        m_text = GetComponent<Text>();
        // Both start equal, so the first balance appears without counting.
        m_shown = m_target = SimpleBank.Exist ? SimpleBank.Instance!.Money : 0;
        Write();
    }

    protected override void OnEnable() => SimpleBank.MoneyValueChanged += HandleMoneyChanged;

    protected override void OnDisable() => SimpleBank.MoneyValueChanged -= HandleMoneyChanged;

    private void HandleMoneyChanged(long value) => m_target = value;

    protected override void Update()
    {
        if (m_shown == m_target) return;
        // A quarter of the gap per frame, rounded towards zero; a gap under 4 gives 0, so the sign
        // moves it by 1 instead. From 0 to 10 it shows 2, 4, 5, 6, 7, 8, 9, 10.
        long step = (m_target - m_shown) / STEP_DIVISOR;
        m_shown += step != 0 ? step : Math.Sign(m_target - m_shown);
        Write();
    }

    private void Write()
    {
        if (m_text is not null) m_text.Content = m_shown.ToString("#,0", CultureInfo.InvariantCulture);
    }
}
