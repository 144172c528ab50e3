using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>A polyline to draw: world or local points, a width that runs from start to end, and a colour.</summary>
public sealed class LineRenderer : Behaviour
{
    private readonly List<Vector3> m_positions = [];

    public IReadOnlyList<Vector3> Positions => m_positions;
    public int PositionCount => m_positions.Count;

    /// <summary>Points are in the object's local frame unless this is set.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;

    public Color Colour { get; set; } = Color.White;

    /// <summary>What the line is drawn with; none draws it in <see cref="Colour"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>Width along the line (time 0 at the start, 1 at the end); none runs from <see cref="StartWidth"/> to <see cref="EndWidth"/>.</summary>
    public Platform.Animation.AnimationCurve? WidthCurve { get; set; }

    /// <summary>The width at a fraction (0..1) of the line's length.</summary>
    public float WidthAt(float fraction) =>
        WidthCurve?.Evaluate(fraction) ?? StartWidth + (EndWidth - StartWidth) * Math.Clamp(fraction, 0f, 1f);

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        m_positions.Clear();
        m_positions.AddRange(positions);
    }

    public void SetPosition(int index, Vector3 position) => m_positions[index] = position;
}
