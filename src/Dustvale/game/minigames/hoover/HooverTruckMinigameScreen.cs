using Platform.Core;

/// <summary>
/// The screen of the hoover stage: the throttle slider, the joystick's touch area and the progress bar live in
/// its template; the screen itself plays its part in the hoover tutorial (the forward slider step).
/// Listens to (creation to destruction): <see cref="GameplayEvents.ControlSliderInput"/>,
/// <see cref="GameplayEvents.OnUnhighlightJoystick"/>.
/// </summary>
public class HooverTruckMinigameScreen : GameScreen
{
    public const float MIN_INPUT_TO_BLOCK_PANEL_FTUE = 0.41f;
    /// <summary>The tutorial step that waits for the slider pushed forward.</summary>
    public const int FTUE_SLIDER_STEP = 3;

    public GameObject? m_ftueControllerGO;
    public FTUEController? m_ftueController;
    public bool m_ftueShown;

    protected override void Awake()
    {
        if (m_ftueControllerGO.Exists()) m_ftueController = m_ftueControllerGO!.GetComponent<FTUEController>();
        GameplayEvents.ControlSliderInput += OnControlSliderInput;
        GameplayEvents.OnUnhighlightJoystick += OnUnhighlightJoystick;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.ControlSliderInput -= OnControlSliderInput;
        GameplayEvents.OnUnhighlightJoystick -= OnUnhighlightJoystick;
    }

    private void OnControlSliderInput(float value, GameplayEvents.Movement direction)
    {
        if (direction != GameplayEvents.Movement.FORWARD || value < MIN_INPUT_TO_BLOCK_PANEL_FTUE || m_ftueShown) return;
        if (!FTUEManager.Exist || FTUEManager.Instance!.GetCurrentStep != FTUE_SLIDER_STEP) return;
        if (m_ftueController.Exists()) m_ftueController!.UnHighlightFTUEButton(GameplayEvents.ButtonTruckType.Forward);
        FTUEManager.Instance.GoToNextStep();
        m_ftueShown = true;
    }

    private void OnUnhighlightJoystick()
    {
        if (m_ftueController.Exists()) m_ftueController!.UnHighlightFTUEButton(GameplayEvents.ButtonTruckType.Arm);
    }
}
