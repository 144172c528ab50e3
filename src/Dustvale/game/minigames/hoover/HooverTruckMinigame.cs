using Platform.Cameras;
using Platform.Core;
using Platform.Paths;

/// <summary>
/// The hoover stage: counts the rubbish the nozzle takes in against the rubbish the active block holds, moves
/// the progress bar toward the completion share of the settings, and wins once the share is reached.
/// Listens to (creation to destruction): <see cref="GameplayEvents.AddTrashBinCorrectlyCaught"/>.
/// Raises: GameStarted (at once on start: truck, rubbish groups, spawner), ProgressBarFadeIn (once the camera
/// has arrived), IncreaseProgressBarAmount and MiniGameAnalyticScore (after every item).
/// </summary>
public class HooverTruckMinigame : Minigame
{
    public const float FULL_PROGRESS_BAR_PERC = 1.0f;
    public const int SPAWN_VFX_EVERY_X_PERCENT = 15;

    private static int s_maxTrash;

    public VirtualCamera? m_hooverTruckCamera;
    public GameObject? m_vfxFeedback;
    public GameObject? m_truck;
    public List<int> m_spawnedVFXIndex = [];
    public int m_currentAmountTrash;

    /// <summary>Rubbish items in the active block, summed by the groups when a stage starts.</summary>
    public static int MaxTrash => s_maxTrash;

    public static void TrashSpawned(int amount) => s_maxTrash += amount;

    protected override void Awake()
    {
        base.Awake();
        GameplayEvents.AddTrashBinCorrectlyCaught += OnTrashCaught;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.AddTrashBinCorrectlyCaught -= OnTrashCaught;
        // A stage left before its win must not leave the game with one finger only.
        if (!m_completed) Platform.Input.Input.MultiTouchEnabled = true;
    }

    protected override void PlaceOnPath(float position)
    {
        var follower = m_truck.Exists() ? m_truck!.GetComponent<PathFollower>() : null;
        if (follower.Exists()) follower!.RelativePosition = position;
    }

    public override void StartMinigame()
    {
        Platform.Input.Input.MultiTouchEnabled = false;
        s_maxTrash = 0;
        base.StartMinigame();
        if (m_hooverTruckCamera.Exists() && CameraManager.Exist)
        {
            CameraManager.Instance!.RegisterCurrentMiniGameCam(m_hooverTruckCamera!, OnCameraBlendFinished);
            GameplayEvents.SendGameStartedEvent();
            return;
        }
        // A stage played without the city has no camera rig to blend: its own camera goes live at once.
        if (m_hooverTruckCamera.Exists()) m_hooverTruckCamera!.Priority = CameraManager.CAMERA_ENABLED_VALUE + 10;
        GameplayEvents.SendGameStartedEvent();
        OnCameraBlendFinished();
    }

    private void OnCameraBlendFinished()
    {
        // The start screen's close-up of the truck narrowed the lens; the stage camera needs it back.
        if (CameraManager.Exist) CameraManager.Instance!.ResetStartScreenFOV();
        GameplayEvents.SendProgressBarFadeInEvent();
        BlockSpawner.Instance?.HideBuidlings(true);
        if (FTUEManager.Instance is { } ftue) ftue.ShowFTUE(MiniGameType.Type.HOOVER);
    }

    private void OnTrashCaught()
    {
        m_currentAmountTrash++;
        // A stage run without the game flow has no settings' share: it is won when the block is clean.
        float goal = GameManager.Exist ? GameManager.Instance!.GetCompletePercent() : 1f;
        var step = Progress(m_currentAmountTrash, s_maxTrash, goal);
        if (step.Won)
        {
            GameplayEvents.SendIncreaseProgressBarAmount(FULL_PROGRESS_BAR_PERC);
            WinActions();
            return;
        }
        SpawnFeedbackAt(step.Percent);
        GameplayEvents.SendIncreaseProgressBarAmount(step.Bar);
        GameplayEvents.SendMiniGameAnalyticScore(step.Percent);
    }

    /// <summary>
    /// One counted item: whether <paramref name="taken"/> of <paramref name="max"/> reaches the goal share, else
    /// the floored percentage taken and the bar's fill toward the goal.
    /// </summary>
    public static (bool Won, int Percent, float Bar) Progress(int taken, int max, float goal)
    {
        float ratio = (float)taken / max;
        if (ratio >= goal) return (true, 100, FULL_PROGRESS_BAR_PERC);
        int percent = (int)MathF.Floor(ratio * 100f);
        return (false, percent, taken / (goal * max));
    }

    private void SpawnFeedbackAt(int percent)
    {
        if (percent == 0 || percent % SPAWN_VFX_EVERY_X_PERCENT != 0 || m_spawnedVFXIndex.Contains(percent)) return;
        m_spawnedVFXIndex.Add(percent);
        if (m_vfxFeedback.Exists() && FeedbackManager.Exist) FeedbackManager.Instance!.SpawnFeedback(m_vfxFeedback!, true, true);
    }

    protected override void WinActions()
    {
        Platform.Input.Input.MultiTouchEnabled = true;
        base.WinActions();
    }
}
