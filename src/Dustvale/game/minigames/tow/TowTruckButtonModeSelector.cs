using TLCore.Utils;

/// <summary>
/// One control of the crane-game screen, shown only in the mode where it works; every control stays hidden until
/// the first mode is announced.
/// Listens to (creation to destruction): <see cref="GameplayEvents.TowTruckMode"/>.
/// </summary>
public class TowTruckButtonModeSelector : BaseBehaviour
{
    public enum TowTruckButtons
    {
        MODE_SELECTOR = 0,
        ARROW_UP = 1,
        ARROW_DOWN = 2,
        CLAW_ACTION = 3,
        JOYSTICK = 4,
    }

    public TowTruckButtons m_buttonType;

    protected override void Awake()
    {
        GameplayEvents.TowTruckMode += OnTowTruckMode;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => GameplayEvents.TowTruckMode -= OnTowTruckMode;

    /// <summary>Whether the control shows in the mode; none for a mode that is neither.</summary>
    public static bool? ShownIn(TowTruckButtons button, TowTruckMinigame.TowTruckMode mode) => mode switch
    {
        TowTruckMinigame.TowTruckMode.MOVE_MODE => button is not (TowTruckButtons.CLAW_ACTION or TowTruckButtons.JOYSTICK),
        TowTruckMinigame.TowTruckMode.GRAB_MODE => button != TowTruckButtons.MODE_SELECTOR,
        _ => null,
    };

    private void OnTowTruckMode(TowTruckMinigame.TowTruckMode mode, bool start)
    {
        if (ShownIn(m_buttonType, mode) is bool show) GameObject.SetActive(show);
    }
}
