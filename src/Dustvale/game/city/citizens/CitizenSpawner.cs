using Platform.Core;
using Platform.Paths;

/// <summary>
/// Puts citizens on the stage's street spline ahead of the truck: a thread-pool timer ticks every
/// <see cref="m_timerToSpawn"/> seconds from the start of play, and on the next frame a citizen appears
/// at a random spawn point with the chance the remote settings give the stage's minigame kind and level.
/// The spawn points hang under <see cref="m_spawnParent"/>, kept ahead of the truck along the spline;
/// <see cref="m_destroyParent"/> is kept as far behind it.
/// Listens to: <c>GameplayEvents.GameStarted</c> (start the timer), <c>GameplayEvents.StageComplete</c>
/// (stop spawning). Raises: nothing.
/// </summary>
public partial class CitizenSpawner : Behaviour
{
    public const string ZERO_TIMER_WARNING = "Timer is 0.0. Timer must be greater than 0.0!";

    public Transform? m_truck;
    public Transform? m_spawnParent;
    public Transform? m_destroyParent;
    /// <summary>World units along the spline between the truck and each parent.</summary>
    public float m_spawnPointOffsetFromTruck = 10f;
    public GameObject? m_splinePath;
    /// <summary>Seconds between spawn checks.</summary>
    public float m_timerToSpawn = 2f;
    /// <summary>Not read: the chance comes from the remote settings.</summary>
    public float m_chanceToSpawn;
    public GameObject[] m_spawnPoints = [];
    public List<GameObject> m_citizenList = [];
    public GameObject? m_rootParentCitizens;
    public TickFlagTimer? m_timerSpawnTrash;
    public bool m_checkIfCanSpawn;
    public bool m_minigameFinished;
    public SplinePath? m_spline;
    public PathFollower? m_truckController;
    public float m_splineLength;
    /// <summary>Draws for the chance and the picks; a test may seed it.</summary>
    public Random m_random = new(TLGameplay.ToolkitRandom.Source.Next());

    private bool m_started;
    private bool m_subscribed;
    /// <summary>The stage's minigame kind, read when play starts: it holds for the whole stage, and finding it
    /// walks the level's scene list.</summary>
    private MiniGameType.Type m_stageKind;

    protected override void Start()
    {
        m_started = true;
        if (m_splinePath.Exists()) m_spline = m_splinePath!.GetComponent<SplinePath>();
        if (m_truck.Exists()) m_truckController = m_truck!.GetComponent<PathFollower>();
        m_splineLength = m_truckController.Exists() && m_truckController!.Path.Exists() ? m_truckController.Path!.Length : 0f;
        Subscribe();
    }

    protected override void OnEnable()
    {
        if (m_started) Subscribe();
    }

    protected override void OnDisable()
    {
        DisposeTimer();
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        DisposeTimer();
        Unsubscribe();
    }

    protected override void Update()
    {
        if (m_timerSpawnTrash is not null && m_timerSpawnTrash.Consume()) m_checkIfCanSpawn = true;
        // A check that arrives while a tutorial shows waits for it to end, then runs once.
        if (m_minigameFinished || !m_checkIfCanSpawn || CitizenFlow.IsShowingTutorial()) return;
        m_checkIfCanSpawn = false;
        float chance = SpawnChance(CitizenFlow.Settings(), m_stageKind, CitizenFlow.CurrentLevel());
        if (chance > (float)m_random.NextDouble()) SpawnCitizen();
    }

    protected override void LateUpdate() => PlaceParents();

    /// <summary>Makes one citizen at a random spawn point and puts it on the spline; null when there is nothing to make.</summary>
    public GameObject? SpawnCitizen()
    {
        if (m_spawnPoints.Length == 0 || m_citizenList.Count == 0) return null;
        var point = m_spawnPoints[m_random.Next(m_spawnPoints.Length)];
        var template = m_citizenList[m_random.Next(m_citizenList.Count)];
        if (!point.Exists() || !template.Exists()) return null;
        var citizen = Instantiate(template, m_rootParentCitizens.Exists() ? m_rootParentCitizens!.Transform : null);
        citizen.Transform.Position = point.Transform.Position;
        citizen.GetComponent<AICitizenBehaviour>()?.Config(m_spline);
        return citizen;
    }

    private void OnGameStarted()
    {
        DisposeTimer();
        m_stageKind = CitizenFlow.CurrentMiniGameType();
        float seconds = m_timerToSpawn;
        // A negative period would make the pool timer throw; it is as much an editor slip as a zero one.
        if (!float.IsFinite(seconds) || seconds <= 0f || MathF.Abs(seconds) < 1e-5f)
        {
            Log.Warning(ZERO_TIMER_WARNING);
            seconds = 1f;
        }
        m_timerSpawnTrash = new TickFlagTimer((int)MathF.Round(seconds * 1000f));
        m_timerSpawnTrash.Start();
    }

    private void OnStageComplete()
    {
        m_minigameFinished = true;
        DisposeTimer();
    }

    private void DisposeTimer()
    {
        m_timerSpawnTrash?.Dispose();
        m_timerSpawnTrash = null;
    }

    private void Subscribe()
    {
        if (m_subscribed) return;
        m_subscribed = true;
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += OnStageComplete;
    }

    private void Unsubscribe()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.StageComplete -= OnStageComplete;
    }
}
