using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>A collider's primitive placed in its body's frame; the tree proxies lead back to the collider through it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        Primitive = primitive;
    }

    public Collider Owner { get; }
    public RigidBodyShape Primitive { get; }

    /// <summary>Counts the times the shape was placed again in its body, so cached overlap answers can tell.</summary>
    public int Placement { get; private set; }

    public void Place(JVector translation, JMatrix rotation)
    {
        Translation = translation;
        Transformation = rotation;
        Placement++;
    }
}
