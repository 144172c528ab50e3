using System.Numerics;

namespace Platform.Physics2D;

/// <summary>A disc in the object's XY plane; the larger of the object's X and Y scales scales its radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D WorldShape()
    {
        var scale = Transform.LossyScale;
        return Shape2D.Circle(WorldCentre, MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}
