/*
 * Config stores the caller's callbacks, labels the buttons and shows one of the two multiplier
 * buttons. A press is reported to the caller first; collect then ends at once, while double and
 * triple end when their video succeeds. Both ways finish in CallCloseCallback, which passes on the
 * button and its multiplier. No coins move here, so paying is left to the caller.
 */
using Platform.Core;
using Platform.UI;
using TLCore.Utils;
using TLGameSettings.GameSettings;

/// <summary>
/// Stand-in reward buttons: collect and one multiplier offer (triple when forced, else double), shown at once;
/// a multiplier press asks for a rewarded video at the settings' location.
/// </summary>
public class VideoEarningsButtons : BaseBehaviour
{
    public enum ButtonTypePressed
    {
        /// <summary>
        /// The numbers double as multipliers: CallCloseCallback casts the pressed value to int, so
        /// TRIPLE reports 3, and renumbering would change what callers receive.
        /// </summary>
        COLLECT = 1,
        DOUBLE = 2,
        TRIPLE = 3,
    }

    public GameObject? m_collectButton;
    public GameObject? m_doubleButton;
    public GameObject? m_tripleButton;
    public Text? m_collectText;
    public Text? m_doubleText;
    public Text? m_tripleText;
    private long m_amount;
    private ButtonTypePressed m_rewardPressed;
    private Action<ButtonTypePressed, int>? m_videoSuccess;
    private Action? m_onAdFailed;
    private Action<ButtonTypePressed>? m_onButtonClicked;
    private GameSettings.VideoRewardButtonSettings? m_settings;

    public void Config(long amount, GameSettings.VideoRewardButtonSettings? settings, Action<ButtonTypePressed>? onButtonClicked,
        Action<ButtonTypePressed, int>? onVideoSuccess, bool forceTriple, Action? onAdFailed, float claimDelayOverrideSeconds)
    {
        m_amount = amount;
        m_settings = settings;
        m_onButtonClicked = onButtonClicked;
        m_videoSuccess = onVideoSuccess;
        m_onAdFailed = onAdFailed;
        if (m_collectText.Exists()) m_collectText!.Content = "Collect";
        // For an amount of 50 the two labels show 100 and 150.
        if (m_doubleText.Exists()) m_doubleText!.Content = $"x2  {amount * 2}";
        if (m_tripleText.Exists()) m_tripleText!.Content = $"x3  {amount * 3}";
        if (m_doubleButton.Exists()) m_doubleButton!.SetActive(!forceTriple);
        if (m_tripleButton.Exists()) m_tripleButton!.SetActive(forceTriple);
    }

    public void OnCollectPressed() => OnButtonPressed(ButtonTypePressed.COLLECT);

    public void OnDoublePressed() => OnButtonPressed(ButtonTypePressed.DOUBLE);

    public void OnTriplePressed() => OnButtonPressed(ButtonTypePressed.TRIPLE);

    private void OnButtonPressed(ButtonTypePressed type)
    {
        m_onButtonClicked?.Invoke(type);
        // Stored before the video is requested, because OnVideoSuccess gets no argument and
        // CallCloseCallback reads the button from here.
        m_rewardPressed = type;
        switch (type)
        {
            case ButtonTypePressed.COLLECT:
                CallCloseCallback();
                break;
            case ButtonTypePressed.DOUBLE:
                Tolvane.ShowRewardAd(m_settings?.adLocationDouble ?? "", OnVideoSuccess, AdFailed);
                break;
            default:
                Tolvane.ShowRewardAd(m_settings?.adLocationTriple ?? "", OnVideoSuccess, AdFailed);
                break;
        }
    }

    public void OnVideoSuccess() => CallCloseCallback();

    /// <summary>
    /// A failed video reports only through this callback and never reaches m_videoSuccess, so the
    /// caller decides what happens next.
    /// </summary>
    public void AdFailed() => m_onAdFailed?.Invoke();

    public void CallCloseCallback() => m_videoSuccess?.Invoke(m_rewardPressed, (int)m_rewardPressed);
}
