/*
 * Builds the curve through the control points and a table that relates its parameter to world
 * length. Table() samples the curve at equal parameter steps and sums the chords; the length,
 * distance and nearest-point queries read that table. EvaluateLocal and TangentLocal share one
 * path: Segment picks four neighbouring points and CatmullRom blends them. The table is rebuilt
 * lazily, by the first query after the points, the loop flag or the transform changed.
 */
using System.Numerics;

namespace Platform.Paths;

public sealed partial class SplinePath
{
    private ArcTable? m_table;
    private int m_tableVersion = -1;
    private int m_tableTransformVersion = -1;

    private sealed record ArcTable(Vector3[] Samples, float[] Distances, float Length);

    private ArcTable Table()
    {
        int transformVersion = Transform.Version;
        // Samples are stored in world space, so a moved transform makes them stale just as edited
        // points do.
        if (m_table is not null && m_tableVersion == m_pointsVersion && m_tableTransformVersion == transformVersion) return m_table;
        int segments = SegmentCount;
        if (segments == 0)
        {
            var single = m_points.Count == 1 ? new[] { Transform.TransformPoint(m_points[0]) } : [];
            m_table = new ArcTable(single, new float[single.Length], 0f);
        }
        else
        {
            // The extra sample closes the last segment: 3 segments of 24 steps give 73 entries,
            // the last at u = 3.
            int count = segments * SAMPLES_PER_SEGMENT + 1;
            var samples = new Vector3[count];
            var distances = new float[count];
            for (int i = 0; i < count; i++)
            {
                samples[i] = Transform.TransformPoint(EvaluateLocal((float)i / SAMPLES_PER_SEGMENT));
                // The running sum never decreases, which the binary search in ParameterAt relies
                // on.
                if (i > 0) distances[i] = distances[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
            }
            m_table = new ArcTable(samples, distances, distances[^1]);
        }
        m_tableVersion = m_pointsVersion;
        m_tableTransformVersion = transformVersion;
        return m_table;
    }

    /// <summary>Local point at curve parameter u (0..segments).</summary>
    private Vector3 EvaluateLocal(float u)
    {
        if (m_points.Count == 0) return Vector3.Zero;
        if (m_points.Count == 1) return m_points[0];
        Segment(u, out var p0, out var p1, out var p2, out var p3, out float f);
        return CatmullRom(p0, p1, p2, p3, f);
    }

    private Vector3 TangentLocal(float u)
    {
        if (m_points.Count < 2) return Vector3.UnitZ;
        Segment(u, out var p0, out var p1, out var p2, out var p3, out float f);
        const float H = 1e-3f;
        // At a segment's end the difference becomes one-sided instead of leaving the segment. It
        // is not divided by b - a, so only its direction is meaningful.
        float a = Math.Max(f - H, 0f);
        float b = Math.Min(f + H, 1f);
        var d = CatmullRom(p0, p1, p2, p3, b) - CatmullRom(p0, p1, p2, p3, a);
        return d.LengthSquared() < 1e-14f ? p2 - p1 : d;
    }

    /// <summary>
    /// Needs at least two points, which both callers check first; with none or one the index would
    /// be -1.
    /// </summary>
    private void Segment(float u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float f)
    {
        int segments = SegmentCount;
        u = Math.Clamp(u, 0f, segments);
        // The end of the path belongs to the last segment: with 3 segments, u = 3 gives i = 2 and
        // f = 1.
        int i = Math.Min((int)MathF.Floor(u), segments - 1);
        f = u - i;
        int n = m_points.Count;
        p1 = m_points[i];
        p2 = m_points[(i + 1) % n];
        // Open ends are mirrored so the curve starts and ends on its end points, heading at its neighbours.
        p0 = m_loop ? m_points[(i - 1 + n) % n] : i > 0 ? m_points[i - 1] : 2f * p1 - p2;
        p3 = m_loop ? m_points[(i + 2) % n] : i + 2 < n ? m_points[i + 2] : 2f * p2 - p1;
    }

    /// <summary>Centripetal Catmull-Rom (alpha 0.5) between p1 and p2.</summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float f)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * f;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    /// <summary>
    /// The square root makes the spacing centripetal (points 4 apart get a knot interval of 2), and
    /// the floor keeps coincident points from giving a zero interval.
    /// </summary>
    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    /// <summary>
    /// Also extrapolates: a1 and a3 are taken at a t outside their own knot interval.
    /// </summary>
    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t)
    {
        float span = tb - ta;
        if (span < 1e-9f) return a;
        return a * ((tb - t) / span) + b * ((t - ta) / span);
    }
}
