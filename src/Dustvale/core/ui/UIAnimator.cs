using System.Numerics;
using Platform.Animation;
using Platform.Core;
using TLCore.Utils;

namespace TLCore.UI;

/// <summary>
/// Drives the animation controller of one object through a list of named states: plays a state by
/// name with a callback run once when it has finished, follows the controller into listed states it
/// reaches by itself, keeps the object's position relative to where a state began when the state asks,
/// and resumes an interrupted state when enabled again.
/// Listens to: the controller's current state, read in Update. Raises: the finish callback of the last
/// request, from Update.
/// </summary>
public partial class UIAnimator : BaseBehaviour
{
    private const float FIRST_FRAME_STEP = 0.02f;

    public List<UIAnimState> m_animStates = [];
    public Animator? m_animator;
    public bool m_useFirstFrameHack;
    public bool m_continueAnimationOnEnable = true;
    public bool m_turnOnAnimatorOnEnable = true;
    private Vector3 m_startPosition;
    private bool m_animStarted;
    private Action? m_animFinishedCallback;
    private UIAnimState? m_activeUIAnimState;
    private UIAnimState? m_incomingUIAnimState;
    private bool m_activeAnimHasFinished = true;
    private float m_currentClipTime;
    private bool m_isOverrideFirstPosition;
    private bool m_isRelativePosition;
    private int m_layer;

    protected override void Awake()
    {
        if (!m_animator.Exists()) m_animator = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (!m_animator.Exists()) return;
        m_animator!.Enabled = m_turnOnAnimatorOnEnable;
        if (m_activeUIAnimState is not null && m_continueAnimationOnEnable)
            m_animator.Play(m_activeUIAnimState.animationName, m_layer, m_currentClipTime);
    }

    protected override void OnDisable()
    {
        if (m_animator.Exists()) m_animator!.Enabled = false;
    }

    protected override void Start()
    {
        if (m_useFirstFrameHack && m_animator.Exists()) m_animator!.Update(FIRST_FRAME_STEP);
    }

    protected override void Update()
    {
        if (m_animator.Exists()) UpdateAnimState();
    }

    protected override void LateUpdate() => ApplyPosition();

    protected override void OnCopied()
    {
        // States carry a cached hash and may be renamed; a copy must not share them with its template.
        var copies = m_animStates.ConvertAll(s => s.Clone());
        m_activeUIAnimState = Remap(m_activeUIAnimState, copies);
        m_incomingUIAnimState = Remap(m_incomingUIAnimState, copies);
        m_animStates = copies;
    }

    private UIAnimState? Remap(UIAnimState? state, List<UIAnimState> copies)
    {
        int index = state is null ? -1 : m_animStates.IndexOf(state);
        return index >= 0 ? copies[index] : state?.Clone();
    }

    /// <summary>Plays a listed state; <paramref name="onFinished"/> runs once when it has finished, and never
    /// when the request does nothing or is replaced by another before the state finished.</summary>
    public void PlayAnimation(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false, float crossFade = 0f, int layer = 0)
    {
        if (!m_animator.Exists() || !m_animator!.Enabled) return;
        if (checkIsPlayingFirst && m_animator.GetCurrentStateInfo(layer).IsName(animationName)) return;
        if (!GameObject.ActiveSelf || !GameObject.ActiveInHierarchy) return;
        var state = GetAnimStateFromAnimationName(animationName);
        if (state is null) return;
        PlayAnimationInternal(state, onFinished, startTime, crossFade, layer);
    }

    private void PlayAnimationInternal(UIAnimState? state, Action? onFinished, float startTime, float crossfade, int layer)
    {
        if (state is null)
        {
            onFinished?.Invoke();
            return;
        }
        m_incomingUIAnimState = state;
        m_animFinishedCallback = onFinished;
        m_startPosition = Transform.LocalPosition;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_layer = layer;
        if (crossfade > 0f) m_animator!.CrossFade(state.animationName, crossfade);
        else m_animator!.Play(state.animationName, layer, startTime);
        m_currentClipTime = 0f;
        m_animStarted = false;
    }

    private void UpdateAnimState()
    {
        var info = m_animator!.GetCurrentStateInfo(m_layer);
        m_currentClipTime = info.NormalizedTime;
        if (m_incomingUIAnimState is not null)
        {
            if (info.NameHash == m_incomingUIAnimState.GetAnimNameHash())
            {
                Activate(m_incomingUIAnimState);
                m_incomingUIAnimState = null;
            }
            return;
        }
        UpdateAnimFinished(info);
        UpdateAnimStarted(info);
    }

    private void UpdateAnimFinished(AnimatorStateInfo info)
    {
        if (m_activeAnimHasFinished) return;
        var clip = m_animator!.GetCurrentClip(m_layer);
        bool noLength = clip is null || clip.Length <= float.Epsilon;
        int activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        if (!noLength && info.NormalizedTime < 1f && info.NameHash == activeHash) return;
        m_activeAnimHasFinished = true;
        var callback = m_animFinishedCallback;
        if (callback is null) return;
        m_animFinishedCallback = null;
        callback();
    }

    private void UpdateAnimStarted(AnimatorStateInfo info)
    {
        int activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        if (info.NameHash == activeHash) return;
        var reached = GetAnimStateFromAnimationNameHash(info.NameHash);
        if (reached is not null) Activate(reached);
    }

    private void Activate(UIAnimState state)
    {
        m_activeUIAnimState = state;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_activeAnimHasFinished = false;
        m_animStarted = true;
    }

    // Both modes adjust the position the controller wrote this frame.
    private void ApplyPosition()
    {
        if (m_isRelativePosition)
        {
            Transform.LocalPosition += m_startPosition;
        }
        else if (m_isOverrideFirstPosition)
        {
            var animated = Transform.LocalPosition;
            float t = m_animStarted ? Math.Clamp(m_currentClipTime, 0f, 1f) : 0f;
            Transform.LocalPosition = animated + Vector3.Lerp(m_startPosition - animated, Vector3.Zero, t);
        }
    }

    public bool HasAnimationStateWithName(string stateName) => GetAnimStateFromAnimationName(stateName) is not null;

    public UIAnimState? GetAnimStateFromAnimationName(string animationName)
        => m_animStates.Find(s => s.animationName == animationName);

    public UIAnimState? GetAnimStateFromAnimationNameHash(int animationNameHash)
        => m_animStates.Find(s => s.GetAnimNameHash() == animationNameHash);

    public string GetCurrentAnim() => m_activeUIAnimState?.animationName ?? "";

    public List<UIAnimState> GetAnimationList() => m_animStates;

    public void AddState(string name)
    {
        if (HasAnimationStateWithName(name)) return;
        m_animStates.Add(new UIAnimState { animationName = name });
    }

    public void ChangeAnimaState(int index, string animationName)
    {
        if (index < 0 || index >= m_animStates.Count) return;
        m_animStates[index].animationName = animationName;
        m_animStates[index].animationNameHash = -1;
    }

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public Animator? GetAnimator() => m_animator;

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator.Exists()) m_animator!.Speed = speed;
    }

    public void StopAnimator()
    {
        if (m_animator.Exists()) m_animator!.Enabled = false;
    }

    /// <summary>For animation events in clips: runs the stored callback without clearing it.</summary>
    public void AnimationFinished() => m_animFinishedCallback?.Invoke();
}
