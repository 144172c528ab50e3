using Platform.Core;
using Platform.Paths;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Drives the tow truck along its street path: an arrow held speeds it up to its top speed, letting go or
/// switching to the crane lets it roll to a stop; the wheels turn with it; in the tutorial it stops by itself
/// beside the tutorial's car. It never drives into a parked car: one in its way (a car the crane set down on the
/// street) stops it short, as a wall would.
/// Listens to (while enabled): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.ButtonDownEvent"/>,
/// <see cref="GameplayEvents.ButtonUpEvent"/>, <see cref="GameplayEvents.OnToggleTowTruckGrabMode"/>,
/// <see cref="GameplayEvents.FTUETruckCollided"/>. Calls <see cref="FTUEManager.GoToNextStep"/> at the tutorial stop.
/// </summary>
public class TowTruckMovement : BaseBehaviour, IEngineHaptics
{
    public enum States
    {
        START = 0,
        MOVING = 1,
        STOP = 2,
        COUNT = 3,
    }

    public enum ButtonDirection
    {
        Forward = 0,
        Backward = 1,
        None = 2,
    }

    public StateMachine m_stateMachine = null!;
    public float m_maxMovementSpeed = 4f;
    public float m_accelerationSpeed = 3f;
    public float m_decelerationSpeed = 6f;
    public float m_movementSpeed;
    public ButtonDirection m_buttonDirection = ButtonDirection.None;
    public Transform[] m_wheels = [];
    public float m_wheelsMaxMovementSpeed = 720f;
    public float m_wheelAccelerationSpeed = 540f;
    public float m_wheelDecelerationSpeed = 1080f;
    public float m_wheelsMovementSpeed;
    public bool m_ftueShown;
    public bool m_ftueTruckCollided;
    public bool m_hasGameStarted;
    public PathFollower? m_splineController;
    /// <summary>How far ahead (or behind, reversing) the truck looks for a car in its way.</summary>
    public float m_stopDistance = STOP_DISTANCE;
    public const float STOP_DISTANCE = 0.6f;
    private VehicleFootprint? m_body;
    private int m_carMask;

    public States State => m_stateMachine.GetState() < 0 ? States.COUNT : (States)m_stateMachine.GetState();

    public float Speed() => m_movementSpeed;

    public SplinePath? GetSpline() => m_splineController.Exists() ? m_splineController!.Path : null;

    protected override void Awake()
    {
        m_stateMachine = new StateMachine(States.COUNT);
        // The follower rides on the truck itself here; a follower on the parent serves too.
        m_splineController = GetComponent<PathFollower>() ?? Transform.Parent?.GameObject.GetComponent<PathFollower>();
        CurrentTruck.Instance?.Set(GameObject);
        m_body = GetComponent<VehicleFootprint>();
        m_carMask = 1 << GarbageLayers.Layer(TowTruckLayersAndTags.CAR_LAYER);
    }

    protected override void Start()
    {
        m_stateMachine.RegisterState(States.START, EnterStart, null, null);
        m_stateMachine.RegisterState(States.MOVING, null, Accelerate, null);
        m_stateMachine.RegisterState(States.STOP, null, Stop, null);
        m_stateMachine.SetState(States.START);
    }

