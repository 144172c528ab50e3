using System.Numerics;
using Platform.Core;
using Platform.Paths;
using Platform.Physics;
using TLGameplay;

/// <summary>
/// Lines a path with objects (street furniture, trees) at one random spacing per population, turned to face
/// against the path and dropped onto the ground. Objects are reused between populations in list order.
/// </summary>
public sealed class SplinePopulator : Behaviour
{
    public SplinePath? m_populateSpline;
    public Transform? m_populateRoot;
    public float m_splineSeparation = 1f;
    public Vector2 m_spacing = new(3f, 5f);
    public int m_groundCollisionLayer = -1;
    public GameObject[] m_startPrefab = [];
    public GameObject[] m_endPrefab = [];
    public GameObject[] m_middlePrefabs = [];
    public List<GameObject> m_instances = [];
    public int m_instanceCount;
    public int m_prefabIndex;

    /// <summary>
    /// The ground under a point: the hit of a straight-down ray from 1000 units above it against the ground
    /// layers (<see cref="m_groundCollisionLayer"/> is a layer mask), none when nothing is hit.
    /// </summary>
    public Func<Vector3, int, Vector3?> m_groundProbe = PhysicsGround;

    private static Vector3? PhysicsGround(Vector3 from, int layerMask) =>
        Physics.Raycast(from, -Vector3.UnitY, out var hit, 2000f, layerMask, QueryTriggerInteraction.Ignore) ? hit.Point : null;

    /// <summary>A spacing drawn in the range on every read.</summary>
    public float m_spacingValue => ToolkitRandom.Range(m_spacing.X, m_spacing.Y);

    public void UpdatePopulation(bool destroyInstances)
    {
        if (!m_populateSpline.Exists()) m_populateSpline = GetComponentInChildren<SplinePath>(true);
        if (!m_populateSpline.Exists()) return;
        m_populateRoot ??= Transform;
        if (destroyInstances) DestroyAllInstances();
        m_instanceCount = 0;
        float length = m_populateSpline!.Length;
        if (m_startPrefab.Length > 0) Place(((IList<GameObject>)m_startPrefab).GetRandom(), 0f, 0f);
        if (m_endPrefab.Length > 0) Place(((IList<GameObject>)m_endPrefab).GetRandom(), length, 0f);
        if (m_middlePrefabs.Length > 0)
        {
            float spacing = m_spacingValue;
            // A spacing of zero or less would never advance along the path.
            if (spacing <= 0f || float.IsNaN(spacing))
                Log.Warning($"SplinePopulator '{Name}': spacing {spacing} is not positive; no middle objects placed");
            else if (length > spacing)
            {
                for (float d = spacing; d < length; d += spacing)
                {
                    m_prefabIndex %= m_middlePrefabs.Length;
                    Place(m_middlePrefabs[m_prefabIndex], d, m_splineSeparation);
                    m_prefabIndex = (m_prefabIndex + 1) % m_middlePrefabs.Length;
                }
            }
        }
        for (int i = m_instances.Count - 1; i >= m_instanceCount; i--)
        {
            if (m_instances[i].Exists()) Destroy(m_instances[i]);
            m_instances.RemoveAt(i);
        }
    }

    public void DestroyAllInstances()
    {
        for (int i = m_instances.Count - 1; i >= 0; i--)
            if (m_instances[i].Exists()) Destroy(m_instances[i]);
        m_instances.Clear();
    }

    private void Place(GameObject? template, float distance, float offset)
    {
        if (template is null) return;
        var path = m_populateSpline!;
        float t = path.DistanceToRelative(distance);
        var tangent = path.EvaluateTangent(t);
        tangent.Y = 0f;
        tangent = tangent.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(tangent);
        var side = Vector3.Cross(tangent, Vector3.UnitY);
        var position = path.EvaluatePosition(t) + side * offset;
        var rotation = QuaternionUtil.LookRotation(-tangent, Vector3.UnitY);
        GameObject obj;
        if (m_instanceCount < m_instances.Count && m_instances[m_instanceCount].Exists()) obj = m_instances[m_instanceCount];
        else
        {
            obj = Instantiate(template, m_populateRoot, false);
            if (m_instanceCount < m_instances.Count) m_instances[m_instanceCount] = obj;
            else m_instances.Add(obj);
        }
        m_instanceCount++;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        DropToGround(obj);
    }

    private void DropToGround(GameObject obj)
    {
        bool wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var hit = m_groundProbe(obj.Transform.Position + new Vector3(0f, 1000f, 0f), m_groundCollisionLayer);
        if (hit is Vector3 ground) obj.Transform.Position = ground;
        obj.SetActive(wasActive);
    }
}
