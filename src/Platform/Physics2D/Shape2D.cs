using System.Numerics;

namespace Platform.Physics2D;

/// <summary>An oriented rectangle or a disc in world XY, and the overlap test between two of them.</summary>
internal readonly record struct Shape2D(bool IsCircle, Vector2 Centre, Vector2 Half, Vector2 AxisX, float Radius)
{
    public Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    public static Shape2D Box(Vector2 centre, Vector2 half, Vector2 axisX) => new(false, centre, half, axisX, 0f);

    public static Shape2D Circle(Vector2 centre, float radius) => new(true, centre, Vector2.Zero, Vector2.UnitX, radius);

    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Centre, b.Centre) <= r * r;
        }
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    /// <summary>The nearest point of the box to the disc's centre, found in the box's own frame.</summary>
    private static bool CircleBox(in Shape2D circle, in Shape2D box)
    {
        var d = circle.Centre - box.Centre;
        float x = Math.Clamp(Vector2.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector2.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        var nearest = box.Centre + box.AxisX * x + box.AxisY * y;
        return Vector2.DistanceSquared(nearest, circle.Centre) <= circle.Radius * circle.Radius;
    }

    /// <summary>Separating axes: the two edge directions of each box.</summary>
    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        var d = b.Centre - a.Centre;
        ReadOnlySpan<Vector2> axes = [a.AxisX, a.AxisY, b.AxisX, b.AxisY];
        foreach (var axis in axes)
        {
            float ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
            float rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}
