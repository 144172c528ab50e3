using Platform.Core;
using Platform.Input;
using Platform.UI;

/// <summary>
/// The screen of the bin-collecting stage: turns the held forward, backward and arm buttons (and their keys on a
/// desktop) into hub events, and plays its part in the garbage tutorial.
/// Listens to (creation to destruction): GameStarted, OnTrashInsideTruck, ShouldKeepReleasingGarbageTruckButton,
/// OnOverrideGarbageTruckButton, OnButtonPanelGarbageTruckFTUE, OnReleaseConditionsGarbageTruck, RemoveReleaseStateGarbageFTUE.
/// Raises: ButtonDownEvent and ButtonUpEvent (truck movement and arm), OnHighlightTruckButton (tutorial overlay).
/// </summary>
public class GarbageTruckMinigameScreen : GameScreen
{
    public const int GARBAGE_GRAB_STEP = 2;
    public const int GARBAGE_RESET_STEP = 3;

    public GameObject? m_ftueControllerGO;
    public CanvasGroup? m_buttonControllerCanvas;
    /// <summary>The tutorial overlay's own arm button, shown while the button panel is locked.</summary>
    public GameObject? m_ftueArmButton;
    public FTUEController? m_ftueController;
    public bool m_isArmButtonPressed;
    public bool m_shouldArmButtonBePressed;
    public bool m_overrideForwardButton;
    public bool m_overrideBackwardsButton;
    public bool m_overrideArmButton;
    public bool m_isTrashInsideTruck;
    public bool m_hasGameStarted;
    /// <summary>The forward or backward control is held (button or key), whether or not the stage took the press.</summary>
    public bool m_forwardHeld;
    public bool m_backwardHeld;
    private bool m_driveHeldOnStart;

    protected override void Awake()
    {
        if (m_ftueControllerGO.Exists()) m_ftueController = m_ftueControllerGO!.GetComponent<FTUEController>();
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.OnTrashInsideTruck += OnTrashInsideTruck;
        GameplayEvents.ShouldKeepReleasingGarbageTruckButton += OnShouldKeepReleasing;
        GameplayEvents.OnOverrideGarbageTruckButton += OnOverrideButton;
        GameplayEvents.OnButtonPanelGarbageTruckFTUE += SetPanelInteractable;
        GameplayEvents.OnReleaseConditionsGarbageTruck += OnReleaseConditions;
        GameplayEvents.RemoveReleaseStateGarbageFTUE += OnRemoveReleaseState;
        SetPanelInteractable(true);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.OnTrashInsideTruck -= OnTrashInsideTruck;
        GameplayEvents.ShouldKeepReleasingGarbageTruckButton -= OnShouldKeepReleasing;
        GameplayEvents.OnOverrideGarbageTruckButton -= OnOverrideButton;
        GameplayEvents.OnButtonPanelGarbageTruckFTUE -= SetPanelInteractable;
        GameplayEvents.OnReleaseConditionsGarbageTruck -= OnReleaseConditions;
        GameplayEvents.RemoveReleaseStateGarbageFTUE -= OnRemoveReleaseState;
    }

