/*
 * Turns presses on the crane-game screen into hub events for the truck, the crane and the
 * minigame. ReadKeys calls the same public handlers as the buttons, so an override refuses thumb
 * and key alike. A down handler checks its override flag first, then deals with the tutorial, and
 * only then sends its event. The flags and the look of the controls are steered by the events
 * subscribed in Awake. Two of those share SetToggleInteractable, and this screen raises one of
 * them itself, so sending it also changes its own toggle.
 */
using Platform.Core;
using Platform.Input;
using Platform.UI;

/// <summary>
/// The crane-game screen: forward and back buttons, the mode toggle and the claw button (and their keys on a
/// desktop) as hub events, the target car's snapshot, and its part in the tow tutorial.
/// Listens to (creation to destruction): OnCarSnapshot, OnUnhighlightJoystick, OnOverrideTowTruckButton,
/// OnHighlightCraneButton, OnGreyOutToggle, OnJoystickHighlight, OnPlaceCarTextFTUE.
/// Raises: ButtonDownEvent and ButtonUpEvent (truck, crane, minigame), OnToggleTowTruckGrabMode (minigame, truck),
/// OnHighlightTruckButton and OnHighlightCraneButton (tutorial overlay).
/// </summary>
public class TowTruckMinigameScreen : GameScreen
{
    /// <summary>
    /// Compared with the tutorial manager's current step. The truck's tutorial stop calls
    /// GoToNextStep as well, so adding or removing such a call elsewhere shifts which press these
    /// numbers meet.
    /// </summary>
    public const int MOVE_STEP = 1;
    public const int TOGGLE_STEP = 2;
    public const int CRANE_ARM_STEP = 5;
    public const float FULL_ALPHA_JOYSTICK = 1.0f;
    public const float GREYED_OUT_ALPHA_JOYSTICK = 0.4f;

    public GameObject? m_carSnapshotGO;
    public Image? m_carSnapshotIcon;
    public GameObject? m_ftueControllerGO;
    public FTUEController? m_ftueController;
    public CanvasGroup? m_buttonToggleViewControllerCanvas;
    public CanvasGroup? m_buttonJoystickControllerCanvas;
    /// <summary>
    /// True refuses the press, whether it came from the button or its key. The toggle's canvas
    /// group is a separate lock, set by SetToggleInteractable.
    /// </summary>
    public bool m_overrideToggle;
    public bool m_overrideCrane;
    public bool m_overrideBackwards;
    public bool m_overrideForward;

    protected override void Awake()
    {
        // The snapshot stays hidden until OnCarSnapshot brings a picture.
        if (m_carSnapshotGO.Exists()) m_carSnapshotGO!.SetActive(false);
        if (m_ftueControllerGO.Exists()) m_ftueController = m_ftueControllerGO!.GetComponent<FTUEController>();
        GameplayEvents.OnCarSnapshot += OnCarSnapshot;
        GameplayEvents.OnUnhighlightJoystick += OnUnhighlightJoystick;
        GameplayEvents.OnOverrideTowTruckButton += OnOverrideButton;
        GameplayEvents.OnHighlightCraneButton += SetToggleInteractable;
        GameplayEvents.OnGreyOutToggle += SetToggleInteractable;
        GameplayEvents.OnJoystickHighlight += OnJoystickHighlight;
        GameplayEvents.OnPlaceCarTextFTUE += OnPlaceCarText;
    }

    protected override void OnDestroy()
    {
        // The hub's events are static and hold on to their handlers, so a subscription left behind
        // would keep calling a destroyed screen. SetToggleInteractable was added to two events and
        // has to come off both.
        GameplayEvents.OnCarSnapshot -= OnCarSnapshot;
        GameplayEvents.OnUnhighlightJoystick -= OnUnhighlightJoystick;
        GameplayEvents.OnOverrideTowTruckButton -= OnOverrideButton;
        GameplayEvents.OnHighlightCraneButton -= SetToggleInteractable;
        GameplayEvents.OnGreyOutToggle -= SetToggleInteractable;
        GameplayEvents.OnJoystickHighlight -= OnJoystickHighlight;
        GameplayEvents.OnPlaceCarTextFTUE -= OnPlaceCarText;
    }

    protected override void Start()
    {
        // Only a tutorial waiting at the driving step locks the toggle and lights the joystick;
        // otherwise Start leaves the controls as they are.
        if (!IsTutorialAt(MOVE_STEP)) return;
        SetToggleInteractable(false);
        OnJoystickHighlight(true);
    }

    protected override void Update() => ReadKeys();

