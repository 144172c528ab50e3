using System.Numerics;
using Platform.Core;
using Platform.Paths;
using TLGameplay;

/// <summary>
/// A handful of citizens strolling round a block's pavement loop while the city is only looked at. Each
/// walker is spread along the loop at a slightly different distance from its line; when a walker's lap ends
/// (which removes it) a fresh copy of the same citizen starts where it began, so the pavement never empties.
/// The walkers are put away while a stage is loaded and played, since the stage brings its own citizens, a
/// passer-by of the city view must not push the stage's bins off their kerb spots and a truck arm must not cost
/// a bad action for one. Walkers made after the stage loaded (the game loads its first stage before the city)
/// start away.
/// Listens to: MinigameLoaded (walkers away), CameraFromMiniGameToStart (walkers back).
/// </summary>
public sealed class CitizenWalkers : Behaviour
{
    public SplinePath? m_path;
    public List<GameObject> m_citizenList = [];
    /// <summary>Parent of the walkers; switched off while a stage is played.</summary>
    public GameObject? m_root;
    public int m_count = 4;
    /// <summary>Largest sideways distance from the loop's line, metres.</summary>
    public float m_sideSpread = 0.7f;
    public Vector2 m_speedMinMax = new(0.9f, 1.4f);
    public List<AICitizenBehaviour> m_walkers = [];

    private readonly List<Slot> m_slots = [];

    private readonly record struct Slot(GameObject Template, Vector3 Position, float Speed);

    protected override void Awake()
    {
        GameplayEvents.MinigameLoaded += OnMinigameLoaded;
        GameplayEvents.CameraFromMiniGameToStart += OnBackToCity;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameLoaded -= OnMinigameLoaded;
        GameplayEvents.CameraFromMiniGameToStart -= OnBackToCity;
    }

    protected override void Start()
    {
        Populate();
        if (CitizenFlow.IsStagePending()) SetShown(false);
    }

    protected override void Update()
    {
        if (m_root.Exists() && !m_root!.ActiveInHierarchy) return;
        for (int i = 0; i < m_slots.Count; i++)
            if (!m_walkers[i].Exists()) m_walkers[i] = Spawn(m_slots[i]);
    }

    /// <summary>Places the walkers along the loop, replacing any placed before.</summary>
    public void Populate()
    {
        foreach (var walker in m_walkers)
            if (walker.Exists()) DestroyImmediate(walker.GameObject);
        m_walkers.Clear();
        m_slots.Clear();
        if (!m_path.Exists() || m_citizenList.Count == 0 || m_count <= 0) return;
        var path = m_path!;
        float length = path.Length;
        if (length <= 0f) return;
        for (int i = 0; i < m_count; i++)
        {
            float distance = length * (i + ToolkitRandom.Range(0.1f, 0.6f)) / m_count;
            float t = path.DistanceToRelative(distance);
            var tangent = path.EvaluateTangent(t);
            tangent.Y = 0f;
            var side = tangent.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
            var position = path.EvaluatePosition(t) + side * ToolkitRandom.Range(-m_sideSpread, m_sideSpread);
            var template = m_citizenList[(i + ToolkitRandom.Range(0, m_citizenList.Count)) % m_citizenList.Count];
            var slot = new Slot(template, position, ToolkitRandom.Range(m_speedMinMax.X, m_speedMinMax.Y));
            m_slots.Add(slot);
            m_walkers.Add(Spawn(slot));
        }
    }

    private AICitizenBehaviour Spawn(Slot slot)
    {
        var parent = m_root.Exists() ? m_root!.Transform : Transform;
        var citizen = Instantiate(slot.Template, parent);
        citizen.Transform.Position = slot.Position;
        var walker = citizen.GetComponent<AICitizenBehaviour>() ?? citizen.AddComponent<AICitizenBehaviour>();
        walker.m_playerSpeed = slot.Speed;
        walker.Config(m_path);
        return walker;
    }

    private void OnMinigameLoaded(MiniGameType.Type kind) => SetShown(false);

    private void OnBackToCity() => SetShown(true);

    private void SetShown(bool shown)
    {
        if (m_root.Exists()) m_root!.SetActive(shown);
    }
}
