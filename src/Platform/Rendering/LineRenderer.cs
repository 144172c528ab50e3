using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon that faces the camera: world or local points, a width that runs from start
/// to end (or follows <see cref="WidthCurve"/> along the line's length), in its material's colour (or
/// <see cref="Colour"/>). Lines are unlit and take the scene's fog; an opaque colour draws with the opaque
/// geometry's depth, a translucent one among the blended draws.
/// </summary>
public sealed class LineRenderer : Behaviour, IRegisteredRenderer
{
    private readonly List<Vector3> m_positions = [];
    private int m_registryIndex = -1;

    int IRegisteredRenderer.RegistryIndex { get => m_registryIndex; set => m_registryIndex = value; }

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

    /// <summary>The colour the ribbon is drawn in: the material's base colour when there is a material.</summary>
    public Color DrawColour => Material is { } material ? material.BaseColor : Colour;

    /// <summary>The width at a fraction (0..1) of the line's length.</summary>
    public float WidthAt(float fraction) =>
        WidthCurve?.Evaluate(fraction) ?? StartWidth + (EndWidth - StartWidth) * Math.Clamp(fraction, 0f, 1f);

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        m_positions.Clear();
        m_positions.AddRange(positions);
    }

    public void SetPosition(int index, Vector3 position) => m_positions[index] = position;

    protected internal override void OnEnable() => SceneRenderer.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => SceneRenderer.For(GameObject.Runtime).Remove(this);

    protected internal override void OnCopied() => m_registryIndex = -1;

    /// <summary>The point in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? m_positions[index] : Transform.TransformPoint(m_positions[index]);

    /// <summary>
    /// Writes the ribbon seen from <paramref name="eye"/>: two vertices per point, left then right, each half its
    /// width to the side across both the line and the view, so the flat ribbon turns to the camera. The width at a
    /// point follows its share of the line's length. Answers the vertices written (0 for fewer than two points).
    /// </summary>
    public int BuildRibbon(Vector3 eye, Span<Vector3> vertices)
    {
        int count = m_positions.Count;
        if (count < 2 || vertices.Length < count * 2) return 0;
        float total = 0f;
        for (int i = 1; i < count; i++) total += Vector3.Distance(WorldPosition(i - 1), WorldPosition(i));
        float along = 0f;
        var previousSide = Vector3.UnitY;
        var previous = WorldPosition(0);
        for (int i = 0; i < count; i++)
        {
            var point = WorldPosition(i);
            if (i > 0) along += Vector3.Distance(previous, point);
            // The tangent through the point: the neighbours' chord, the end segments at the ends.
            var tangent = WorldPosition(Math.Min(i + 1, count - 1)) - WorldPosition(Math.Max(i - 1, 0));
            var side = Vector3.Cross(tangent, eye - point);
            // Along the view, or a point that repeats: keep the last good side so the ribbon does not twist.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : previousSide;
            previousSide = side;
            float half = WidthAt(total > 0f ? along / total : (float)i / (count - 1)) * 0.5f;
            vertices[i * 2] = point - side * half;
            vertices[i * 2 + 1] = point + side * half;
            previous = point;
        }
        return count * 2;
    }
}
