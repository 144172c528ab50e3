using Platform.Cameras;
using Platform.Core;
using Platform.Paths;

/// <summary>
/// The graffiti stage: the truck drives round the active block while its water cannon washes the graffiti off
/// the walls; <see cref="GraffitiGlobalCounter"/> measures the washing and calls <see cref="Win"/>. While it
/// lives, the graffiti surfaces of the spawned blocks are shown.
/// Raises: GameStarted (at once on start: truck, nozzle, water, counters), ProgressBarFadeIn (once the camera has arrived).
/// </summary>
public class GraffitiMinigame : Minigame
{
    private static GraffitiMinigame? s_instance;

    public VirtualCamera? m_graffitiTruckCamera;
    public GameObject? m_truck;

    /// <summary>The live graffiti minigame of the current run; none once it is destroyed.</summary>
    public static GraffitiMinigame? Instance =>
        s_instance.Exists() && ReferenceEquals(s_instance!.GameObject.Runtime, Runtime.Current) ? s_instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (Instance is null) s_instance = this;
        ShowGraffiti(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        ShowGraffiti(false);
    }

    protected override void PlaceOnPath(float position)
    {
        var follower = m_truck.Exists() ? m_truck!.GetComponent<PathFollower>() : null;
        if (follower.Exists()) follower!.RelativePosition = position;
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        if (m_graffitiTruckCamera.Exists() && CameraManager.Exist)
        {
            CameraManager.Instance!.RegisterCurrentMiniGameCam(m_graffitiTruckCamera!, OnCameraBlendFinished);
            GameplayEvents.SendGameStartedEvent();
            return;
        }
        // A stage played without the city has no camera rig to blend: its own camera goes live at once.
        if (m_graffitiTruckCamera.Exists()) m_graffitiTruckCamera!.Priority = CameraManager.CAMERA_ENABLED_VALUE + 10;
        GameplayEvents.SendGameStartedEvent();
        OnCameraBlendFinished();
    }

    /// <summary>The win actions: the stage is reported won once.</summary>
    public void Win() => WinActions();

    private void OnCameraBlendFinished()
    {
        if (CameraManager.Exist) CameraManager.Instance!.ResetStartScreenFOV();
        GameplayEvents.SendProgressBarFadeInEvent();
        if (FTUEManager.Instance is { } ftue) ftue.ShowFTUE(MiniGameType.Type.GRAFFETI);
    }

    // The blocks' graffiti is paint only this stage washes: the rest of the game sees clean walls.
    private static void ShowGraffiti(bool shown)
    {
        var blocks = BlockSpawner.Instance?.GetAllSpawnedBlocks();
        if (blocks is null) return;
        foreach (var block in blocks)
            if (block.Exists() && block.m_grafittiParent.Exists()) block.m_grafittiParent!.SetActive(shown);
    }
}
