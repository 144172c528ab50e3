/*
 * Turns elapsed time into a pose between two recorded frames and hands it to the registered
 * controller. InternalUpdate does nothing until RegisterAiController and StartPlayback have both
 * supplied their objects and the controller reports that it is moving. FixedUpdate or LateUpdate
 * drives it, as m_fixedUpdate selects. The static GhostReset event puts subscribed players back to
 * time 0.
 */
using System.Numerics;
using Platform.Core;
using TLCore.Events;

namespace TLGameplay;

/// <summary>
/// Replays one recorded run on the object that implements <see cref="IGhostPlayerInterface"/>, easing in from where
/// it stood over the first seconds, with an optional rubber-band speed factor.
/// </summary>
public class GhostPlayer : Behaviour
{
    public delegate void BasicDelegate();

    private static readonly HubEvent<BasicDelegate> s_ghostReset = new();

    public static event BasicDelegate GhostReset { add => s_ghostReset.Add(value); remove => s_ghostReset.Remove(value); }

    public static void SendGhostResetEvent() => s_ghostReset.Subscribers?.Invoke();

    public IGhostPlayerInterface? m_aiController;
    public GhostManager.GhostData? m_ghostData;
    public Vector3 m_initialPos;
    public float m_rubberBandSpeedControl = 1f;
    public float m_time;
    public int m_lastFrame;
    public float m_topSpeedModifier = 1f;
    public float m_lerpTime = 3f;
    public bool m_fixedUpdate = true;
    public bool m_doRubberBanding;

    public float LerpTime => m_lerpTime;

    /// <summary>
    /// The event is static, so without the matching removal in OnDestroy it would keep calling a
    /// destroyed player.
    /// </summary>
    protected override void Awake() => GhostReset += ResetGhost;

    protected override void Start() => ResetGhost();

    protected override void OnDestroy() => GhostReset -= ResetGhost;

    private void ResetGhost()
    {
        m_time = 0;
        m_lastFrame = 0;
        m_initialPos = Transform.Position;
        m_doRubberBanding = GhostManager.RubberBandingOnPlay;
    }

    /// <summary>
    /// Swaps the data only; m_time and m_lastFrame are zeroed by ResetGhost, not here.
    /// </summary>
    public void StartPlayback(GhostManager.GhostData ghostData) => m_ghostData = ghostData;

    public void RegisterAiController(IGhostPlayerInterface ai) => m_aiController = ai;

    public void SetSpeedModifier(float a) => m_topSpeedModifier = 1f;

    /// <summary>
    /// m_lastFrame is not lowered, so events already triggered do not fire again when the same
    /// stretch is replayed.
    /// </summary>
    public void Rewind(float timeToRewind) => m_time = Math.Max(0f, m_time - timeToRewind);

    public float CalculateRubberBanding() =>
        (m_doRubberBanding && m_aiController != null ? m_aiController.RubberbandingValue() : 1f) * m_topSpeedModifier;

    protected override void FixedUpdate()
    {
        if (m_fixedUpdate) InternalUpdate(Time.FixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!m_fixedUpdate) InternalUpdate(Time.DeltaTime);
    }

    public void InternalUpdate(float deltaTime)
    {
        var data = m_ghostData;
        var ai = m_aiController;
        if (data == null || ai == null || !ai.IsMoving()) return;
        m_rubberBandSpeedControl = CalculateRubberBanding();
        m_time += m_rubberBandSpeedControl * deltaTime;
        float f = m_time * data.m_frameRate;
        // At 30 frames a second, m_time = 1.25 gives f = 37.5, so b = 37 and the pose lies halfway
        // between frames 37 and 38.
        int b = (int)f;
        // Frame b + 1 is read below, so the run ends on reaching the last frame; a run of one
        // frame or none ends at the first step.
        if (b >= data.m_frames.Count - 1)
        {
            ai.Finish();
            m_ghostData = null;
            return;
        }
        List<GhostManager.Metadata>? metadata = null;
        // Walks the frames passed since the last step, so a long step skips no events between
        // them. The controller's pose call gets the metadata of the newest passed frame only, or
        // null when no new frame was reached.
        for (int i = m_lastFrame + 1; i <= b; i++)
        {
            TriggerEvents(data.m_frames[i].events, data.m_frames[i].metadata);
            metadata = data.m_frames[i].metadata;
        }
        if (b > m_lastFrame) m_lastFrame = b;
        float t = f - b;
        var from = data.m_frames[b];
        var to = data.m_frames[b + 1];
        var position = Vector3.Lerp(from.position, to.position, t);
        var rotation = Quaternion.Lerp(from.rotation, to.rotation, t);
        // Eases the position, not the rotation: with m_lerpTime = 3, at 1.5 seconds the object is
        // halfway between m_initialPos and the recorded path.
        if (m_time < m_lerpTime) position = Vector3.Lerp(m_initialPos, position, m_time / m_lerpTime);
        ai.SetRecordData(position, rotation, metadata);
    }

    /// <summary>Calls the driven object once for every set event bit, lowest first.</summary>
    public void TriggerEvents(int a, List<GhostManager.Metadata>? metadata)
    {
        if (m_aiController == null) return;
        for (int n = 0; n < 32; n++)
        {
            // Bit 31 is the sign bit, so the test must be != 0; > 0 would miss it.
            if ((a & (1 << n)) != 0) m_aiController.TriggerEvent(n, metadata);
        }
    }
}
