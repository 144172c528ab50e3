/*
 * Turns time away into coins and pays them out. Configure works out the amount, shows it and hands
 * it to the video buttons along with two callbacks. OnButtonSelection pays the base amount a
 * single time, guarded by m_paid, and closes the pop-up; OnVideoSuccess adds only what the
 * multiplier brings on top, counting on the base having been paid.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.UI;
using TLGameSettings.GameSettings;

namespace TLGameplay;

/// <summary>Pays what the offline-earnings upgrade earned while the player was away, with video multipliers.</summary>
public class OfflineEarningsPopUp : PopUpBase
{
    public const string EVENT_NAME = "offline_earnings_collected";
    public const string INTERACTION_SYSTEM = "reward_offline_earnings";
    public const string CONTEXT = "offline_earnings";

    private static readonly ShowingFlag s_isShowing = new();

    /// <summary>
    /// UpgradeManager asks this before it opens a pop-up, so a second one is not stacked on the
    /// first.
    /// </summary>
    public static bool IsShowing() => s_isShowing.IsSet;

    public Text? m_amountUI;
    public string m_earnedAmountFormat = "#,##0";
    public string m_symbol = "$";
    public VideoEarningsButtons? m_earningsButtons;
    public int m_amount;

    private bool m_paid;

    protected override void Awake()
    {
        base.Awake();
        s_isShowing.Set(this);
    }

    public void Configure(int time, float earningsPerMinute, GameSettings.VideoRewardButtonSettings? videoRewardButtonSettings)
    {
        // Remote values may make the product negative or huge: the pop-up never takes coins and never wraps round.
        double amount = Math.Round((double)earningsPerMinute, MidpointRounding.ToEven) * (time / 60);
        // The rate is rounded to even and part minutes are dropped before multiplying: 2.5 a
        // minute over 150 seconds gives 2 * 2 = 4. NaN is tested apart because Math.Clamp lets it
        // through.
        m_amount = double.IsNaN(amount) ? 0 : (int)Math.Clamp(amount, 0, int.MaxValue);
        if (m_amountUI.Exists()) m_amountUI!.Content = m_symbol + m_amount.ToString(m_earnedAmountFormat, CultureInfo.InvariantCulture);
        s_isShowing.Set(this);
        if (videoRewardButtonSettings != null && m_earningsButtons.Exists())
        {
            m_earningsButtons!.Config(m_amount, videoRewardButtonSettings, OnButtonSelection, OnVideoSuccess, false, null, -1f);
        }
    }

    public void OnButtonSelection(VideoEarningsButtons.ButtonTypePressed buttonType)
    {
        if (m_paid) return;
        m_paid = true;
        // Restarts the away clock, so the absence just paid for is not counted again by the next
        // check.
        UpgradeManager.Instance?.ResetOfflineTime();
        SimpleBank.Instance?.AddMoney(m_amount, CONTEXT, "collect");
        Close();
        s_isShowing.Clear(this);
    }

    public void OnContinueButtonPressed()
    {
        // Tested here as well, because OnButtonSelection returns silently and a second press would
        // still be reported.
        if (m_paid) return;
        OnButtonSelection(VideoEarningsButtons.ButtonTypePressed.COLLECT);
        Report(VideoEarningsButtons.ButtonTypePressed.COLLECT, m_amount);
    }

    public void OnVideoSuccess(VideoEarningsButtons.ButtonTypePressed buttonType, int mult)
    {
        // With 100 earned and a multiplier of 3 this adds 200 to the 100 already paid. The cast
        // comes before the multiplication, so the payment is computed in long.
        SimpleBank.Instance?.AddMoney((long)m_amount * (mult - 1), CONTEXT, "collect");
        Report(buttonType, m_amount * mult);
    }

    private static void Report(VideoEarningsButtons.ButtonTypePressed buttonType, int amount)
    {
        string choice = buttonType switch
        {
            VideoEarningsButtons.ButtonTypePressed.COLLECT => "collect",
            VideoEarningsButtons.ButtonTypePressed.DOUBLE => "double",
            VideoEarningsButtons.ButtonTypePressed.TRIPLE => "triple",
            _ => "",
        };
        Vidodide.Analytics?.SendEvent(EVENT_NAME, new[]
        {
            new AnalyticsHandler.Param("amount", amount),
            new AnalyticsHandler.Param("choice", choice),
        });
        // DOUBLE and TRIPLE pass on their own enum number as the interaction action; any other
        // choice is sent as 1.
        int action = buttonType is VideoEarningsButtons.ButtonTypePressed.DOUBLE or VideoEarningsButtons.ButtonTypePressed.TRIPLE ? (int)buttonType : 1;
        Vidodide.Analytics?.AddEvent(new PlayerInteractionSchema(INTERACTION_SYSTEM, ((PlayerInteractionSchema.InteractionAction)action).ToString(), amount));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Covers a pop-up destroyed without a choice. While IsShowing is true,
        // CheckOfflineEarnings opens nothing.
        s_isShowing.Clear(this);
    }
}
