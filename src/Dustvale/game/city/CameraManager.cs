using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using TLCore.Events;
using TLCore.Utils;

/// <summary>
/// Chooses the view of the city by virtual-camera priorities: start view, block-complete view, or the
/// registered minigame (or shop) camera; pans the start camera's aim, animates its field of view, shakes the
/// minigame camera, and runs a caller's callback once the brain's blend has ended.
/// Raises: CameraFromMiniGameToStart (fog and post react), OnCameraFinishedPanning (the special-stage panel).
/// </summary>
public sealed partial class CameraManager : MonoSingleton<CameraManager>
{
    public const int CAMERA_ENABLED_VALUE = 1;
    public const int CAMERA_DISABLED_VALUE = 0;
    public const float DELAY_START_CAMERA = 0.5f;

    public VirtualCamera? m_startScreenCam;
    public VirtualCamera? m_blockCompleteCam;
    public CameraBrain? m_cameraBrain;
    public Transform? m_worldCentre;
    public Transform? m_blockCorner;
    public float m_cameraRotationLerpTime = 1.5f;
    public AnimationCurve? m_cameraRotationCurve;
    public float m_cameraFOVLerpTime = 1f;
    public float m_cameraFOVRotationLerpTime = 0.5f;
    public float m_shakeDuration = 0.1f;
    public float m_shakepower = 1f;
    public VirtualCamera? m_miniGameCam;
    public bool m_wasBlendingLastFrame;
    public Action? m_onCameraBlendFinished;
    public GameObject? m_cameraMover;
    public Coroutine? m_shake;
    public float m_initFOV;
    public bool m_comesFromShop;

    /// <summary>A minigame's (or the shop's) camera is the chosen view: from its registration until a start or block view.</summary>
    public bool IsStageView { get; private set; }

    private CameraBrain? m_subscribedBrain;

