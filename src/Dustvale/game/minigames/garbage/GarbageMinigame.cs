using Platform.Cameras;
using Platform.Core;
using Platform.Paths;
using TLGameSettings.GameSettings;

/// <summary>
/// The bin-collecting stage: counts the bins emptied into the truck, decides the win when the claw lets a bin
/// go, and offers the stage as a golden-bin stage when that is due.
/// Listens to (creation to destruction): <see cref="GameplayEvents.OnTrashInsideTruck"/>,
/// <see cref="GameplayEvents.OnReleaseConditionsGarbageTruck"/>, <see cref="GameplayEvents.OnRVGarbageAccepted"/>,
/// <see cref="GameplayEvents.OnRVGarbageRefused"/>.
/// Raises: OnInitialBinsGarbageTruckMinigame and OnAddTrashBinGarbage (the pip bar), MiniGameAnalyticScore
/// (stage analytics), SpecialBinCollection (the truck's colour swapper), GameStarted (truck, arm, bins, flow).
/// </summary>
public partial class GarbageMinigame : Minigame
{
    public const float GOLD_TRUCK_SPEED = 2.0f;

    public VirtualCamera? m_garbageTruckCamera;
    public GameObject? m_trashTruck;
    public int m_currentAmountBins;
    public int m_targetAmountBins;
    public PathFollower? m_controller;

    protected override void Awake()
    {
        base.Awake();
        GarbageStage.Services = GarbageFlowServices.INSTANCE;
        GameplayEvents.OnTrashInsideTruck += OnTrashInsideTruck;
        GameplayEvents.OnReleaseConditionsGarbageTruck += OnReleaseConditions;
        GameplayEvents.OnRVGarbageRefused += OnRVGarbageRefused;
        GameplayEvents.OnRVGarbageAccepted += OnRVGarbageAccepted;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnTrashInsideTruck -= OnTrashInsideTruck;
        GameplayEvents.OnReleaseConditionsGarbageTruck -= OnReleaseConditions;
        GameplayEvents.OnRVGarbageRefused -= OnRVGarbageRefused;
        GameplayEvents.OnRVGarbageAccepted -= OnRVGarbageAccepted;
    }

    protected override void Start()
    {
        base.Start();
        TryShowGoldenBin();
    }

    protected override void PlaceOnPath(float position)
    {
        var follower = TruckFollower();
        if (follower.Exists()) follower!.RelativePosition = position;
    }

    /// <summary>The bins needed: the override of the kind's win count when the list has one, else the default.</summary>
    public int GetTarget()
    {
        int index = Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, MiniGameType.TypeToString(MiniGameType.Type.GARBAGE_TRUCK));
        var settings = Tolvane.GetGameSettings()?.dustvaleSettings?.miniGameSettings?.garbageMiniGameSettings;
        return TargetFrom(settings, index);
    }

    /// <summary>The target for <paramref name="index"/> earlier wins of the kind; no settings give 0.</summary>
    public static int TargetFrom(GarbageMiniGameSettings? settings, int index)
    {
        if (settings == null) return 0;
        var overrides = settings.overrideNumberOfBins;
        return overrides != null && index >= 0 && index < overrides.Length ? overrides[index] : settings.defaultNumberOfBins;
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        if (!m_garbageTruckCamera.Exists())
        {
            OnCameraBlendFinished();
            return;
        }
        if (CameraManager.Exist)
        {
            CameraManager.Instance!.RegisterCurrentMiniGameCam(m_garbageTruckCamera!, OnCameraBlendFinished);
            return;
        }
        // A stage played without the city has no camera rig to blend: its own camera goes live at once.
        m_garbageTruckCamera!.Priority = CameraManager.CAMERA_ENABLED_VALUE + 10;
        OnCameraBlendFinished();
    }

    private void OnCameraBlendFinished()
    {
        if (CameraManager.Exist) CameraManager.Instance!.ResetStartScreenFOV();
        m_targetAmountBins = GetTarget();
        GameplayEvents.SendInitialBinsGarbageTruckMinigame(m_targetAmountBins);
        BlockSpawner.Instance?.HideBuidlings(true);
        if (FTUEManager.Instance is { } ftue) ftue.ShowFTUE(MiniGameType.Type.GARBAGE_TRUCK);
        GameplayEvents.SendGameStartedEvent();
    }

    private void OnTrashInsideTruck()
    {
        m_currentAmountBins++;
        GameplayEvents.SendAddTrashBinGarbage();
        GameplayEvents.SendMiniGameAnalyticScore(m_currentAmountBins);
    }

    private void OnReleaseConditions(bool alreadyTicked)
    {
        if (alreadyTicked) return;
        // A target of none is won at the first release of a bin not ticked before.
        if (m_currentAmountBins < m_targetAmountBins) return;
        WinActions();
        m_currentAmountBins = 0;
    }

    private PathFollower? TruckFollower() => m_trashTruck.Exists() ? m_trashTruck!.GetComponent<PathFollower>() : null;
}
