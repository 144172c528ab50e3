/*
 * Builds its lines once in Start from the values the movements hold then, so later changes to a
 * movement's ends do not move its line.
 */
using Platform.Core;
using Platform.Rendering;

namespace TLGameplay;

/// <summary>Draws each position movement of its object as a two-point line, on its first frame.</summary>
public sealed class PatternDrawer : Behaviour
{
    internal GameObject? m_lineRenderPrefab;
    internal Material? m_lineMat;
    internal Platform.Animation.AnimationCurve? m_lineCurve;

    protected override void Start()
    {
        var movements = new List<PatternMovement>();
        GameObject.GetComponents(movements);
        foreach (var movement in movements)
        {
            if (movement.PatternType != PatternMovement.TYPE.POSITION) continue;
            LineRenderer? line;
            // The prefab brings its own look; m_lineMat and m_lineCurve are used only for a line
            // built here.
            if (m_lineRenderPrefab is not null) line = Instantiate(m_lineRenderPrefab, Transform).GetComponent<LineRenderer>();
            else
            {
                var child = new GameObject("LineRender");
                child.Transform.SetParent(Transform, false);
                line = child.AddComponent<LineRenderer>();
                if (m_lineMat is not null) line.Material = m_lineMat;
                line.WidthCurve = m_lineCurve;
            }
            // A prefab without a LineRenderer leaves no line to fill, and that movement is passed
            // over.
            line?.SetPositions([movement.Initial, movement.End]);
        }
    }
}
