using System.Numerics;
using Platform.Core;

namespace Platform.Physics2D;

/// <summary>
/// A flat shape in the XY plane of the world that reports overlaps with other 2D shapes as trigger contacts
/// (<see cref="Behaviour.OnTriggerEnter2D"/> and the rest) while one of the two is a trigger. There are no 2D
/// dynamics: nothing is pushed, and no rigidbody is needed for a contact.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Only triggers report contacts; two solid shapes overlap silently.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre in the object's local space (scaled with it).</summary>
    public Vector2 Offset { get; set; }

    protected internal override void OnEnable() => TriggerContacts2D.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => TriggerContacts2D.For(GameObject.Runtime).Remove(this);

    /// <summary>The shape's centre in world XY.</summary>
    public Vector2 WorldCentre
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The shape as it stands now, in world XY.</summary>
    internal abstract Shape2D WorldShape();

    /// <summary>Whether the two shapes overlap now (touching counts).</summary>
    public bool Overlaps(Collider2D other) => Shape2D.Overlap(WorldShape(), other.WorldShape());
}
