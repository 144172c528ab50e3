using System.Numerics;
using Platform.Core;
using Platform.Paths;

/// <summary>
/// Drives the graffiti truck along its street path from the throttle slider: the slider's amount scales how
/// fast it gathers speed, its direction picks forward or backward; released, the truck coasts to a stop the way
/// it last went. With the tutorial showing it stops the truck once, after a first stretch of driving.
/// Listens to (creation to destruction): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.ControlSliderInput"/>.
/// <see cref="GameplayEvents.OverrideSliderController"/> (the slider freed again by the tutorial's drag step).
/// Raises (tutorial stop): OnJoystickOverride(false), OverrideSliderController(false) (slider locked).
/// </summary>
public class GraffitiTruckMovement : Behaviour
{
    public const float FTUE_TRUCK_DISTANCE_JOYSTICK = 600.0f;

    public float m_maxMovementSpeed = 4f;
    public float m_accelerationSpeed = 2f;
    public float m_decelerationSpeed = 4f;
    public Transform[] m_wheels = [];
    public float m_wheelsMaxMovementSpeed = 720f;
    public float m_wheelAccelerationSpeed = 360f;
    public float m_wheelDecelerationSpeed = 720f;
    public PathFollower? m_splineController;
    public float m_wheelsMovementSpeed;
    public float m_movementSpeed;
    public GameplayEvents.Movement m_buttonDirection = GameplayEvents.Movement.NONE;
    public bool m_hasStarted;
    public float m_inputMult;
    public float m_ftueDistance;
    public bool m_ftueShown;
    // Stopped by the tutorial: the slider keeps reporting the throttle it was locked at, so its input waits
    // until the tutorial frees the slider.
    public bool m_heldByTutorial;

    public float Speed() => m_movementSpeed;

    protected override void Awake()
    {
        if (!m_splineController.Exists()) m_splineController = GetComponent<PathFollower>();
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.ControlSliderInput += OnControlSliderInput;
        GameplayEvents.OverrideSliderController += OnOverrideSlider;
        CurrentTruck.Instance?.Set(GameObject);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.ControlSliderInput -= OnControlSliderInput;
        GameplayEvents.OverrideSliderController -= OnOverrideSlider;
    }

    private void OnOverrideSlider(bool interactable)
    {
        if (interactable) m_heldByTutorial = false;
    }

    private void OnGameStarted() => m_hasStarted = true;

    public void OnControlSliderInput(float amount, GameplayEvents.Movement direction)
    {
        if (m_heldByTutorial) return;
        m_buttonDirection = direction;
        m_inputMult = direction == GameplayEvents.Movement.NONE ? 0f : amount;
    }

    protected override void Update()
    {
        if (!m_hasStarted) return;
        float dt = Time.DeltaTime;
        Throttle(dt);
        Move();
        if (m_movementSpeed > 0f) TurnWheels(dt);
        TutorialStop();
    }

    private void Throttle(float dt) =>
        TruckThrottle.Step(m_buttonDirection != GameplayEvents.Movement.NONE, m_inputMult, dt,
            new TruckThrottle.Tuning(m_maxMovementSpeed, m_accelerationSpeed, m_decelerationSpeed, m_wheelsMaxMovementSpeed, m_wheelAccelerationSpeed, m_wheelDecelerationSpeed),
            ref m_movementSpeed, ref m_wheelsMovementSpeed);

    private void Move() => TruckThrottle.Move(m_splineController, m_movementSpeed, m_buttonDirection switch
    {
        GameplayEvents.Movement.FORWARD => PathDirection.Forward,
        GameplayEvents.Movement.BACKWARDS => PathDirection.Backward,
        _ => null,
    });

    private void TurnWheels(float dt)
    {
        // About the local right axis backwards, the left axis otherwise.
        float degrees = m_wheelsMovementSpeed * dt * (m_buttonDirection == GameplayEvents.Movement.BACKWARDS ? 1f : -1f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        foreach (var wheel in m_wheels)
            if (wheel.Exists()) wheel.LocalRotation = wheel.LocalRotation * turn;
    }

    private void TutorialStop()
    {
        if (m_ftueShown || IsStopped()) return;
        // Per frame, not scaled by time: the tutorial's stretch is counted in frames of driving.
        m_ftueDistance += m_movementSpeed;
        if (!FTUEManager.Exist || !FTUEManager.Instance!.IsShowingFTUE || m_ftueDistance < FTUE_TRUCK_DISTANCE_JOYSTICK) return;
        m_movementSpeed = 0f;
        m_buttonDirection = GameplayEvents.Movement.NONE;
        m_inputMult = 0f;
        m_heldByTutorial = true;
        GameplayEvents.SendJoystickOverride(false);
        // The slider's flag is its interactable state: the stop locks it until the drag step frees it.
        GameplayEvents.SendOverrideSliderController(false);
        FTUEManager.Instance.GoToNextStep();
        m_ftueShown = true;
    }

    private bool IsStopped() => MathF.Abs(m_movementSpeed) < 1e-5f;
}
