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

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        m_positions.Clear();
        m_positions.AddRange(positions);
    }

    public void SetPosition(int index, Vector3 position) => m_positions[index] = position;
}
