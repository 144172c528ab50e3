/*
 * Measures the spline by sampling it and holds the Bezier formulas that the rest of the class
 * evaluates. CalculateDistribution turns sampled lengths into the table that Redistribute reads
 * when t is spaced by arc length, so it has to run before such an evaluation and again after the
 * points change. FindClosestPoint searches through the public GetPoint, so its position must be in
 * the same frame as that method's results.
 */
using System.Numerics;

namespace TLGameplay;

public sealed partial class Spline
{
    /// <summary>The sampled length between two parameters, in the spline's own frame, always by curve index.</summary>
    public float GetLengthApproximately(float startNormalizedT, float endNormalizedT, float accuracy = 50f)
    {
        float s = MathF.Max(0f, MathF.Min(startNormalizedT, endNormalizedT));
        float e = MathF.Min(1f, MathF.Max(startNormalizedT, endNormalizedT));
        // The step scales with the range: accuracy 50 gives 0.02 of it, so one curve and the whole
        // chain are both cut into about 50 pieces.
        float d = (e - s) * AccuracyToStepSize(accuracy);
        // Arc-length spacing would read the very table that CalculateDistribution builds from
        // these lengths, hence false.
        var previous = GetPointInternal(s, false);
        float length = 0f;
        // A zero step would never advance t; an empty range goes straight to the return and
        // measures 0.
        if (d > 0f)
        {
            for (float t = s + d; t < e; t += d)
            {
                var point = GetPointInternal(t, false);
                length += Vector3.Distance(previous, point);
                previous = point;
            }
        }
        // The loop stops short of e, so this last piece closes the gap however the added steps
        // rounded.
        return length + Vector3.Distance(previous, GetPointInternal(e, false));
    }

    /// <summary>Each curve's share of the whole length, for arc-length spacing.</summary>
    public void CalculateDistribution()
    {
        int n = CurveCount;
        if (n <= 0)
        {
            m_segmentDistribution = [];
            return;
        }
        float total = GetLengthApproximately(0f, 1f, 100f);
        m_segmentDistribution = new float[n];
        for (int i = 0; i < n; i++)
        {
            float part = GetLengthApproximately((float)i / n, (float)(i + 1) / n, 100f);
            // With no length to divide by, the curves share evenly, such as 0.25 each for four.
            m_segmentDistribution[i] = total > 0f ? part / total : 1f / n;
        }
    }

    /// <summary>The nearest sample before t = 1 to <paramref name="worldPos"/>, and its parameter.</summary>
    public Vector3 FindClosestPoint(Vector3 worldPos, out float normalizedT, float accuracy = 100f)
    {
        normalizedT = -1f;
        float step = AccuracyToStepSize(accuracy);
        float best = float.MaxValue;
        var closest = Vector3.Zero;
        for (float t = 0f; t < 1f; t += step)
        {
            var point = GetPoint(t);
            float distance = Vector3.DistanceSquared(point, worldPos);
            // On a tie the sample with the smaller t stays.
            if (distance >= best) continue;
            best = distance;
            closest = point;
            normalizedT = t;
        }
        return closest;
    }

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        2f * (1f - t) * (p1 - p0) + 2f * t * (p2 - p1);

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        // The four weights sum to 1; at t = 0.5 they are 0.125, 0.375, 0.375 and 0.125.
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }
}
