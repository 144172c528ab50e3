using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// What the garbage truck's claw can pick up: a state machine from standing free, through held and lifted,
/// to put back or dropped, with a hook per kind.
/// Listens to: <see cref="GameplayEvents.RestartedGame"/> while enabled (back to <see cref="CatchableObjectStates.START"/>).
/// Called by: <see cref="GarbageTruckArm"/> (catch, top of the lift, release, align).
/// </summary>
public abstract partial class CatchableObject : BaseBehaviour
{
    public bool m_isGood = true;
    /// <summary>Local position inside the arm's pivot that <see cref="Align"/> moves the object to.</summary>
    public Vector3 m_localArmPos;
    /// <summary>Seconds of the <see cref="Align"/> move, game time.</summary>
    public float m_localArmAlignTime = 0.1f;

    protected StateMachine m_stateMachine = null!;
    protected Rigidbody? m_rigidbody;
    protected Transform? m_initParent;
    protected Coroutine? m_lerpPosCo;
    private bool m_hasBeenTouchedByTruck;

    /// <summary>The object has been emptied by the truck.</summary>
    public bool HasBeenTouchedByTruck
    {
        get => m_hasBeenTouchedByTruck;
        protected set => m_hasBeenTouchedByTruck = value;
    }

    /// <summary>The state in force; a pending request does not count. <see cref="CatchableObjectStates.COUNT"/> before the first frame.</summary>
    public CatchableObjectStates State =>
        m_stateMachine is null || m_stateMachine.GetState() < 0 ? CatchableObjectStates.COUNT : (CatchableObjectStates)m_stateMachine.GetState();

    protected override void Awake()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        m_stateMachine = new StateMachine(CatchableObjectStates.COUNT);
    }

    protected override void Start()
    {
        m_stateMachine.RegisterState(CatchableObjectStates.START, EnterStart, null, null);
        m_stateMachine.RegisterState(CatchableObjectStates.CATCHABLE, EnterCatchable, null, null);
        m_stateMachine.RegisterState(CatchableObjectStates.CAUGHT, EnterCaught, null, null);
        m_stateMachine.RegisterState(CatchableObjectStates.CAUGHT_TOP, EnterCaughtTop, CaughtOnTopUpdate, null);
        m_stateMachine.RegisterState(CatchableObjectStates.RELEASE, EnterRelease, null, null);
        m_stateMachine.RegisterState(CatchableObjectStates.FINISHED, EnterFinished, null, null);
        m_stateMachine.RegisterState(CatchableObjectStates.FAILED_CATCH, EnterFailedCatch, null, null);
        m_initParent = Transform.Parent;
        m_stateMachine.SetState(CatchableObjectStates.START);
    }

    public virtual bool IsUpright() => true;

    public virtual bool IsGood() => m_isGood;

    protected override void Update() => m_stateMachine.Update();

    protected override void OnEnable() => GameplayEvents.RestartedGame += HandleRestartedGame;

    protected override void OnDisable() => GameplayEvents.RestartedGame -= HandleRestartedGame;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        HeldSet(remove: true);
    }

    protected virtual void CatchableOnEnter() => SetParent(m_initParent);

    protected virtual void CaughtOnEnter() => SetKinematic(true);

    protected virtual void CaughtOnTopEnter() { }

    protected virtual void CaughtOnTopUpdate() { }

    /// <summary>Whether the body stays kinematic while standing free (base: false, physics moves it).</summary>
    protected virtual bool KinematicWhenFree => false;

    /// <summary>The claw lets go: restores the claw's collisions after a while and stops an align move.</summary>
    public virtual void ReleaseObject()
    {
        StartCoroutine(RestoreIgnoreLayer());
        StopLocalLerp();
    }

    /// <summary>Waits, then switches the claw's collisions with this kind of object back on.</summary>
    protected abstract IEnumerator RestoreIgnoreLayer();

    /// <summary>Reports a release by the claw (or a drop) to whoever decides the stage.</summary>
    public abstract void OnReleaseConditions();

    /// <summary>The arm button was let go.</summary>
    public abstract void OnResetTimers();

    /// <summary>Only while catchable: hangs the object on <paramref name="pivot"/> (keeping its world placement) and holds it.
    /// Without a pivot the object stays where it hangs in the hierarchy.</summary>
    public void CatchObject(Transform? pivot)
    {
        if (!m_stateMachine.IsState(CatchableObjectStates.CATCHABLE)) return;
        if (pivot.Exists()) Transform.SetParent(pivot, true);
        HeldSet(remove: false);
        m_stateMachine.SetState(CatchableObjectStates.CAUGHT);
    }

    public void CaughtOnTop() => m_stateMachine.SetState(CatchableObjectStates.CAUGHT_TOP);

    /// <summary>Moves the object, linearly in game time, to <see cref="m_localArmPos"/> inside its parent.</summary>
    public void Align()
    {
        StopLocalLerp();
        m_lerpPosCo = StartCoroutine(CoroutineUtils.MoveToLocal(Transform, Transform.LocalPosition, m_localArmPos, m_localArmAlignTime));
    }

    public void StopLocalLerp()
    {
        if (m_lerpPosCo is not null) StopCoroutine(m_lerpPosCo);
        m_lerpPosCo = null;
    }

    /// <summary>Collisions between two named layers off (<paramref name="ignore"/>) or on, for the whole physics world.</summary>
    protected void SetIgnorePhysics(string layer1, string layer2, bool ignore) => GarbageLayers.SetIgnore(layer1, layer2, ignore);

    protected virtual void OnRestartedGame() => m_stateMachine.SetState(CatchableObjectStates.START);

    private void HandleRestartedGame() => OnRestartedGame();

    private void EnterStart()
    {
        HeldSet(remove: true);
        SetKinematic(KinematicWhenFree);
        m_stateMachine.SetState(CatchableObjectStates.CATCHABLE);
    }

    private void EnterCatchable()
    {
        HeldSet(remove: true);
        CatchableOnEnter();
    }

    private void EnterCaught() => CaughtOnEnter();

    private void EnterCaughtTop() => CaughtOnTopEnter();

    private void EnterRelease()
    {
        HeldSet(remove: true);
        SetParent(m_initParent);
        SetKinematic(KinematicWhenFree);
        m_stateMachine.SetState(CatchableObjectStates.CATCHABLE);
    }

    private void EnterFinished()
    {
        HeldSet(remove: true);
        SetParent(m_initParent);
    }

    private void EnterFailedCatch()
    {
        HeldSet(remove: true);
        SetKinematic(false);
        SetParent(null);
    }

    private void SetParent(Transform? parent)
    {
        // A parent destroyed with its scene reads absent: the object then stands free.
        Transform.SetParent(parent.Exists() ? parent : null, true);
    }

    protected void SetKinematic(bool kinematic)
    {
        if (m_rigidbody.Exists()) m_rigidbody!.IsKinematic = kinematic;
    }
}