    protected override void OnEnable()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.ButtonDownEvent += OnButtonDown;
        GameplayEvents.ButtonUpEvent += OnButtonUp;
        GameplayEvents.OnToggleTowTruckGrabMode += OnToggleMode;
        GameplayEvents.FTUETruckCollided += OnFTUETruckCollided;
    }

    protected override void OnDisable()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.ButtonDownEvent -= OnButtonDown;
        GameplayEvents.ButtonUpEvent -= OnButtonUp;
        GameplayEvents.OnToggleTowTruckGrabMode -= OnToggleMode;
        GameplayEvents.FTUETruckCollided -= OnFTUETruckCollided;
    }

    protected override void Update()
    {
        m_stateMachine.Update();
        ApplySpeed();
        TryTutorialStop();
    }

    private void EnterStart()
    {
        m_movementSpeed = 0f;
        m_buttonDirection = ButtonDirection.None;
        if (m_splineController.Exists()) m_splineController!.Speed = 0f;
    }

    private void Accelerate()
    {
        float dt = Time.DeltaTime;
        m_movementSpeed = Math.Clamp(m_movementSpeed + m_accelerationSpeed * dt, 0f, m_maxMovementSpeed);
        m_wheelsMovementSpeed = Math.Clamp(m_wheelsMovementSpeed + m_wheelAccelerationSpeed * dt, 0f, m_wheelsMaxMovementSpeed);
        TurnWheels(dt);
    }

    private void Stop()
    {
        if (m_movementSpeed <= 0f) return;
        float dt = Time.DeltaTime;
        m_movementSpeed = Math.Clamp(m_movementSpeed - m_decelerationSpeed * dt, 0f, m_maxMovementSpeed);
        m_wheelsMovementSpeed = Math.Clamp(m_wheelsMovementSpeed - m_wheelDecelerationSpeed * dt, 0f, m_wheelsMaxMovementSpeed);
        TurnWheels(dt);
    }

    private void TurnWheels(float dt)
    {
        float sign = m_buttonDirection == ButtonDirection.Backward ? 1f : -1f;
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, sign * m_wheelsMovementSpeed * dt * MathF.PI / 180f);
        foreach (var wheel in m_wheels)
            if (wheel.Exists()) wheel.LocalRotation *= turn;
    }

    private void ApplySpeed()
    {
        if (!m_splineController.Exists()) return;
        var follower = m_splineController!;
        if (MathF.Abs(m_movementSpeed) < 1e-4f)
        {
            follower.Speed = 0f;
            return;
        }
        if (m_buttonDirection == ButtonDirection.Forward) follower.Direction = PathDirection.Forward;
        else if (m_buttonDirection == ButtonDirection.Backward) follower.Direction = PathDirection.Backward;
        float ahead = follower.Direction == PathDirection.Backward ? -m_stopDistance : m_stopDistance;
        if (m_body.Exists() && m_body!.IsBlockedBy(ahead, m_carMask))
        {
            // Against the car: dead still, the wheels too, until the player drives the other way.
            m_movementSpeed = 0f;
            m_wheelsMovementSpeed = 0f;
            follower.Speed = 0f;
            return;
        }
        follower.Speed = m_movementSpeed;
    }

    private void OnButtonDown(GameplayEvents.ButtonTruckType type)
    {
        if (type == GameplayEvents.ButtonTruckType.Arm) return;
        m_buttonDirection = type == GameplayEvents.ButtonTruckType.Backward ? ButtonDirection.Backward : ButtonDirection.Forward;
        if (!m_stateMachine.IsState(States.MOVING)) m_stateMachine.SetState(States.MOVING);
    }

    private void OnButtonUp(GameplayEvents.ButtonTruckType type)
    {
        if (type == GameplayEvents.ButtonTruckType.Arm) return;
        m_buttonDirection = ButtonDirection.None;
        m_stateMachine.SetState(States.STOP);
    }

    private void OnToggleMode() => m_stateMachine.SetState(States.STOP);

    private void OnGameStarted() => m_hasGameStarted = true;

    private void OnFTUETruckCollided() => m_ftueTruckCollided = true;

    private void TryTutorialStop()
    {
        if (!m_hasGameStarted || m_ftueShown || MathF.Abs(m_movementSpeed) < 1e-4f || !m_ftueTruckCollided) return;
        var ftue = FTUEManager.Exist ? FTUEManager.Instance : null;
        if (ftue is null || !ftue.IsShowingFTUE) return;
        // Dead at once rather than at the next frame's reset: a release of the arrow in that frame would replace
        // the reset with braking and roll the truck past the tutorial's car.
        EnterStart();
        m_stateMachine.SetState(States.START);
        ftue.GoToNextStep();
        m_ftueShown = true;
    }
}
