using Platform.Core;
using Platform.Paths;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Drives the garbage truck along its street path while a drive button is held and brakes it when released;
/// turns the wheels with the speed and stops the truck once at the tutorial bin.
/// Listens to (while enabled): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.RestartedGame"/>,
/// <see cref="GameplayEvents.ButtonDownEvent"/>, <see cref="GameplayEvents.ButtonUpEvent"/>, <see cref="GameplayEvents.FTUETruckCollided"/>.
/// Calls <see cref="FTUEManager.GoToNextStep"/> at the tutorial stop.
/// </summary>
public partial class GarbageTruckMovement : BaseBehaviour, IEngineHaptics
{
    public enum States
    {
        START = 0,
        IDLE = 1,
        MOVING = 2,
        STOP = 3,
        COUNT = 4,
    }

    public enum ButtonDirection
    {
        Forward = 0,
        Backward = 1,
        None = 2,
    }

    public StateMachine m_stateMachine = null!;
    public float m_maxMovementSpeed = 4f;
    public float m_accelerationSpeed = 2f;
    public float m_decelerationSpeed = 8f;
    public float m_movementSpeed;
    public ButtonDirection m_buttonDirection = ButtonDirection.None;
    public bool m_ftueShown;
    public bool m_ftueTruckCollided;
    public bool m_hasGameStarted;
    public Transform[] m_wheels = [];
    public float m_wheelsMaxMovementSpeed = 720f;
    public float m_wheelAccelerationSpeed = 360f;
    public float m_wheelDecelerationSpeed = 1440f;
    public float m_wheelsMovementSpeed;
    public PathFollower? m_splineController;

    public States State => m_stateMachine.GetState() < 0 ? States.COUNT : (States)m_stateMachine.GetState();

    public float Speed() => m_movementSpeed;

    protected override void Awake()
    {
        m_stateMachine = new StateMachine(States.COUNT);
        m_splineController = GetComponent<PathFollower>();
        CurrentTruck.Instance?.Set(GameObject);
    }

    protected override void Start()
    {
        m_stateMachine.RegisterState(States.START, EnterStart, null, null);
        m_stateMachine.RegisterState(States.IDLE, EnterIdle, null, null);
        m_stateMachine.RegisterState(States.MOVING, null, UpdateMoving, null);
        m_stateMachine.RegisterState(States.STOP, null, UpdateStop, null);
        m_stateMachine.SetState(States.START);
    }

    protected override void OnEnable()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.RestartedGame += OnRestartedGame;
        GameplayEvents.ButtonDownEvent += OnButtonDown;
        GameplayEvents.ButtonUpEvent += OnButtonUp;
        GameplayEvents.FTUETruckCollided += OnFTUETruckCollided;
    }

    protected override void OnDisable()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.RestartedGame -= OnRestartedGame;
        GameplayEvents.ButtonDownEvent -= OnButtonDown;
        GameplayEvents.ButtonUpEvent -= OnButtonUp;
        GameplayEvents.FTUETruckCollided -= OnFTUETruckCollided;
    }

    protected override void Update()
    {
        m_stateMachine.Update();
        DriveFollower();
        TryTutorialStop();
    }

    private void DriveFollower()
    {
        if (!m_splineController.Exists()) return;
        if (m_movementSpeed != 0f) m_splineController!.Speed = m_movementSpeed;
        if (m_buttonDirection == ButtonDirection.Forward) m_splineController!.Direction = PathDirection.Forward;
        else if (m_buttonDirection == ButtonDirection.Backward) m_splineController!.Direction = PathDirection.Backward;
    }

    private void TryTutorialStop()
    {
        if (!m_hasGameStarted || m_ftueShown || m_movementSpeed == 0f || !m_ftueTruckCollided) return;
        var ftue = FTUEManager.Exist ? FTUEManager.Instance : null;
        if (ftue is null || !ftue.IsShowingFTUE) return;
        m_buttonDirection = ButtonDirection.None;
        // Dead at once, not at the idle state's entry: a release of the drive button in the next frame would
        // otherwise replace the idle request with braking and roll the truck past the tutorial bin.
        m_movementSpeed = 0f;
        if (m_splineController.Exists()) m_splineController!.Speed = 0f;
        m_stateMachine.SetState(States.IDLE);
        ftue.GoToNextStep();
        m_ftueShown = true;
    }
}
