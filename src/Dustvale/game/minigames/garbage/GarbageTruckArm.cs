using Platform.Core;
using Platform.Physics;
using TLCore.Utils;
using TLGameplay;
using TLHaptics.Haptics;

/// <summary>
/// The garbage truck's side arm and claw. Holding the arm button reaches out; a bin in the claw at full reach
/// (or a citizen anywhere on the way) is caught, pulled back and, while the button is held, lifted over the
/// truck; letting go lowers it and puts it back on the roadside.
/// Listens to: <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.RestartedGame"/>,
/// <see cref="GameplayEvents.ButtonDownEvent"/> and <see cref="GameplayEvents.ButtonUpEvent"/> (the arm button
/// only) while enabled; trigger contacts of the claw (its trigger collider sits below this object's kinematic
/// body); the animation events <see cref="OnArmReachedTop"/> and <see cref="AlignContainerWithClaw"/>.
/// </summary>
public partial class GarbageTruckArm : BaseBehaviour
{
    public const float CLAW_ANIM_TIME_CLOSED = 0.05f;
    public const float GIZMO_LINE = 5.0f;

    public Transform[] m_pivotArm = [];
    public Transform? m_TriggerClaw;
    public CatchableObject? m_catchableObject;
    public GarbageTruckAnimator? m_animator;
    public Collider? m_clawCollider;
    public bool m_armButtonPressed;

    private StateMachine m_stateMachine = null!;
    private bool m_downReachedBottom;

    /// <summary>The state in force; <see cref="States.COUNT"/> before the first frame.</summary>
    public States State => m_stateMachine is null || m_stateMachine.GetState() < 0 ? States.COUNT : (States)m_stateMachine.GetState();

    /// <summary>What the claw holds. A held object that has been destroyed (the shredder) reads as nothing, and the
    /// arm forgets it for good. A bin that fell off the claw on overtime stays held until the arm has put it back.</summary>
    public CatchableObject? Held
    {
        get
        {
            var held = m_catchableObject;
            if (held is null) return null;
            if (!held.Exists())
            {
                m_catchableObject = null;
                return null;
            }
            return held;
        }
    }

    private bool Holding => Held is not null;

    protected override void Awake()
    {
        if (!m_animator.Exists()) m_animator = GetComponent<GarbageTruckAnimator>();
        m_stateMachine = new StateMachine(States.COUNT);
    }

    protected override void Start()
    {
        m_stateMachine.RegisterState(States.START, EnterStart, null, null);
        m_stateMachine.RegisterState(States.IDLE, EnterIdle, null, null);
        m_stateMachine.RegisterState(States.CLOSE, EnterClose, UpdateClose, null);
        m_stateMachine.RegisterState(States.FORWARD, EnterForward, null, null);
        m_stateMachine.RegisterState(States.BACKWARD, EnterBackward, UpdateBackward, null);
        m_stateMachine.RegisterState(States.UP, EnterUp, null, null);
        m_stateMachine.RegisterState(States.DOWN, EnterDown, UpdateDown, ExitDown);
        m_stateMachine.RegisterState(States.PUSH, EnterPush, UpdatePush, null);
        m_stateMachine.RegisterState(States.UNPUSH, EnterUnpush, UpdateUnpush, null);
        m_stateMachine.RegisterState(States.PLACE_BACK, EnterPlaceBack, UpdatePlaceBack, ExitPlaceBack);
        m_stateMachine.SetState(States.START);
    }

    protected override void OnEnable()
    {
        GameplayEvents.GameStarted += HandleGameStarted;
        GameplayEvents.RestartedGame += HandleRestartedGame;
        GameplayEvents.ButtonDownEvent += HandleButtonDown;
        GameplayEvents.ButtonUpEvent += HandleButtonUp;
    }

    protected override void OnDisable()
    {
        GameplayEvents.GameStarted -= HandleGameStarted;
        GameplayEvents.RestartedGame -= HandleRestartedGame;
        GameplayEvents.ButtonDownEvent -= HandleButtonDown;
        GameplayEvents.ButtonUpEvent -= HandleButtonUp;
    }

    protected override void Update() => m_stateMachine.Update();

    protected override void FixedUpdate() => CatchTest();

    protected override void OnTriggerEnter(Collider other) => m_clawCollider = other;

    // Any leaving collider empties the claw's memory, even while another one is still inside.
    protected override void OnTriggerExit(Collider other) => m_clawCollider = null;

    /// <summary>Animation event at the top of the lift: the held object starts to empty, unless it is a bin whose
    /// overtime has run out (it has fallen from the claw and stays failed).</summary>
    public void OnArmReachedTop()
    {
        var held = Held;
        if (held is null || held is TrashBinBehaviour { DidFailedCaught: true }) return;
        held.CaughtOnTop();
    }

    /// <summary>Animation event: pulls the held object snugly into the claw.</summary>
    public void AlignContainerWithClaw() => Held?.Align();

    private void CatchTest()
    {
        int trashBinLayer = GarbageLayers.Layer(GarbageLayers.TRASH_BIN);
        int citizenLayer = GarbageLayers.Layer(GarbageLayers.CITIZEN);
        var collider = m_clawCollider;
        if (!collider.Exists()) return;
        var go = collider!.GameObject;
        bool isCitizen = go.Layer == citizenLayer;
        if (!(go.Layer == trashBinLayer || isCitizen) || Holding) return;
        if (!m_stateMachine.IsState(States.FORWARD)) return;
        var catchable = go.GetComponent<CatchableObject>();
        if (!catchable.Exists()) return;
        if (!(ArmTime() >= 1f || isCitizen)) return;
        if (!catchable!.IsUpright()) return;
        Tolvane.TriggerHaptics(HapticType.MEDIUM);
        m_catchableObject = catchable;
        catchable.CatchObject(ActivePivot());
        m_stateMachine.SetState(States.CLOSE);
    }

    private Transform? ActivePivot()
    {
        foreach (var pivot in m_pivotArm)
            if (pivot.Exists() && pivot.GameObject.ActiveInHierarchy) return pivot;
        return null;
    }

    private void ReleaseClaw()
    {
        var held = Held;
        if (held is null) return;
        Tolvane.TriggerHaptics(HapticType.MEDIUM);
        m_animator?.PlayArmOpen();
        held.OnReleaseConditions();
        held.ReleaseObject();
        m_catchableObject = null;
    }

    private float ArmTime() => m_animator.Exists() ? m_animator!.GetAnimNormalizedTime(GarbageTruckAnimator.ARM_ANIMATION_LAYER) : 0f;

    private float ClawTime() => m_animator.Exists() ? m_animator!.GetAnimNormalizedTime(GarbageTruckAnimator.CLAW_ANIMATION_LAYER) : 0f;
}
