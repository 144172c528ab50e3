using System.Numerics;

namespace Platform.Physics2D;

/// <summary>A rectangle in the object's XY plane, turned with the object about the view axis.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D WorldShape()
    {
        var scale = Transform.LossyScale;
        var right = Transform.Right;
        var axisX = Vector2.Normalize(new Vector2(right.X, right.Y) + new Vector2(1e-9f, 0f));
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        return Shape2D.Box(WorldCentre, half, axisX);
    }
}
