using System.Collections;
using Platform.Core;
using TLHaptics.Haptics;

/// <summary>
/// A pedestrian the claw can grab when the player is careless: it turns into a ragdoll and costs a bad action.
/// Its release never decides the stage (it raises no hub event).
/// Listens to: RestartedGame (base). Called by: the arm, and the ragdoll activator (<see cref="OnHit"/>).
/// </summary>
public class GrabbableCitizen : CatchableObject, IHittableCitizen
{
    public const float WAIT_ENABLE_LAYERS_SECONDS = 1.0f;
    private const int HIT_BURST_PULSES = 2;
    private const float HIT_BURST_GAP_SECONDS = 0.1f;

    public AICitizenBehaviour? m_citizenBehaviour;
    private bool m_ragdoll;

    /// <summary>The citizen has gone limp.</summary>
    public bool IsRagdoll => m_ragdoll;

    protected override void Awake()
    {
        base.Awake();
        m_citizenBehaviour = GetComponent<AICitizenBehaviour>();
    }

    protected override void Start()
    {
        base.Start();
        SetCitizenCollisions(ignore: true);
    }

    public override bool IsUpright() => !m_ragdoll;

    // The walk moves the citizen by its transform: a free body would be thrown off by its first contact
    // (the ground under its feet). It goes free only as a ragdoll.
    protected override bool KinematicWhenFree => !m_ragdoll;

    protected override void CaughtOnEnter()
    {
        base.CaughtOnEnter();
        m_citizenBehaviour?.DoOnCaughtByClaw();
    }

    protected override void CaughtOnTopEnter()
    {
        base.CaughtOnTopEnter();
        Tolvane.TriggerHapticsBurst(HIT_BURST_PULSES, HIT_BURST_GAP_SECONDS, HapticType.HEAVY, false);
        m_stateMachine.SetState(CatchableObjectStates.FAILED_CATCH);
        m_citizenBehaviour?.OnRagdollActiveWhenCaughtByClaw(true);
        m_ragdoll = true;
    }

    /// <summary>Hit by something (a truck, a car): goes limp once, at a bad action's cost.</summary>
    public void OnHit()
    {
        if (m_ragdoll) return;
        GarbageStage.Services.SpawnFeedback(Transform, false, false);
        Tolvane.TriggerHapticsBurst(HIT_BURST_PULSES, HIT_BURST_GAP_SECONDS, HapticType.HEAVY, false);
        m_stateMachine.SetState(CatchableObjectStates.FAILED_CATCH);
        m_citizenBehaviour?.OnRagdollActiveWhenCaughtByClaw(false);
        m_citizenBehaviour?.StopMovement();
        m_ragdoll = true;
    }

    public override void OnReleaseConditions()
    {
        GarbageStage.Services.SpawnFeedback(Transform, false, false);
        m_stateMachine.SetState(CatchableObjectStates.FAILED_CATCH);
        m_citizenBehaviour?.OnRagdollActiveWhenCaughtByClaw(false);
        m_ragdoll = true;
    }

    protected override IEnumerator RestoreIgnoreLayer()
    {
        yield return new WaitForSeconds(WAIT_ENABLE_LAYERS_SECONDS);
        if (AnyHeld<GrabbableCitizen>()) yield break;
        SetCitizenCollisions(ignore: false);
    }

    public override void OnResetTimers() { }

    private void SetCitizenCollisions(bool ignore)
    {
        SetIgnorePhysics(GarbageLayers.CITIZEN, GarbageLayers.CLAW, ignore);
        SetIgnorePhysics(GarbageLayers.RAGDOLL, GarbageLayers.CLAW, ignore);
    }
}
