using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Paths;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// The crane-game stage: driving and crane modes with the camera's follow offset blended between them, the start
/// of play a second after the stage camera's blend, and the win when the target car has been judged on the platter.
/// Listens to (creation to destruction): <see cref="GameplayEvents.OnToggleTowTruckGrabMode"/>,
/// <see cref="GameplayEvents.TowTruckMinigameSucceeded"/>, <see cref="GameplayEvents.ButtonDownEvent"/>.
/// Raises: TowTruckMode (the controls, the crane, the truck), GameStarted (truck, crane, target car manager, flow).
/// </summary>
public partial class TowTruckMinigame : Minigame
{
    public const float DELAY_CAR_SNAPSHOT_PICKUP = 1.0f;

    public VirtualCamera? m_towTruckCamera;
    public Vector3 m_offsetTowModeCamera;
    public float m_lerpCameraFactor = 0.5f;
    public TLEase.Type m_lerpType = TLEase.Type.OUT_SINE;
    public TowTruckMode m_minigameMode = TowTruckMode.MOVE_MODE;
    public GameObject? m_towTruck;
    public Vector3 m_camOriginTransposer;
    public Vector3 m_newCameraVector;

    protected override void Awake()
    {
        base.Awake();
        GameplayEvents.OnToggleTowTruckGrabMode += ToggleCameraMode;
        GameplayEvents.TowTruckMinigameSucceeded += OnSucceeded;
        GameplayEvents.ButtonDownEvent += OnButtonDown;
        m_minigameMode = TowTruckMode.MOVE_MODE;
        if (m_towTruckCamera.Exists()) m_camOriginTransposer = m_towTruckCamera!.FollowOffset;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnToggleTowTruckGrabMode -= ToggleCameraMode;
        GameplayEvents.TowTruckMinigameSucceeded -= OnSucceeded;
        GameplayEvents.ButtonDownEvent -= OnButtonDown;
    }

    protected override void PlaceOnPath(float position)
    {
        var follower = m_towTruck.Exists() ? m_towTruck!.GetComponent<PathFollower>() : null;
        if (follower.Exists()) follower!.RelativePosition = position;
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        if (!m_towTruckCamera.Exists())
        {
            OnCameraBlendFinished();
            return;
        }
        if (CameraManager.Exist)
        {
            CameraManager.Instance!.RegisterCurrentMiniGameCam(m_towTruckCamera!, OnCameraBlendFinished);
            return;
        }
        // Without the city there is no camera rig to blend: the stage's own camera goes live at once.
        m_towTruckCamera!.Priority = CameraManager.CAMERA_ENABLED_VALUE + 10;
        OnCameraBlendFinished();
    }

    private void OnCameraBlendFinished()
    {
        if (CameraManager.Exist) CameraManager.Instance!.ResetStartScreenFOV();
        // The street's buildings stand between the camera and the kerb.
        BlockSpawner.Instance?.HideBuidlings(true);
        if (FTUEManager.Instance is { } ftue) ftue.ShowFTUE(MiniGameType.Type.TOW_TRUCK);
        GameplayEvents.SendTowTruckMode(TowTruckMode.MOVE_MODE, true);
        StartCoroutine(CoroutineUtils.Delay(DELAY_CAR_SNAPSHOT_PICKUP, GameplayEvents.SendGameStartedEvent));
    }

    /// <summary>Switches between driving and the crane, blending the camera's offset to the mode's view.</summary>
    public void ToggleCameraMode()
    {
        if (m_minigameMode == TowTruckMode.GRAB_MODE)
        {
            m_newCameraVector = m_camOriginTransposer;
            m_minigameMode = TowTruckMode.MOVE_MODE;
        }
        else
        {
            m_newCameraVector = m_camOriginTransposer + m_offsetTowModeCamera;
            m_minigameMode = TowTruckMode.GRAB_MODE;
        }
        if (m_towTruckCamera.Exists())
        {
            var camera = m_towTruckCamera!;
            // A blend still running is left to finish: the one started last ends last and leaves its target.
            StartCoroutine(CoroutineUtils.LerpVector(camera.FollowOffset, m_newCameraVector, m_lerpCameraFactor,
                v => { if (camera.Exists()) camera.FollowOffset = v; }, m_lerpType));
        }
        GameplayEvents.SendTowTruckMode(m_minigameMode);
    }

    private void OnButtonDown(GameplayEvents.ButtonTruckType type)
    {
        if (type is GameplayEvents.ButtonTruckType.Forward or GameplayEvents.ButtonTruckType.Backward && m_minigameMode == TowTruckMode.GRAB_MODE)
            ToggleCameraMode();
    }

    private void OnSucceeded() => WinActions();
}
