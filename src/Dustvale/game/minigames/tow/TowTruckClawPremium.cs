using Platform.Core;
using Platform.Physics;
using TLCore.UI;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// The premium claw: opens while the rope goes down and closes on a car or as it rises; a car it touches hangs on
/// the claw's parent.
/// Listens to (creation to destruction): <see cref="GameplayEvents.PremiumClawTowTruck"/>; trigger contacts of its collider.
/// Raises: OnCraneDownInterruptMovement (the crane).
/// </summary>
public class TowTruckClawPremium : BaseBehaviour
{
    public enum States
    {
        IDLE = 0,
        OPEN = 1,
        CLOSE = 2,
        COUNT = 3,
    }

    public const float ROTATE_CAR_RANGE = 1.0f;
    public const string ANIM_OPEN_PREMIUM = "Open_Premium";
    public const string ANIM_CLOSE_PREMIUM = "Close_Premium";
    public const string ANIM_IDLE_PREMIUM = "Idle_Premium";
    public const float WAIT_FEEDBACK_ANIM_SECONDS = 0.5f;

    public Transform? m_carAlignment;
    public UIAnimator? m_animator;
    public StateMachine m_stateMachine = null!;
    public int m_carLayer = -1;
    public bool m_busy;

    public States State => m_stateMachine.GetState() < 0 ? States.COUNT : (States)m_stateMachine.GetState();

    protected override void Awake()
    {
        m_stateMachine = new StateMachine(States.COUNT);
        GameplayEvents.PremiumClawTowTruck += OnPremiumClaw;
    }

    protected override void OnDestroy() => GameplayEvents.PremiumClawTowTruck -= OnPremiumClaw;

    protected override void Start()
    {
        m_carLayer = GarbageLayers.Layer(TowTruckLayersAndTags.CAR_LAYER);
        m_stateMachine.RegisterState(States.IDLE, () => Play(ANIM_IDLE_PREMIUM), null, null);
        m_stateMachine.RegisterState(States.OPEN, () => Play(ANIM_OPEN_PREMIUM), null, null);
        m_stateMachine.RegisterState(States.CLOSE, () => Play(ANIM_CLOSE_PREMIUM), null, null);
        m_stateMachine.SetState(States.CLOSE);
    }

    protected override void Update() => m_stateMachine.Update();

    private void Play(string state) => m_animator?.PlayAnimation(state);

    private void OnPremiumClaw(bool open) => m_stateMachine.SetState(open ? States.OPEN : States.CLOSE);

    // Only open, on the way down: closed, rising, it still touches the roof of a car it has just set down.
    protected override void OnTriggerEnter(Collider other)
    {
        if (m_busy || State != States.OPEN) return;
        var car = TowCarPickup.CarOf(other, m_carLayer);
        if (car is null) return;
        TowCarPickup.PickUp(this, car, m_carAlignment, ROTATE_CAR_RANGE, WAIT_FEEDBACK_ANIM_SECONDS, busy => m_busy = busy);
        m_stateMachine.SetState(States.CLOSE);
    }
}
