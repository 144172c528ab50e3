using Platform.Core;
using Platform.Rendering;

namespace TLGameplay;

/// <summary>Draws each position movement of its object as a two-point line, on its first frame.</summary>
public sealed class PatternDrawer : Behaviour
{
    internal GameObject? m_lineRenderPrefab;

    protected override void Start()
    {
        var movements = new List<PatternMovement>();
        GameObject.GetComponents(movements);
        foreach (var movement in movements)
        {
            if (movement.PatternType != PatternMovement.TYPE.POSITION) continue;
            LineRenderer? line;
            if (m_lineRenderPrefab is not null) line = Instantiate(m_lineRenderPrefab, Transform).GetComponent<LineRenderer>();
            else
            {
                var child = new GameObject("LineRender");
                child.Transform.SetParent(Transform, false);
                line = child.AddComponent<LineRenderer>();
            }
            line?.SetPositions([movement.Initial, movement.End]);
        }
    }
}
