using System.Numerics;
using Platform.Core;
using TLCore.UI;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// The tow truck's crane. In crane mode the joystick steers an invisible target over the street; the base turns
/// toward it, the telescopic boom lengthens to reach over it, and a shadow marks where the claw comes down. The
/// claw button lowers the rope for a second, or until the claw touches something, and it rises again by itself.
/// Listens to (creation to disable): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.TowTruckMode"/>,
/// <see cref="GameplayEvents.ButtonDownEvent"/> (the claw button), <see cref="GameplayEvents.OnCraneDownInterruptMovement"/>;
/// the joystick on the same object, stepped every frame.
/// Raises: PremiumClawTowTruck (the premium claw), OnUnhighlightJoystick (the screen's tutorial overlay).
/// </summary>
public partial class TowTruckCraneArm : BaseBehaviour, IJoyControllable
{
    public static readonly Vector3 CRANE_ANIM_IDLE = new(0f, 0f, -3.5f);
    public static readonly Vector3 CRANE_ANIM_MODE = new(4f, 0f, -0.2f);
    public const float ANIM_IDLE_TIME = 0.5f;
    public const float ANIM_FROM_IDLE_TO_CRANE_TIME = 0.5f;
    public const float ANIM_FROM_CRANE_TO_IDLE_TIME = 0.5f;
    public const int JOYSTICK_STEP = 3;
    public const int MOVING_CRANE_STEP = 4;
    public const float CRANE_ARM_Y_OFFSET = -0.18f;
    public const float ARM_LENGTH = 2.5f;
    public const float CRANE_DOWN_TIME = 1.0f;

    public UIAnimator? m_animator;
    public GameObject? m_projector;
    public Transform? m_craneArmMovementTarget;
    public Vector2 m_minMaxX = new(-1f, 4f);
    public Vector2 m_minMaxZ = new(-4f, 4f);
    public float m_maxExtension = 4f;
    public float m_minExtension = 1f;
    public float m_minExtensionWhenCarAttached = 2f;
    public float m_craneArmTargetHorizontalSpeed = 5f;
    public float m_craneArmTargetVerticalSpeed = 5f;
    public Transform? m_craneRoot;
    public Transform[] m_truckArm = [];
    public Transform? m_arm;
    public Transform? m_craneRope;
    public Transform? m_ropeMinRef;
    public float m_craneRopeActionScaleY = 5f;
    public GameObject? m_clawParent;
    public Vector2 m_minMaxFTUEX;
    public Vector2 m_minMaxFTUEZ;
    public StateMachine m_stateMachine = null!;
    public bool m_canMoveCrane;
    public bool m_inputDown;
    public Vector3 m_direction;
    public CraneRopeState m_craneRopeState = CraneRopeState.UP;
    public Coroutine? m_craneDownCoroutine;
    public bool m_ftueMoveShown;
    public bool m_ftueCraneShown;
    public bool m_allowCraneUpDownMovement = true;
    public bool m_doesHaveCar;

    /// <summary>The pose in force; <see cref="States.COUNT"/> before the first step.</summary>
    public States State => m_stateMachine.GetState() < 0 ? States.COUNT : (States)m_stateMachine.GetState();

    protected override void Awake()
    {
        m_stateMachine = new StateMachine(States.COUNT);
        m_stateMachine.RegisterState(States.START, EnterStart, null, null);
        m_stateMachine.RegisterState(States.CRANE_DOWN, EnterCraneDown, null, null);
        m_stateMachine.RegisterState(States.CRANE_UP, EnterCraneUp, null, null);
        m_stateMachine.RegisterState(States.ACTIVE, EnterActive, null, null);
        m_stateMachine.RegisterState(States.TO_IDLE, EnterToIdle, null, null);
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.TowTruckMode += OnTowTruckMode;
        GameplayEvents.ButtonDownEvent += OnButtonDown;
        GameplayEvents.OnCraneDownInterruptMovement += OnInterrupt;
        GetComponent<VirtualJoystick>()?.RegisterControllable(this);
        m_stateMachine.SetState(States.START);
    }

    protected override void OnDisable()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.TowTruckMode -= OnTowTruckMode;
        GameplayEvents.ButtonDownEvent -= OnButtonDown;
        GameplayEvents.OnCraneDownInterruptMovement -= OnInterrupt;
    }

    protected override void Update()
    {
        m_doesHaveCar = HasCar();
        if (m_projector.Exists() && m_projector!.ActiveSelf == m_doesHaveCar) m_projector.SetActive(!m_doesHaveCar);
        m_stateMachine.Update();
        if (!m_inputDown || !m_canMoveCrane) return;
        MoveTarget(Time.DeltaTime);
        TurnBase();
        SetBoomLength();
    }

    private bool HasCar()
    {
        if (!m_clawParent.Exists()) return false;
        // By index: a foreach over the children's list interface makes an enumerator every frame.
        var claw = m_clawParent!.Transform;
        for (int i = 0; i < claw.ChildCount; i++)
            if (claw.GetChild(i).GameObject.GetComponent<TowTruckParkedCar>().Exists()) return true;
        return false;
    }

    public void ControlStart()
    {
        m_inputDown = true;
        var ftue = Ftue;
        if (m_ftueMoveShown || ftue is not { IsShowingFTUE: true } || ftue.GetCurrentStep != JOYSTICK_STEP) return;
        GameplayEvents.SendUnHighlightJoystick();
        ftue.GoToNextStep();
        m_ftueMoveShown = true;
    }

    public void ControlChanged(Vector2 offset) => m_direction = new Vector3(offset.X, 0f, offset.Y);

    public void ControlStop()
    {
        m_inputDown = false;
        m_direction = Vector3.Zero;
    }

    private static FTUEManager? Ftue => FTUEManager.Exist ? FTUEManager.Instance : null;

    private void OnGameStarted()
    {
        m_stateMachine.SetState(States.START);
        m_canMoveCrane = false;
    }

    private void OnTowTruckMode(TowTruckMinigame.TowTruckMode mode, bool start)
    {
        if (mode == TowTruckMinigame.TowTruckMode.GRAB_MODE)
        {
            GameplayEvents.SendPremiumClawTowTruck(false);
            m_stateMachine.SetState(States.ACTIVE);
        }
        else if (mode == TowTruckMinigame.TowTruckMode.MOVE_MODE && !start)
        {
            m_stateMachine.SetState(States.TO_IDLE);
        }
    }

    private void OnButtonDown(GameplayEvents.ButtonTruckType type)
    {
        if (type != GameplayEvents.ButtonTruckType.Arm || !m_allowCraneUpDownMovement) return;
        m_allowCraneUpDownMovement = false;
        m_stateMachine.SetState(m_craneRopeState == CraneRopeState.UP ? States.CRANE_DOWN : States.CRANE_UP);
    }

    // The handle is kept after its tween ends, so every later contact sends the rope up again.
    private void OnInterrupt()
    {
        if (m_craneDownCoroutine is null) return;
        m_craneDownCoroutine.Stop();
        FinishLowering();
    }

    private void FinishLowering()
    {
        HapticsTruckManager.Instance?.StopCurrentHaptic(HapticsTruckManager.TruckHapticType.ARM);
        m_stateMachine.SetState(States.CRANE_UP);
    }
}
