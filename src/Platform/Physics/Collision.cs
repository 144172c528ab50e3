using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A collision as the receiver sees it: the other collider, its body and the contact points.
/// The engine reuses one instance for every callback; copy what must outlive the call.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> m_contacts = new(4);

    internal Collision() { }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; internal set; } = null!;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The other body's object, or the other collider's object when it has no body.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;
    public Transform Transform => GameObject.Transform;
    /// <summary>Velocity of the other side relative to the receiver.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public IReadOnlyList<ContactPoint> Contacts => m_contacts;
    public int ContactCount => m_contacts.Count;
    public ContactPoint GetContact(int index) => m_contacts[index];
}
