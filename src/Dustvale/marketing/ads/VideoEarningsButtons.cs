/*
 * Runs the buttons of a reward screen from Config to the owner's callbacks. Config hides all three
 * buttons and starts two independent waits, one for the collect button and one that ends in
 * TryShowTriple, which picks the double or the triple offer. A press is remembered in
 * m_rewardPressed; collect closes at once, while a video closes only when the ad reports success.
 * Both ways meet in CallCloseCallback, which updates the count of ignored doubles and then reports
 * the multiplier. That count is what later decides between double and triple.
 */
using System.Collections;
using Platform.Core;
using Platform.UI;
using TLCore.UI;
using TLCore.Utils;
using TLGameSettings.GameSettings;

/// <summary>
/// A reward screen's buttons: collect the earned coins, or watch a rewarded video to double them (triple once the
/// double offer was passed over often enough). The collect button and the video offer show after their delays
/// of real time; the owner hears what was pressed, which multiplier a watched video earned, and a failed video.
/// Offline, a video press only explains with the info pop-up, and every button stays usable.
/// </summary>
public partial class VideoEarningsButtons : BaseBehaviour
{
    /// <summary>
    /// The numbers carry meaning: CallCloseCallback casts the pressed button to int and reports it
    /// as the multiplier, so renumbering would change rewards.
    /// </summary>
    public enum ButtonTypePressed
    {
        COLLECT = 1,
        DOUBLE = 2,
        TRIPLE = 3,
    }

    public const string COLLECT_KEY = "Generic.CollectButton";
    public const string DOUBLE_KEY = "Generic.DoubleButton";
    public const string TRIPLE_KEY = "Generic.TripleButton";

    public ButtonConfig m_doubleButton = new();
    public ButtonConfig m_tripleButton = new();
    public ButtonConfig m_collectButton = new();
    private long m_amount;
    /// <summary>
    /// The last button pressed, kept while the ad plays because CallCloseCallback reads it
    /// afterwards.
    /// </summary>
    private ButtonTypePressed m_rewardPressed;
    /// <summary>
    /// The offer last chosen, pressed or not. Until TryShowTriple first runs it is 0, which names
    /// no member.
    /// </summary>
    private ButtonTypePressed m_videoRewardTryingToShow;
    private Action<ButtonTypePressed, int>? m_videoSuccess;
    private Action? m_onAdFailed;
    private Action<ButtonTypePressed>? m_onButtonClicked;
    /// <summary>
    /// Not null only while its delay is waiting: the coroutine clears its own handle when done, so
    /// a restart stops only a pending wait.
    /// </summary>
    private Coroutine? m_collectButtonDelay;
    private Coroutine? m_videoButtonDelay;
    private GameSettings.VideoRewardButtonSettings? m_settings;

    public ButtonTypePressed VideoRewardTryingToShow => m_videoRewardTryingToShow;

    public void Config(long amount, GameSettings.VideoRewardButtonSettings? settings, Action<ButtonTypePressed>? onButtonClicked,
        Action<ButtonTypePressed, int>? onVideoSuccess, bool forceTriple, Action? onAdFailed, float claimDelayOverrideSeconds)
    {
        m_amount = amount;
        m_onButtonClicked = onButtonClicked;
        m_videoSuccess = onVideoSuccess;
        m_onAdFailed = onAdFailed;
        m_settings = settings;
        // Everything is hidden before the waits begin, so a screen configured again does not show
        // its previous offer meanwhile.
        m_doubleButton.SetActive(false);
        m_tripleButton.SetActive(false);
        m_collectButton.SetActive(false);
        if (m_videoButtonDelay is not null) StopCoroutine(m_videoButtonDelay);
        m_videoButtonDelay = StartCoroutine(DelayVideoButtons(forceTriple));
        // A positive override is taken as seconds with its fraction, so 0.5 waits half a second.
        // At 0 or below the settings' milliseconds apply, cut to whole seconds: 2500 waits 2.
        // Without settings the delay is 0.
        ShowCollectButton(claimDelayOverrideSeconds > 0f ? claimDelayOverrideSeconds : WholeSeconds(settings?.collectButtonDelayTime ?? 0));
    }

    /// <summary>
    /// Swaps only the amount and the click handler; settings, other callbacks, visible buttons and
    /// running waits stay. A label already on screen keeps its old amount, since text is written
    /// only when a button is shown.
    /// </summary>
    public void Config(long amount, Action<ButtonTypePressed>? onButtonClicked)
    {
        m_amount = amount;
        m_onButtonClicked = onButtonClicked;
    }

    public void UpdateAmount(long amount) => m_amount = amount;

    /// <summary>
    /// Judged by airplane mode alone.
    /// </summary>
    public bool HasInternetConnection() => !Tolvane.IsInAirplaneMode();

    // Milliseconds as whole seconds: 1999 ms is 1 s.
    private static float WholeSeconds(long milliseconds) => milliseconds / 1000;

