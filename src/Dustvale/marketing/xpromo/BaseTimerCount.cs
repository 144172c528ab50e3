/*
 * Reveals a button after a delay. Start looks up the components and lets a subclass attach its
 * press handler; then each Update runs the inherited Tick, which redraws the number and ring
 * through OnTick. SetTotalTime must come before StartTimer, which copies the full time into the
 * remaining time.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace TLXPromo.UI;

/// <summary>A button that appears once its countdown (a number and a filling ring) has run out.</summary>
public class BaseTimerCount : XPromoCountdown
{
    public GameObject? m_timerSprite;
    public GameObject? m_timerText;
    public GameObject? m_button;
    protected Text? m_textComponent;
    protected Image? m_imageComponent;
    protected Button? m_buttonComponent;

    protected override void Start()
    {
        m_textComponent = m_timerText?.GetComponent<Text>();
        m_imageComponent = m_timerSprite?.GetComponent<Image>();
        m_buttonComponent = m_button?.GetComponent<Button>();
        HookButton(m_buttonComponent);
    }

    /// <summary>Where a derived counter connects its button's press.</summary>
    protected virtual void HookButton(Button? button)
    {
    }

    protected override void Update()
    {
        // Tick is true for one frame per run, so the swap from number to button happens once.
        if (Tick() && m_timerText != null && m_button != null)
        {
            m_timerText.SetActive(false);
            m_button.SetActive(true);
        }
    }

    protected override void OnTick(float remaining) => DisplayTime(remaining);

    public void DisplayTime(float seconds)
    {
        if (m_textComponent != null)
        {
            // Adding 1 before the floor rounds part seconds up: 9.4 left shows 10 and 0.3 shows 1.
            // The remainder wraps at 60.
            m_textComponent.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}", Math.Floor((seconds + 1f) % 60f));
        }
        // The full time must be above 0 because it is the divisor; 2.5 left of 10 fills a quarter
        // of the ring.
        if (m_imageComponent != null && m_fullTime > 0f)
        {
            m_imageComponent.FillAmount = seconds / m_fullTime;
        }
    }
}
