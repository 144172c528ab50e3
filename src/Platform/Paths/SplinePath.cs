using System.Numerics;
using Platform.Core;

namespace Platform.Paths;

/// <summary>
/// A smooth path through control points (centripetal Catmull-Rom, so it never loops on itself between
/// close points). Control points are in the object's local space; every query answers world space.
/// Positions along the path are either relative (0 at the start, 1 at the end) or distances in world units.
/// </summary>
public sealed partial class SplinePath : Behaviour
{
    /// <summary>Samples per segment of the arc-length table; enough for street-sized curves.</summary>
    public const int SAMPLES_PER_SEGMENT = 24;

    private readonly List<Vector3> m_points = [];
    private bool m_loop;
    private int m_pointsVersion;

    /// <summary>Control points in local space. Change them through <see cref="SetPoints"/> so lengths refresh.</summary>
    public IReadOnlyList<Vector3> Points => m_points;

    /// <summary>A closed path: the last point joins the first.</summary>
    public bool Loop
    {
        get => m_loop;
        set
        {
            if (m_loop == value) return;
            m_loop = value;
            m_pointsVersion++;
        }
    }

    public void SetPoints(IEnumerable<Vector3> localPoints)
    {
        m_points.Clear();
        m_points.AddRange(localPoints);
        m_pointsVersion++;
    }

    public void AddPoint(Vector3 localPoint)
    {
        m_points.Add(localPoint);
        m_pointsVersion++;
    }

    /// <summary>World length of the path.</summary>
    public float Length => Table().Length;

    /// <summary>World point at relative position <paramref name="t"/> (clamped, or wrapped on a loop).</summary>
    public Vector3 EvaluatePosition(float t) => Transform.TransformPoint(EvaluateLocal(ParameterAt(t)));

    /// <summary>World point at a distance from the start (clamped, or wrapped on a loop).</summary>
    public Vector3 EvaluateAtDistance(float distance) => EvaluatePosition(DistanceToRelative(distance));

    /// <summary>Unit world direction of travel at relative position <paramref name="t"/>.</summary>
    public Vector3 EvaluateTangent(float t)
    {
        var local = TangentLocal(ParameterAt(t));
        var world = Transform.TransformDirection(local);
        return world.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(world);
    }

    /// <summary>Relative position (0..1) of a distance along the path.</summary>
    public float DistanceToRelative(float distance)
    {
        float length = Length;
        if (length <= 0f) return 0f;
        return WrapOrClamp(distance / length);
    }

    public float RelativeToDistance(float t) => WrapOrClamp(t) * Length;

    /// <summary>The nearest point of the path to a world point: its relative position, the point and the distance to it.</summary>
    public (float T, Vector3 Point, float Distance) NearestPoint(Vector3 worldPoint)
    {
        var table = Table();
        if (table.Samples.Length == 0) return (0f, Transform.Position, Vector3.Distance(worldPoint, Transform.Position));
        float bestT = 0f;
        var bestPoint = table.Samples[0];
        float best = float.MaxValue;
        // Closest point on each chord of the table, then one refinement on the curve itself.
        for (int i = 0; i + 1 < table.Samples.Length; i++)
        {
            var a = table.Samples[i];
            var b = table.Samples[i + 1];
            var ab = b - a;
            float lenSq = ab.LengthSquared();
            float u = lenSq < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(worldPoint - a, ab) / lenSq, 0f, 1f);
            var p = a + ab * u;
            float d = Vector3.DistanceSquared(worldPoint, p);
            if (d < best)
            {
                best = d;
                bestPoint = p;
                bestT = table.Length <= 0f ? 0f : (table.Distances[i] + (table.Distances[i + 1] - table.Distances[i]) * u) / table.Length;
            }
        }
        var onCurve = EvaluatePosition(bestT);
        if (Vector3.DistanceSquared(worldPoint, onCurve) <= best) bestPoint = onCurve;
        return (bestT, bestPoint, Vector3.Distance(worldPoint, bestPoint));
    }

    public Vector3 LocalToWorld(Vector3 local) => Transform.TransformPoint(local);
    public Vector3 WorldToLocal(Vector3 world) => Transform.InverseTransformPoint(world);

    private float WrapOrClamp(float t)
    {
        if (float.IsNaN(t)) return 0f;
        if (!m_loop) return Math.Clamp(t, 0f, 1f);
        t -= MathF.Floor(t);
        return t;
    }

    private int SegmentCount => m_points.Count < 2 ? 0 : m_loop ? m_points.Count : m_points.Count - 1;

    /// <summary>Curve parameter (segment index plus fraction) of a relative position, through the arc-length table.</summary>
    private float ParameterAt(float t)
    {
        var table = Table();
        if (table.Samples.Length < 2 || table.Length <= 0f) return 0f;
        float target = WrapOrClamp(t) * table.Length;
        int lo = 0, hi = table.Distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (table.Distances[mid] <= target) lo = mid;
            else hi = mid;
        }
        float span = table.Distances[hi] - table.Distances[lo];
        float f = span <= 1e-9f ? 0f : (target - table.Distances[lo]) / span;
        return (lo + f) / SAMPLES_PER_SEGMENT;
    }
}
