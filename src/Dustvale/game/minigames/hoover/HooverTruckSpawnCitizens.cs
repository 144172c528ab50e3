using Platform.Core;
using Platform.Paths;
using Platform.Physics;
using TLGameplay;

/// <summary>
/// Puts pedestrians on the hoover stage's walking path at random moments: a repeating timer ticks at the set
/// interval and on the next frame a citizen appears with the set chance, unless the truck is near a corner of
/// the path. The timer runs from the stage's start to its completion.
/// Listens to (first frame until disabled): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.StageComplete"/>.
/// </summary>
public class HooverTruckSpawnCitizens : Behaviour
{
    public const float DISTANCE_TO_CORNER_THRESHOLD = 8f;
    public const int MAX_PERCENTAGE = 100;
    public const string ZERO_TIMER_WARNING = "Timer is 0.0. Timer must be greater than 0.0!";

    public Transform? m_hooverTruckTransform;
    public GameObject? m_splinePath;
    public float m_timerToSpawn = 3f;
    public float m_chanceToSpawn = 50f;
    public GameObject[] m_spawnPoints = [];
    public GameObject[] m_citizenList = [];
    public GameObject? m_rootParentCitizens;
    public IRepeatingTimer? m_timerSpawnTrash;
    public List<Transform> m_splineCorners = [];
    public bool m_minigameFinished;
    private int m_checkIfCanSpawn;
    private bool m_subscribed;

    /// <summary>Set by the timer's tick (any thread), cleared by the next frame.</summary>
    public bool CheckIfCanSpawn => Volatile.Read(ref m_checkIfCanSpawn) != 0;

    protected override void Start()
    {
        m_splineCorners = [];
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += OnStageComplete;
        m_subscribed = true;
        float seconds = m_timerToSpawn;
        if (MathF.Abs(seconds) < 1e-6f)
        {
            Log.Warning(ZERO_TIMER_WARNING);
            seconds = 1f;
        }
        m_timerSpawnTrash = RepeatingTimers.Create(OnTick);
        m_timerSpawnTrash.Interval = (int)(seconds * 1000f);
        if (!m_splinePath.Exists()) return;
        int corner = LayerMask.NameToLayer(GameLayers.SPLINE_CORNER);
        foreach (var child in m_splinePath!.Transform.Children)
            if (child.GameObject.Layer == corner) m_splineCorners.Add(child);
    }

    protected override void OnDisable()
    {
        StopTimer();
        if (!m_subscribed) return;
        m_subscribed = false;
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.StageComplete -= OnStageComplete;
    }

    private void OnTick() => Volatile.Write(ref m_checkIfCanSpawn, 1);

    private void OnGameStarted() => m_timerSpawnTrash?.Start();

    private void OnStageComplete()
    {
        m_minigameFinished = true;
        StopTimer();
    }

    private void StopTimer()
    {
        if (m_timerSpawnTrash is null) return;
        m_timerSpawnTrash.Stop();
        m_timerSpawnTrash.Dispose();
        m_timerSpawnTrash = null;
    }

    protected override void Update()
    {
        if (m_minigameFinished || Interlocked.Exchange(ref m_checkIfCanSpawn, 0) == 0) return;
        int draw = ToolkitRandom.Range(0, MAX_PERCENTAGE);
        bool chance = m_chanceToSpawn > draw;
        if (!chance || IsNearCorner()) return;
        Spawn();
    }

    /// <summary>Whether the truck is nearer than the threshold to any corner marker of the walking path.</summary>
    public bool IsNearCorner()
    {
        if (!m_hooverTruckTransform.Exists()) return false;
        var truck = m_hooverTruckTransform!.Position;
        foreach (var corner in m_splineCorners)
            if (corner.Exists() && System.Numerics.Vector3.Distance(truck, corner.Position) < DISTANCE_TO_CORNER_THRESHOLD) return true;
        return false;
    }

    private void Spawn()
    {
        if (m_citizenList.Length == 0 || m_spawnPoints.Length == 0) return;
        var template = m_citizenList[ToolkitRandom.Range(0, m_citizenList.Length)];
        var point = m_spawnPoints[ToolkitRandom.Range(0, m_spawnPoints.Length)];
        if (!template.Exists() || !point.Exists()) return;
        var citizen = EngineObject.Instantiate(template, m_rootParentCitizens.Exists() ? m_rootParentCitizens!.Transform : null);
        citizen.Transform.Position = point.Transform.Position;
        var spline = m_splinePath.Exists() ? m_splinePath!.GetComponent<SplinePath>() : null;
        citizen.GetComponent<AICitizenBehaviour>()?.Config(spline);
    }
}
