using Platform.Core;

/// <summary>
/// The graffiti stage's screen: the throttle slider, the drag area of the cannon and the progress bar live in
/// its template; the screen itself plays its part in the graffiti tutorial (the forward slider step, then the
/// drag step's un-highlight).
/// Listens to (creation to destruction): <see cref="GameplayEvents.ControlSliderInput"/>,
/// <see cref="GameplayEvents.OnUnhighlightJoystick"/>.
/// </summary>
public class GraffitiMinigameScreen : GameScreen
{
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
        if (direction != GameplayEvents.Movement.FORWARD || m_ftueShown) return;
        // Driving off before the tutorial has begun (the camera still on its way) must not use up its first step.
        if (!FTUEManager.Exist || !FTUEManager.Instance!.IsShowingFTUE) return;
        if (m_ftueController.Exists()) m_ftueController!.UnHighlightFTUEButton(GameplayEvents.ButtonTruckType.Forward);
        FTUEManager.Instance.GoToNextStep();
        m_ftueShown = true;
    }

    private void OnUnhighlightJoystick()
    {
        if (m_ftueController.Exists()) m_ftueController!.UnHighlightFTUEButton(GameplayEvents.ButtonTruckType.Arm);
    }
}