    private IEnumerator DelayVideoButtons(bool forceTriple)
    {
        yield return new WaitForSecondsRealtime(WholeSeconds(m_settings?.doubleTripleButtonDelayTime ?? 0));
        m_videoButtonDelay = null;
        TryShowTriple(forceTriple);
    }

    /// <summary>
    /// A new call restarts the wait, so the last delay given wins. A button already visible is not
    /// hidden again.
    /// </summary>
    public void ShowCollectButton(float delay)
    {
        if (m_collectButtonDelay is not null) StopCoroutine(m_collectButtonDelay);
        m_collectButtonDelay = StartCoroutine(DelayCollectButton(delay));
    }

    private IEnumerator DelayCollectButton(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        m_collectButtonDelay = null;
        m_collectButton.SetButtonText(Tolvane.GetLocalisedText(COLLECT_KEY, m_amount));
        // Shown as the owner left it: after a press the owner decides when it may be pressed again.
        m_collectButton.SetActive(true);
    }

    /// <summary>
    /// Read and written with the settings' earningsType, and 0 when nothing has been stored.
    /// </summary>
    public int GetNumberOfTimesIgnoredDouble() =>
        Tolvane.GetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, 0, m_settings?.earningsType);

    public void ResetIgnoreCount() => Tolvane.SetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, 0, m_settings?.earningsType);

    public void TryShowTriple(bool forceTriple)
    {
        // With a target of 3, a count of 2 still offers the double and a count of 3 offers the
        // triple. Without settings the target is int.MaxValue, so in practice only forceTriple
        // brings the triple.
        if (forceTriple || GetNumberOfTimesIgnoredDouble() >= (m_settings?.ignoreDoubleTargetShowTriple ?? int.MaxValue))
        {
            m_videoRewardTryingToShow = ButtonTypePressed.TRIPLE;
            ShowTripleButton();
        }
        else
        {
            m_videoRewardTryingToShow = ButtonTypePressed.DOUBLE;
            ShowDoubleButton();
        }
    }

    public void ShowDoubleButton() => ShowOffer(m_doubleButton, m_tripleButton, DOUBLE_KEY);

    public void ShowTripleButton() => ShowOffer(m_tripleButton, m_doubleButton, TRIPLE_KEY);

    private void ShowOffer(ButtonConfig shown, ButtonConfig hidden, string key)
    {
        // Counted each time an offer is shown, whether or not it is pressed.
        Tolvane.IncreaseRewardAdOfferedCount();
        shown.SetActive(true);
        hidden.SetActive(false);
        shown.SetButtonText(Tolvane.GetLocalisedText(key, m_amount));
        // Unlike the collect button, an offer becomes pressable again whenever it is shown,
        // undoing an earlier lock.
        shown.SetButtonInteractable(true);
    }

    public void OnCollectPressed() => OnButtonPressed(ButtonTypePressed.COLLECT);

    public void OnDoublePressed()
    {
        // Checked before OnButtonPressed, so offline the owner hears of no press and has no locked
        // buttons to restore.
        if (!HasInternetConnection())
        {
            Tolvane.ShowPopUpInfo(null);
            return;
        }
        OnButtonPressed(ButtonTypePressed.DOUBLE);
    }

    public void OnTriplePressed()
    {
        if (!HasInternetConnection())
        {
            Tolvane.ShowPopUpInfo(null);
            return;
        }
        OnButtonPressed(ButtonTypePressed.TRIPLE);
    }

    private void OnButtonPressed(ButtonTypePressed type)
    {
        // The owner hears of the press first, before any ad or closing callback can follow from
        // it.
        m_onButtonClicked?.Invoke(type);
        PopupSounds.PlayButtonPositive();
        // Has to be set before the switch, because the closing callback reports whatever is stored
        // here.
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
                // Runs once the ad has been asked for, whatever comes of it, so a triple video
                // that fails later has still cleared the count.
                ResetIgnoreCount();
                break;
        }
    }

    public void OnVideoSuccess() => CallCloseCallback();

    /// <summary>
    /// A failed video does not reach CallCloseCallback, so the ignore count is not raised and no
    /// multiplier is reported.
    /// </summary>
    public void AdFailed() => m_onAdFailed?.Invoke();

    public void CallCloseCallback()
    {
        // Collecting with the double on offer takes a count of 2 to 3; a watched double leaves it
        // alone. The reset below comes after this step, so when it applies the count ends at 0
        // rather than 1.
        if (m_rewardPressed != ButtonTypePressed.DOUBLE && m_settings is not null)
            Tolvane.SetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, GetNumberOfTimesIgnoredDouble() + 1, m_settings.earningsType);
        if (m_videoRewardTryingToShow == ButtonTypePressed.TRIPLE && (m_settings?.resetDoubleIgnoreCount ?? false)) ResetIgnoreCount();
        // Called for a plain collect too, with COLLECT and 1; a watched double gives DOUBLE and 2.
        m_videoSuccess?.Invoke(m_rewardPressed, (int)m_rewardPressed);
    }
}
