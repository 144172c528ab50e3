using System.Collections;

namespace Platform.Core;

/// <summary>
/// A component with an enabled flag and the lifecycle callbacks. Override only what you need:
/// the runtime calls a per-frame method only on types that override it.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool m_enabled = true;
    internal bool m_enableCalled;
    internal bool m_started;
    internal bool m_inStartQueue;
    internal BehaviourTraits m_traits = null!;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (m_alive && m_awoken) m_gameObject.Runtime.RefreshEnabledState(this);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_enableCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Once per fixed step, before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a resumable task hosted by this component; its first step runs before this returns.
    /// The task dies when this component is destroyed or its object deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => m_gameObject.Runtime.Tasks.Start(this, routine);

    public void StopCoroutine(Coroutine? task) => task?.Stop();

    public void StopAllCoroutines() => m_gameObject.Runtime.Tasks.StopAll(this);
}
