using System.Numerics;
using Platform.Core;
using Platform.Physics;

/// <summary>
/// The room a vehicle's body takes up on the street: a box in the vehicle's own space, its length along local z
/// (forward). Traffic gives way to what its box would run into a little ahead, and a truck stops short of it;
/// no two vehicles' boxes are ever meant to meet.
/// </summary>
public sealed class VehicleFootprint : Behaviour
{
    /// <summary>The box's centre, the vehicle's local space.</summary>
    public Vector3 m_center = new(0f, 0.8f, 0f);
    /// <summary>The box's size, the vehicle's local space (width, height, length).</summary>
    public Vector3 m_size = new(1.7f, 1.4f, 3.8f);

    /// <summary>
    /// True when this box, stretched <paramref name="ahead"/> units along its length (forward when positive,
    /// backward when negative), meets <paramref name="other"/>'s box. Heights count: a car carried over another
    /// does not meet it.
    /// </summary>
    public bool Overlaps(VehicleFootprint other, float ahead = 0f)
    {
        if (!other.Exists() || ReferenceEquals(other, this)) return false;
        var (c1, x1, z1, h1) = Box(ahead);
        var (c2, x2, z2, h2) = other.Box(0f);
        if (MathF.Abs(c1.Y - c2.Y) >= h1.Y + h2.Y) return false;
        var d = new Vector2(c2.X - c1.X, c2.Z - c1.Z);
        foreach (var axis in new[] { x1, z1, x2, z2 })
        {
            float r1 = h1.X * MathF.Abs(Vector2.Dot(x1, axis)) + h1.Z * MathF.Abs(Vector2.Dot(z1, axis));
            float r2 = h2.X * MathF.Abs(Vector2.Dot(x2, axis)) + h2.Z * MathF.Abs(Vector2.Dot(z2, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) >= r1 + r2) return false;
        }
        return true;
    }

    /// <summary>
    /// True when a vehicle among the colliders on <paramref name="layerMask"/> stands within <paramref name="ahead"/>
    /// units of this one along its length (forward when positive, backward when negative), one that this box does not
    /// already touch: a vehicle already caught on another may still pull away from it.
    /// </summary>
    public bool IsBlockedBy(float ahead, int layerMask)
    {
        var (centre, _, _, half) = Box(ahead);
        foreach (var collider in Physics.OverlapSphere(centre, half.Length(), layerMask, QueryTriggerInteraction.Ignore))
        {
            var other = collider.GameObject.GetComponentInParent<VehicleFootprint>();
            if (other is null || !other.Exists() || !other.GameObject.ActiveInHierarchy || IsPartOf(other)) continue;
            if (Overlaps(other, ahead) && !Overlaps(other)) return true;
        }
        return false;
    }

    /// <summary>The other vehicle is this one, its load or what it hangs on.</summary>
    public bool IsPartOf(VehicleFootprint other) =>
        ReferenceEquals(other, this) || other.Transform.IsChildOf(Transform) || Transform.IsChildOf(other.Transform);

    /// <summary>World centre, ground axes (flattened, unit) and half sizes of the box stretched by <paramref name="ahead"/>.</summary>
    private (Vector3 Centre, Vector2 AxisX, Vector2 AxisZ, Vector3 Half) Box(float ahead)
    {
        var centre = m_center + new Vector3(0f, 0f, ahead * 0.5f);
        var half = new Vector3(m_size.X, m_size.Y, m_size.Z + MathF.Abs(ahead)) * 0.5f;
        var scale = Transform.LossyScale;
        half *= new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        var right = Flat(Transform.Right);
        var forward = Flat(Transform.Forward);
        return (Transform.TransformPoint(centre), right, forward, half);
    }

    private static Vector2 Flat(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        float length = flat.Length();
        return length < 1e-5f ? Vector2.UnitX : flat / length;
    }
}
