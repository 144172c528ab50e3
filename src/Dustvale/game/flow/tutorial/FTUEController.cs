using Platform.Core;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// The tutorial overlay of a minigame screen: arrows, highlight frames and short texts. Every reference is
/// optional; a missing one is skipped.
/// Listens to (while enabled): <see cref="GameplayEvents.OnHighlightTruckButton"/>, <see cref="GameplayEvents.OnShowContinueText"/>,
/// <see cref="GameplayEvents.OnHighlightCraneButton"/>. Calls <see cref="FTUEManager.GoToNextStep"/> when a self-hiding text goes.
/// </summary>
public class FTUEController : BaseBehaviour
{
    public const float FTUE_TIMER_HIDE_TEXT = 3.0f;

    public GameObject? m_arrowFTUEUp;
    public GameObject? m_arrowFTUEAction;
    public GameObject? m_ftueTextMove;
    public GameObject? m_ftueTargetReachedText;
    public GameObject? m_ftueOptionalRelease;
    public GameObject? m_ftueOptionalReleaseTryagain;
    public GameObject? m_ftueControllersTransparentBlocker;
    public GameObject? m_ftueKeepGoingText;
    public GameObject? m_ftueCraneHighlightButton;
    public GameObject? m_ftueCraneText;
    public GameObject? m_ftueRelease;

    protected override void Awake()
    {
        foreach (var overlay in Overlays()) Show(overlay, false);
    }

    // Subscribed per enable rather than once per life, so an overlay switched off and on again hears the
    // tutorial again and is never subscribed twice.
    protected override void OnEnable()
    {
        GameplayEvents.OnHighlightTruckButton += OnHighlightTruckButton;
        GameplayEvents.OnShowContinueText += OnShowContinueText;
        GameplayEvents.OnHighlightCraneButton += OnHighlightCraneButton;
    }

    protected override void OnDisable()
    {
        GameplayEvents.OnHighlightTruckButton -= OnHighlightTruckButton;
        GameplayEvents.OnShowContinueText -= OnShowContinueText;
        GameplayEvents.OnHighlightCraneButton -= OnHighlightCraneButton;
    }

    private IEnumerable<GameObject?> Overlays() =>
    [
        m_arrowFTUEUp, m_arrowFTUEAction, m_ftueTextMove, m_ftueTargetReachedText, m_ftueOptionalRelease,
        m_ftueOptionalReleaseTryagain, m_ftueControllersTransparentBlocker, m_ftueKeepGoingText,
        m_ftueCraneHighlightButton, m_ftueCraneText, m_ftueRelease,
    ];

    private static void Show(GameObject? overlay, bool show)
    {
        if (overlay.Exists()) overlay!.SetActive(show);
    }

    private void OnHighlightTruckButton(GameplayEvents.ButtonTruckType buttonType, bool doHighlight)
    {
        switch (buttonType)
        {
            case GameplayEvents.ButtonTruckType.Arm:
                Show(m_arrowFTUEAction, doHighlight);
                Show(m_ftueTargetReachedText, doHighlight);
                break;
            case GameplayEvents.ButtonTruckType.Forward:
                Show(m_arrowFTUEUp, doHighlight);
                Show(m_ftueTextMove, doHighlight);
                break;
        }
    }

    private void OnShowContinueText() => ShowSelfHidingText(m_ftueKeepGoingText);

    private void OnHighlightCraneButton(bool doHighlight)
    {
        Show(m_ftueCraneHighlightButton, doHighlight);
        Show(m_ftueCraneText, doHighlight);
    }

    public void UnHighlightFTUEButton(GameplayEvents.ButtonTruckType buttonTruckType)
    {
        if (!(FTUEManager.Exist && FTUEManager.Instance!.IsShowingFTUE)) return;
        if (buttonTruckType == GameplayEvents.ButtonTruckType.Arm) Show(m_ftueTargetReachedText, false);
        else if (buttonTruckType == GameplayEvents.ButtonTruckType.Forward) Show(m_ftueTextMove, false);
        OnHighlightTruckButton(buttonTruckType, false);
    }

    public void ShowGarbageTruckReleaseText(bool show) => Show(m_ftueOptionalRelease, show);

    public void ShowPickupCarText(bool show) => Show(m_ftueTargetReachedText, show);

    public void ShowPlaceOnTruck(bool show) => Show(m_ftueRelease, show);

    public void OnShowTryAgainText(bool show) => Show(m_ftueOptionalReleaseTryagain, show);

    public void ShowCraneMoveCarToPlatterText() => ShowSelfHidingText(m_ftueCraneText);

    /// <summary>Shows the text for <see cref="FTUE_TIMER_HIDE_TEXT"/> seconds of game time, then hides it and moves the tutorial on.</summary>
    private void ShowSelfHidingText(GameObject? text)
    {
        Show(text, true);
        StartCoroutine(CoroutineUtils.Delay(FTUE_TIMER_HIDE_TEXT, () =>
        {
            Show(text, false);
            FTUEManager.Instance?.GoToNextStep();
        }));
    }
}