    public void GoForward_DOWN_Button()
    {
        if (m_overrideForward) return;
        // Not tied to one step: while the tutorial is showing, a forward press that gets through
        // takes the highlight off the button.
        if (Ftue is { IsShowingFTUE: true }) GameplayEvents.SendDoHighlightTruckButton(GameplayEvents.ButtonTruckType.Forward, false);
        GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Forward);
    }

    public void GoBackwards_DOWN_Button()
    {
        if (m_overrideBackwards) return;
        GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Backward);
    }

    /// <summary>
    /// Releases ignore the override flags. The truck brakes on this event, so holding one back
    /// after an override arrived mid-press would leave it accelerating.
    /// </summary>
    public void GoForward_UP_Button() => GameplayEvents.SendButtonUp(GameplayEvents.ButtonTruckType.Forward);

    public void GoBackwards_UP_Button() => GameplayEvents.SendButtonUp(GameplayEvents.ButtonTruckType.Backward);

    public void ArmButton()
    {
        if (m_overrideCrane) return;
        if (IsTutorialAt(CRANE_ARM_STEP))
        {
            // Its own handler greys the toggle; the toggle comes back for the rest of the tutorial.
            GameplayEvents.SendOnHighlightCraneButton(false);
            SetToggleInteractable(true);
            // The car is reached: its hint gives way to the next one.
            m_ftueController?.ShowPickupCarText(false);
            m_ftueController?.ShowPlaceOnTruck(true);
            // The step moves on before the Arm event goes out, so the event's listeners already
            // meet the new step. Ftue cannot be null here, because IsTutorialAt has just found it
            // showing.
            Ftue!.GoToNextStep();
        }
        GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Arm);
    }

    public void ToggleGrabMode()
    {
        if (m_overrideToggle) return;
        if (IsTutorialAt(TOGGLE_STEP))
        {
            // This comes back through SetToggleInteractable and locks the toggle until one of its
            // two events sends true, or until ArmButton frees it at CRANE_ARM_STEP. The mode still
            // changes on this press, as the event below is sent either way.
            GameplayEvents.SendOnHighlightCraneButton(false);
            Ftue!.GoToNextStep();
        }
        GameplayEvents.SendToggleTowTruckGrabMode();
    }

    public void OnPickupCarTextEnabled(bool enabled) => m_ftueController?.ShowPickupCarText(enabled);

    private static FTUEManager? Ftue => FTUEManager.Exist ? FTUEManager.Instance : null;

    /// <summary>
    /// False when there is no tutorial manager or it is not showing, which is what lets callers use
    /// Ftue! inside the true branch.
    /// </summary>
    private static bool IsTutorialAt(int step) => Ftue is { IsShowingFTUE: true } ftue && ftue.GetCurrentStep == step;

    // The desktop's keys stand in for the thumbs on the phone's buttons.
    private void ReadKeys()
    {
        // Down is read before up, so a key tapped within one frame ends as released. The driving
        // keys need no button on screen: a drive press in crane mode makes the minigame switch
        // back to driving.
        if (Input.IsActionDown(InputActions.DRIVE_FORWARD)) GoForward_DOWN_Button();
        if (Input.IsActionUp(InputActions.DRIVE_FORWARD)) GoForward_UP_Button();
        if (Input.IsActionDown(InputActions.DRIVE_BACK)) GoBackwards_DOWN_Button();
        if (Input.IsActionUp(InputActions.DRIVE_BACK)) GoBackwards_UP_Button();
        if (Input.IsActionDown(InputActions.ARM) && IsShown(TowTruckButtonModeSelector.TowTruckButtons.CLAW_ACTION)) ArmButton();
        if (Input.IsActionDown(InputActions.TOW_MODE) && IsShown(TowTruckButtonModeSelector.TowTruckButtons.MODE_SELECTOR)) ToggleGrabMode();
    }

    // A key works where its button is on screen, as the thumb would find it.
    private bool IsShown(TowTruckButtonModeSelector.TowTruckButtons button)
    {
        // Inactive children are searched too, so a hidden button is found and answers by its own
        // state; one under an inactive parent counts as hidden. The first selector of the type
        // decides, and with no match the key does nothing.
        foreach (var selector in GetComponentsInChildren<TowTruckButtonModeSelector>(true))
            if (selector.m_buttonType == button) return selector.GameObject.ActiveInHierarchy;
        return false;
    }

    private void OnCarSnapshot(Sprite picture)
    {
        if (m_carSnapshotGO.Exists()) m_carSnapshotGO!.SetActive(true);
        if (m_carSnapshotIcon.Exists()) m_carSnapshotIcon!.Sprite = picture;
    }

    private void OnUnhighlightJoystick()
    {
        // Clears the highlight of the claw button, not the joystick's alpha, and then brings up
        // the pickup hint.
        if (!m_ftueController.Exists()) return;
        m_ftueController!.UnHighlightFTUEButton(GameplayEvents.ButtonTruckType.Arm);
        m_ftueController.ShowPickupCarText(true);
    }

    private void OnOverrideButton(GameplayEvents.TowTruckCraneButtonType type, bool doOverride)
    {
        // An unknown type throws, so a new button type needs its own flag and case here.
        switch (type)
        {
            case GameplayEvents.TowTruckCraneButtonType.ToggleCamera: m_overrideToggle = doOverride; break;
            case GameplayEvents.TowTruckCraneButtonType.CraneAction: m_overrideCrane = doOverride; break;
            case GameplayEvents.TowTruckCraneButtonType.Forward: m_overrideForward = doOverride; break;
            case GameplayEvents.TowTruckCraneButtonType.Backwards: m_overrideBackwards = doOverride; break;
            default: throw new ArgumentOutOfRangeException("buttontype", type, "not a tow truck button");
        }
    }

    private void SetToggleInteractable(bool interactable)
    {
        if (m_buttonToggleViewControllerCanvas.Exists()) m_buttonToggleViewControllerCanvas!.Interactable = interactable;
    }

    private void OnJoystickHighlight(bool full)
    {
        // Only the alpha changes, to 1.0 or 0.4; refusing a drive press is left to the override
        // flags.
        if (m_buttonJoystickControllerCanvas.Exists())
            m_buttonJoystickControllerCanvas!.Alpha = full ? FULL_ALPHA_JOYSTICK : GREYED_OUT_ALPHA_JOYSTICK;
    }

    private void OnPlaceCarText(bool show) => m_ftueController?.ShowPlaceOnTruck(show);
}