    public void GoForward_DOWN_Button()
    {
        m_forwardHeld = true;
        if (m_overrideForwardButton) return;
        GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Forward);
        if (m_ftueController.Exists()) m_ftueController!.UnHighlightFTUEButton(GameplayEvents.ButtonTruckType.Forward);
    }

    public void GoForward_UP_Button()
    {
        m_forwardHeld = false;
        GameplayEvents.SendButtonUp(GameplayEvents.ButtonTruckType.Forward);
        DriveHeldButton();
    }

    public void GoBackwards_DOWN_Button()
    {
        m_backwardHeld = true;
        if (!m_hasGameStarted || m_overrideBackwardsButton) return;
        GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Backward);
    }

    public void GoBackwards_UP_Button()
    {
        m_backwardHeld = false;
        GameplayEvents.SendButtonUp(GameplayEvents.ButtonTruckType.Backward);
        DriveHeldButton();
    }

    /// <summary>
    /// A drive control that is still held drives again: after the other one is let go, and when play begins
    /// (a press made during the camera's fly-in came before the truck took input). Locked controls stay locked.
    /// </summary>
    private void DriveHeldButton()
    {
        if (!m_hasGameStarted) return;
        if (m_forwardHeld && !m_overrideForwardButton) GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Forward);
        else if (m_backwardHeld && !m_overrideBackwardsButton) GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Backward);
    }

    public void ArmButtonDown()
    {
        if (!m_hasGameStarted || m_overrideArmButton) return;
        GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Arm);
        if (m_ftueController.Exists()) m_ftueController!.UnHighlightFTUEButton(GameplayEvents.ButtonTruckType.Arm);
        m_isArmButtonPressed = true;
    }

    public void ArmButtonUp()
    {
        GameplayEvents.SendButtonUp(GameplayEvents.ButtonTruckType.Arm);
        m_isArmButtonPressed = false;
    }

    protected override void Update()
    {
        ReadKeys();
        if (m_driveHeldOnStart)
        {
            // A key held since before this screen came up gave no press of its own.
            m_driveHeldOnStart = false;
            m_forwardHeld |= Input.IsActionHeld(InputActions.DRIVE_FORWARD);
            m_backwardHeld |= Input.IsActionHeld(InputActions.DRIVE_BACK);
            DriveHeldButton();
        }
        var ftue = FTUEManager.Exist ? FTUEManager.Instance : null;
        if (ftue is null || !ftue.IsShowingFTUE) return;
        if (ftue.GetCurrentStep == GARBAGE_GRAB_STEP && m_isArmButtonPressed && !m_shouldArmButtonBePressed && m_ftueController.Exists())
            m_ftueController!.ShowGarbageTruckReleaseText(true);
    }

    // The desktop's keys stand in for the thumbs that hold the phone's buttons.
    private void ReadKeys()
    {
        if (Input.IsActionDown(InputActions.DRIVE_FORWARD)) GoForward_DOWN_Button();
        if (Input.IsActionUp(InputActions.DRIVE_FORWARD)) GoForward_UP_Button();
        if (Input.IsActionDown(InputActions.DRIVE_BACK)) GoBackwards_DOWN_Button();
        if (Input.IsActionUp(InputActions.DRIVE_BACK)) GoBackwards_UP_Button();
        if (Input.IsActionDown(InputActions.ARM)) ArmButtonDown();
        if (Input.IsActionUp(InputActions.ARM)) ArmButtonUp();
    }

    // The held controls drive in the screen's next update, once every listener of the start has heard it.
    private void OnGameStarted()
    {
        m_hasGameStarted = true;
        m_driveHeldOnStart = true;
    }

    private void OnTrashInsideTruck() => m_isTrashInsideTruck = true;

    private void OnShouldKeepReleasing(bool keep) => m_shouldArmButtonBePressed = keep;

    private void OnOverrideButton(GameplayEvents.GarbageTruckButtonType button, bool doOverride)
    {
        switch (button)
        {
            case GameplayEvents.GarbageTruckButtonType.ARMACTION:
                m_overrideArmButton = doOverride;
                break;
            case GameplayEvents.GarbageTruckButtonType.BACKWARDS:
                m_overrideBackwardsButton = doOverride;
                break;
            case GameplayEvents.GarbageTruckButtonType.FORWARD:
                m_overrideForwardButton = doOverride;
                break;
        }
    }

    private void SetPanelInteractable(bool interactable)
    {
        if (m_buttonControllerCanvas.Exists()) m_buttonControllerCanvas!.Interactable = interactable;
        if (m_ftueArmButton.Exists()) m_ftueArmButton!.SetActive(!interactable);
    }

    private void OnReleaseConditions(bool alreadyTicked)
    {
        var ftue = FTUEManager.Exist ? FTUEManager.Instance : null;
        if (ftue is null || !ftue.IsShowingFTUE) return;
        if (m_isTrashInsideTruck) ftue.SkipToStep(GARBAGE_RESET_STEP);
        else GameplayEvents.SendDoHighlightTruckButton(GameplayEvents.ButtonTruckType.Arm, true);
    }

    private void OnRemoveReleaseState()
    {
        if (m_ftueController.Exists()) m_ftueController!.ShowGarbageTruckReleaseText(false);
    }
}
