/*
 * Slider events and the stage's start and end only write fields here; the movement itself happens
 * in Update, which reads those fields every frame. While the stage runs, Drive has TruckThrottle
 * step the truck and wheel speeds by reference and then move the path follower, and TurnWheels
 * spins the wheels with the result. Before the start event, slider input is stored but moves
 * nothing.
 */
using System.Numerics;
using Platform.Core;
using Platform.Paths;

/// <summary>
/// Drives the hoover truck along its street path from the throttle slider: the throttle sets how fast the truck
/// gathers speed and its direction picks forward or backward; in the dead zone the truck rolls to a stop.
/// Listens to (creation to destruction): <see cref="GameplayEvents.GameStarted"/>,
/// <see cref="GameplayEvents.ControlSliderInput"/>, <see cref="GameplayEvents.StageComplete"/>.
/// </summary>
public class HooverTruckMovement : Behaviour, IEngineHaptics
{
    public const float LEVEL_COMPLETE_MOVEMENT_SPEED = 4.0f;

    public enum ButtonDirection
    {
        Forward = 0,
        Backward = 1,
        None = 2,
    }

    public float m_maxMovementSpeed = 4f;
    public float m_accelerationSpeed = 2f;
    public float m_decelerationSpeed = 6f;
    public Transform[] m_wheels = [];
    public float m_wheelsMaxMovementSpeed = 720f;
    public float m_wheelAccelerationSpeed = 360f;
    public float m_wheelDecelerationSpeed = 1440f;
    public PathFollower? m_splineController;
    public float m_movementSpeed;
    public float m_wheelsMovementSpeed;
    public ButtonDirection m_buttonDirection = ButtonDirection.None;
    public float m_inputMult;
    public bool m_hasStarted;
    public float m_ftueDistance;
    public bool m_ftueShown;

    public float Speed() => m_movementSpeed;

    protected override void Awake()
    {
        if (!m_splineController.Exists()) m_splineController = GetComponent<PathFollower>();
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.ControlSliderInput += OnControlSliderInput;
        GameplayEvents.StageComplete += OnStageComplete;
        CurrentTruck.Instance?.Set(GameObject);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.ControlSliderInput -= OnControlSliderInput;
        GameplayEvents.StageComplete -= OnStageComplete;
    }

    public void OnControlSliderInput(float value, GameplayEvents.Movement direction)
    {
        m_inputMult = value;
        if (direction is < GameplayEvents.Movement.FORWARD or > GameplayEvents.Movement.NONE)
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "Not valid direction!");
        // The cast carries the number across, so ButtonDirection must keep the same values as
        // GameplayEvents.Movement; anything outside FORWARD to NONE has already thrown.
        m_buttonDirection = (ButtonDirection)(int)direction;
    }

    private void OnGameStarted() => m_hasStarted = true;

    private void OnStageComplete()
    {
        // Drive stops once m_hasStarted is false, so this speed stays at 4 for readers of Speed(),
        // and being above zero it keeps TurnWheels running at the last wheel speed.
        m_movementSpeed = LEVEL_COMPLETE_MOVEMENT_SPEED;
        m_hasStarted = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_hasStarted) Drive(dt);
        if (m_movementSpeed > 0f) TurnWheels(dt);
    }

    private void Drive(float dt)
    {
        TruckThrottle.Step(m_buttonDirection != ButtonDirection.None, m_inputMult, dt,
            new TruckThrottle.Tuning(m_maxMovementSpeed, m_accelerationSpeed, m_decelerationSpeed, m_wheelsMaxMovementSpeed, m_wheelAccelerationSpeed, m_wheelDecelerationSpeed),
            ref m_movementSpeed, ref m_wheelsMovementSpeed);
        // Step comes first so that the follower is given this frame's speed; None is passed on as
        // a null direction.
        TruckThrottle.Move(m_splineController, m_movementSpeed, m_buttonDirection switch
        {
            ButtonDirection.Forward => PathDirection.Forward,
            ButtonDirection.Backward => PathDirection.Backward,
            _ => null,
        });
    }

    private void TurnWheels(float dt)
    {
        float degrees = m_wheelsMovementSpeed * dt;
        if (m_buttonDirection == ButtonDirection.Backward) degrees = -degrees;
        // Wheel speed is in degrees per second: 720 over a 0.02 s frame is 14.4 degrees, about
        // 0.25 radians. Multiplied on the right, the turn is about each wheel's own x axis,
        // whatever its present rotation.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        foreach (var wheel in m_wheels)
            if (wheel.Exists()) wheel.LocalRotation = wheel.LocalRotation * turn;
    }
}
