/*
 * Samples a spline into a list of points and hands them to a LineRenderer that Start creates under
 * this object. Start must find a spline first; without one m_lr stays null, and FixedUpdate then
 * does nothing.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace TLGameplay;

/// <summary>Draws a spline as a line on its first frame, and again every fixed step when set to follow edits.</summary>
public sealed class SplineDrawer : Behaviour
{
    internal bool m_updateInRealtime;
    internal Spline? m_spline;
    internal GameObject? m_lineRenderPrefab;
    internal float m_accuracy = 100f;
    internal Material? m_lineMat;
    internal Platform.Animation.AnimationCurve? m_lineCurve;
    private LineRenderer? m_lr;

    public LineRenderer? LineRender => m_lr;

    protected override void Start()
    {
        if (!m_spline.Exists())
        {
            Log.Error($"Spline is null ({GameObject.Name})");
            return;
        }
        // A prefab brings its own look: m_lineMat and m_lineCurve are applied only to the line
        // built in the other branch.
        if (m_lineRenderPrefab is not null)
        {
            var copy = Instantiate(m_lineRenderPrefab, Transform);
            m_lr = copy.GetComponent<LineRenderer>();
        }
        else
        {
            var child = new GameObject("LineRender");
            child.Transform.SetParent(Transform, false);
            m_lr = child.AddComponent<LineRenderer>();
            if (m_lineMat is not null) m_lr.Material = m_lineMat;
            m_lr.WidthCurve = m_lineCurve;
        }
        Fill();
    }

    protected override void FixedUpdate()
    {
        if (m_updateInRealtime && m_lr.Exists() && m_spline.Exists()) Fill();
    }

    private void Fill()
    {
        // Covers a prefab copy on which GetComponent found no LineRenderer.
        if (!m_lr.Exists()) return;
        m_lr!.SetPositions(Samples(m_spline!, m_accuracy));
    }

    /// <summary>t = 0, 1/accuracy, … while k ≤ accuracy, the parameter built by repeated addition.</summary>
    internal static List<Vector3> Samples(Spline spline, float accuracy)
    {
        var points = new List<Vector3>();
        float step = 1f / accuracy;
        float t = 0f;
        // Both ends count, so accuracy 4 gives five points at t = 0, 0.25, 0.5, 0.75 and 1. Should
        // the added steps round past 1, GetPoint still answers the end of the last curve.
        for (int k = 0; k <= accuracy; k++, t += step) points.Add(spline.GetPoint(t));
        return points;
    }
}
