using System.Numerics;
using Platform.Core;

namespace TLGameplay;

/// <summary>
/// A chain of cubic Bezier curves: anchor, handle, handle, anchor, …, with a continuity mode per anchor.
/// One parameter t in 0..1 runs over the whole chain, by curve index or, optionally, by arc length.
/// </summary>
public sealed partial class Spline : Behaviour
{
    public enum BezierControlPointMode
    {
        Free = 0,
        Aligned = 1,
        Mirrored = 2,
    }

    internal List<Vector3> m_points = [];
    internal BezierControlPointMode[] m_modes = [];
    internal bool m_loop;
    internal bool m_distributedEvaluation;
    internal bool m_isInWorldSpace;
    internal bool m_showDirection;
    internal Vector4 m_directionColour = new(0, 1, 0, 1);
    internal int m_stepsPerCurve = 10;
    internal float m_directionScale = 0.5f;
    internal bool m_renderWhenNotSelected;
    internal float[] m_segmentDistribution = [];

    public int ControlPointCount => m_points.Count;
    public int CurveCount => (m_points.Count - 1) / 3;

    public List<Vector3> Points
    {
        get => m_points;
        set => m_points = value;
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (!value) return;
            m_modes[^1] = m_modes[0];
            SetControlPoint(0, m_points[0]);
        }
    }

    protected override void Awake() => CalculateDistribution();

    public Vector3 GetControlPoint(int index) => m_points[index];

    public BezierControlPointMode GetControlPointMode(int index) => m_modes[(index + 1) / 3];

    /// <summary>The point at t; world space when the spline is set so, else the spline's own frame.</summary>
    public Vector3 GetPoint(float t)
    {
        var local = GetPointInternal(t, m_distributedEvaluation);
        return m_isInWorldSpace ? Transform.TransformPoint(local) : local;
    }

    /// <summary>The first derivative at t, in the spline's own frame (a direction; add it to a position to aim along the curve).</summary>
    public Vector3 GetVelocity(float t)
    {
        var (i, local) = Locate(t, m_distributedEvaluation);
        return GetFirstDerivative(m_points[i], m_points[i + 1], m_points[i + 2], m_points[i + 3], local);
    }

    internal Vector3 GetPointInternal(float t, bool distributed)
    {
        var (i, local) = Locate(t, distributed);
        return GetPoint(m_points[i], m_points[i + 1], m_points[i + 2], m_points[i + 3], local);
    }

    private (int FirstIndex, float Local) Locate(float t, bool distributed)
    {
        int n = CurveCount;
        if (t >= 1f) return (m_points.Count - 4, 1f);
        if (distributed) t = Redistribute(t, n);
        t = Math.Clamp(t, 0f, 1f) * n;
        int i = (int)t;
        // Arc-length spacing can map just below 1 onto exactly 1: stay on the last curve.
        if (i >= n) return (3 * (n - 1), 1f);
        return (3 * i, t - i);
    }

    private float Redistribute(float t, int n)
    {
        float before = 0f;
        for (int i = 0; i < n; i++)
        {
            float fraction = i < m_segmentDistribution.Length ? m_segmentDistribution[i] : 0f;
            if (before + fraction >= t || i == n - 1)
                return fraction > 0f ? (i + (t - before) / fraction) / n : (float)i / n;
            before += fraction;
        }
        return t;
    }

    /// <summary>0.2 for no accuracy, else 1 / accuracy held to 0.001..0.2.</summary>
    public static float AccuracyToStepSize(float accuracy) => accuracy <= 0f ? 0.2f : Math.Clamp(1f / accuracy, 0.001f, 0.2f);

    public void Reset()
    {
        m_points = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];
        m_modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    }

    public void InitSpline()
    {
        if (m_points is null || m_points.Count == 0) Reset();
    }

    public bool ShowDirection() => m_showDirection;
    public bool RenderWhenNotSelected() => m_renderWhenNotSelected;
    public Vector4 GetDirectionColour() => m_directionColour;
    public float GetDirectionScale() => m_directionScale;
    public int GetDirectionStepSize() => m_stepsPerCurve;
    public bool IsInWorldSpace() => m_isInWorldSpace;
}