    protected override void Init() { }

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive) return;
        m_cameraMover = new GameObject("CameraMover");
        m_cameraMover.Transform.SetParent(Transform, false);
        m_initFOV = m_startScreenCam.Exists() ? m_startScreenCam!.FieldOfView : 60f;
    }

    protected override void OnEnable()
    {
        if (!m_cameraBrain.Exists()) return;
        m_subscribedBrain = m_cameraBrain;
        m_subscribedBrain!.CameraActivated += OnCameraActivated;
    }

    protected override void OnDisable()
    {
        if (m_subscribedBrain is not null) m_subscribedBrain.CameraActivated -= OnCameraActivated;
        m_subscribedBrain = null;
    }

    // A change of live camera counts as a blend even when the brain cuts, so its callback still runs.
    private void OnCameraActivated(VirtualCamera incoming, VirtualCamera? outgoing) => m_wasBlendingLastFrame = true;

    protected override void Update()
    {
        if (m_cameraBrain.Exists() && m_cameraBrain!.IsBlending)
        {
            m_wasBlendingLastFrame = true;
            return;
        }
        if (!m_wasBlendingLastFrame) return;
        var finished = m_onCameraBlendFinished;
        finished?.Invoke();
        if (m_startScreenCam.Exists()) m_startScreenCam!.LookAt = m_worldCentre;
        m_onCameraBlendFinished = null;
        m_wasBlendingLastFrame = false;
    }

    /// <summary>
    /// Keeps the callback for the end of the coming blend. A blend that already ended but was not yet seen
    /// by the watch is forgotten, so it cannot run the new callback before the new blend has even begun.
    /// </summary>
    private void StoreCallback(Action? finish)
    {
        m_onCameraBlendFinished = finish;
        if (!m_cameraBrain.Exists() || !m_cameraBrain!.IsBlending) m_wasBlendingLastFrame = false;
    }

    public void SetAllCamerasToInactive()
    {
        if (m_startScreenCam.Exists()) m_startScreenCam!.Priority = CAMERA_DISABLED_VALUE;
        if (m_blockCompleteCam.Exists()) m_blockCompleteCam!.Priority = CAMERA_DISABLED_VALUE;
        if (m_miniGameCam.Exists()) m_miniGameCam!.Priority = CAMERA_DISABLED_VALUE;
    }

    public void RegisterCurrentMiniGameCam(VirtualCamera cam, Action? finish)
    {
        StoreCallback(finish);
        // Registering the live camera again must not destroy it.
        if (m_miniGameCam.Exists() && !ReferenceEquals(m_miniGameCam, cam)) Destroy(m_miniGameCam!.GameObject);
        SetAllCamerasToInactive();
        cam.Transform.SetParent(Transform, true);
        cam.Priority = CAMERA_ENABLED_VALUE;
        m_miniGameCam = cam;
        IsStageView = true;
        if (cam.LookAt.Exists() && m_worldCentre.Exists() && m_cameraMover.Exists())
        {
            var mover = m_cameraMover!.Transform;
            mover.Position = m_worldCentre!.Position;
            mover.Rotation = m_worldCentre.Rotation;
            StartCoroutine(MoveMover(mover.Position, cam.LookAt!.Position, m_cameraRotationLerpTime, m_cameraRotationCurve, null));
            if (m_startScreenCam.Exists()) m_startScreenCam!.LookAt = mover;
        }
    }

    public void EnableStartCam(Action? finish, bool comesFromShop)
    {
        m_comesFromShop = comesFromShop;
        IsStageView = false;
        GameplayEvents.SendCameraFromMiniGameToStart();
        LookAtStart(m_miniGameCam.Exists() ? m_miniGameCam!.LookAt : null);
        StoreCallback(finish);
        SetAllCamerasToInactive();
        if (m_startScreenCam.Exists()) m_startScreenCam!.Priority = CAMERA_ENABLED_VALUE;
    }

    public void MoveStartCamToCornerBlock()
    {
        IsStageView = false;
        SetAllCamerasToInactive();
        if (m_blockCompleteCam.Exists()) m_blockCompleteCam!.Priority = CAMERA_ENABLED_VALUE;
    }

    public void MoveStartCamToStart(Action? finish)
    {
        IsStageView = false;
        LookAtStart(m_worldCentre);
        StoreCallback(finish);
        SetAllCamerasToInactive();
        if (m_startScreenCam.Exists()) m_startScreenCam!.Priority = CAMERA_ENABLED_VALUE;
    }

    public void LookAtStart(Transform? target)
    {
        if (!target.Exists() || !m_cameraMover.Exists() || !m_worldCentre.Exists()) return;
        var mover = m_cameraMover!.Transform;
        mover.Position = target!.Position;
        mover.Rotation = target.Rotation;
        if (m_miniGameCam.Exists())
        {
            m_miniGameCam!.LookAt = mover;
            if (m_miniGameCam.Aim is { } aim) aim.TrackedObjectOffset = Vector3.Zero;
        }
        mover.AutoMoveTo(mover.Position, m_worldCentre!.Position, m_cameraRotationLerpTime, m_cameraRotationCurve);
        if (m_startScreenCam.Exists()) m_startScreenCam!.LookAt = mover;
    }

    public void ResetStartScreenFOV()
    {
        if (m_startScreenCam.Exists()) m_startScreenCam!.FieldOfView = m_initFOV;
    }

    public void TryShakeCurrentCamera()
    {
        if (!m_miniGameCam.Exists()) return;
        if (m_shake is not null) StopCoroutine(m_shake);
        m_shake = null;
        var noise = m_miniGameCam!.Noise;
        if (noise is null) return;
        noise.AmplitudeGain = m_shakepower;
        m_shake = StartCoroutine(EndShake(noise));
    }

    private IEnumerator EndShake(NoiseChannel noise)
    {
        yield return new WaitForSeconds(m_shakeDuration);
        noise.AmplitudeGain = 0f;
        m_shake = null;
    }

    /// <summary>Frame-stepped move of the mover; lands exactly on the end once the time is up.</summary>
    private IEnumerator MoveMover(Vector3 from, Vector3 to, float duration, AnimationCurve? curve, Action? finished)
    {
        float elapsed = 0f;
        while (true)
        {
            if (!m_cameraMover.Exists()) yield break;
            var mover = m_cameraMover!.Transform;
            elapsed += Time.DeltaTime;
            if (elapsed > duration)
            {
                mover.Position = to;
                break;
            }
            float t = duration <= 0f ? 1f : elapsed / duration;
            float s = curve?.Evaluate(t) ?? t;
            mover.Position = Vector3.Lerp(from, to, Math.Clamp(s, 0f, 1f));
            yield return null;
        }
        finished?.Invoke();
    }
}
