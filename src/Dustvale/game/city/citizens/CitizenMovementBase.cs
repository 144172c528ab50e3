using Platform.Core;
using TLCore.UI;
using TLGameplay;

/// <summary>
/// A citizen's animation states: one idle animation, then walking; the claw's pose while caught; the
/// animator stopped once the citizen is a ragdoll. Requested states take effect at the next frame's
/// update, so a citizen configured in the frame it was made walks at once without idling.
/// Listens to: the animator wrapper's finished callback of the idle animation.
/// </summary>
public partial class CitizenMovementBase : Behaviour
{
    public const string ANIM_CHARACTER_IDLE_01 = "Character_Idle_01";
    public const string ANIM_CHARACTER_IDLE_02 = "Character_Idle_02";
    public static readonly string[] IDLE_ANIMS_POOL = [ANIM_CHARACTER_IDLE_01, ANIM_CHARACTER_IDLE_02];
    public const string ANIM_CHARACTER_WALK = "Humanoid-Character-Walk";
    public const string CAUGHT_ANIM = "IconPose";

    private static readonly int STATE_COUNT = Enum.GetValues<States>().Length;

    public UIAnimator? m_uiAnimator;
    public StateMachine? m_stateMachine;

    /// <summary>The state in force (a pending request does not count yet).</summary>
    public States CurrentState => m_stateMachine is null ? States.IDLE : (States)Math.Max(0, m_stateMachine.GetState());

    protected override void Awake()
    {
        if (!m_uiAnimator.Exists()) m_uiAnimator = GetComponent<UIAnimator>();
        m_stateMachine = new StateMachine(STATE_COUNT);
        m_stateMachine.RegisterState(States.IDLE, OnIdleEnter, null, null);
        m_stateMachine.RegisterState(States.WALKING, OnWalkingEnter, null, null);
        m_stateMachine.RegisterState(States.CAUGHT, OnCaughtEnter, null, null);
        m_stateMachine.RegisterState(States.RAGDOLL, OnRagdollEnter, null, null);
        m_stateMachine.SetState(States.IDLE);
    }

    protected override void Update() => m_stateMachine?.Update();

    public void Walk() => m_stateMachine?.SetState(States.WALKING);

    public void CaughtByClaw() => m_stateMachine?.SetState(States.CAUGHT);

    public void OnHit() => m_stateMachine?.SetState(States.RAGDOLL);

    private void OnIdleEnter()
    {
        var idle = IDLE_ANIMS_POOL[ToolkitRandom.Range(0, IDLE_ANIMS_POOL.Length)];
        Play(idle, OnIdleFinished);
    }

    private void OnIdleFinished()
    {
        if (m_stateMachine is not null && m_stateMachine.IsState(States.IDLE)) Walk();
    }

    private void OnWalkingEnter() => Play(ANIM_CHARACTER_WALK, null);

    private void OnCaughtEnter() => Play(CAUGHT_ANIM, null);

    private void OnRagdollEnter()
    {
        if (m_uiAnimator.Exists()) m_uiAnimator!.StopAnimator();
    }

    private void Play(string state, Action? finished)
    {
        if (m_uiAnimator.Exists()) m_uiAnimator!.PlayAnimation(state, finished, 0f, false, 0f, 0);
    }
}
