using Platform.Core;
using Platform.Rendering;

namespace Platform.Cameras;

/// <summary>
/// Sits on the real <see cref="Camera"/> and shows the enabled <see cref="VirtualCamera"/> of highest
/// priority (the one enabled last wins a tie), blending pose and field of view to it on every change.
/// Runs in LateUpdate, after the frame's gameplay has moved targets and priorities.
/// Raises <see cref="CameraActivated"/> (incoming, outgoing) in LateUpdate of the frame the live camera changes.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private CameraState m_blendFrom;
    private float m_blendElapsed;
    private float m_blendDuration;
    private bool m_blending;
    private bool m_hasOutput;

    public CameraBlend DefaultBlend { get; set; } = new();

    /// <summary>Blend in unscaled time (menus that pause the game still move the camera).</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>
    /// True while moving to a new live camera, and for at least the frame of every change (a zero-length
    /// blend included), so watchers polling once a frame never miss a cut.
    /// </summary>
    public bool IsBlending => m_blending;

    /// <summary>The pose the brain gave the camera last.</summary>
    public CameraState Output { get; private set; }

    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    /// <summary>The live camera by the priority rule, without changing anything.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        var all = VirtualCamera.AllEnabled(GameObject.Runtime);
        for (int i = 0; i < all.Count; i++)
        {
            var candidate = all[i];
            if (!candidate.IsActiveAndEnabled) continue;
            if (best is null || candidate.Priority > best.Priority
                || (candidate.Priority == best.Priority && candidate.ActivationStamp > best.ActivationStamp))
                best = candidate;
        }
        return best;
    }

    /// <summary>One brain step; LateUpdate calls it with the frame time.</summary>
    public void Step(float deltaTime)
    {
        var live = FindLive();
        if (!ReferenceEquals(live, ActiveVirtualCamera))
        {
            var outgoing = ActiveVirtualCamera.Exists() ? ActiveVirtualCamera : null;
            ActiveVirtualCamera = live;
            if (live is not null)
            {
                // The first camera of a run is a cut; a change blends from what is on screen now.
                m_blendFrom = m_hasOutput ? Output : live.ComputeState(0f);
                m_blendElapsed = 0f;
                m_blendDuration = m_hasOutput ? Math.Max(DefaultBlend.Duration, 0f) : 0f;
                m_blending = true;
                CameraActivated?.Invoke(live, outgoing);
                Apply(Evaluate(live, 0f));
                return;
            }
        }
        if (live is null)
        {
            m_blending = false;
            return;
        }
        Apply(Evaluate(live, deltaTime));
    }

    private CameraState Evaluate(VirtualCamera live, float deltaTime)
    {
        var target = live.ComputeState(deltaTime);
        if (!m_blending) return target;
        m_blendElapsed += deltaTime;
        // The step of a change always reports blending (see Step); a later step may end it.
        if (m_blendElapsed >= m_blendDuration && (deltaTime > 0f || m_blendElapsed > 0f))
        {
            m_blending = false;
            return target;
        }
        if (m_blendDuration <= 0f) return target;
        return CameraState.Lerp(m_blendFrom, target, DefaultBlend.Weight(m_blendElapsed / m_blendDuration));
    }

    private void Apply(CameraState state)
    {
        Output = state;
        m_hasOutput = true;
        Transform.Position = state.Position;
        Transform.Rotation = state.Rotation;
        if (TryGetComponent<Camera>(out var camera)) camera!.FieldOfView = state.FieldOfView;
    }

    protected internal override void LateUpdate() => Step(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
}
