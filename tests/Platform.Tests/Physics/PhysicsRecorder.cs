/*
 * Logs the enter, exit and particle callbacks that reach its GameObject, in arrival order, so a
 * test can step the host first and compare the list afterwards.
 */
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Writes every physics callback it hears as "Kind:other".</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public readonly List<string> Log = [];
    public Collision? LastCollision;
    public int LastContactCount;
    public System.Numerics.Vector3 LastNormal;

    /// <summary>
    /// Matches the whole entry, kind and name together.
    /// </summary>
    public int Count(string entry) => Log.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Log.Add($"TriggerEnter:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Log.Add($"TriggerExit:{other.Name}");
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Log.Add($"CollisionEnter:{collision.Collider.Name}");
        LastContactCount = collision.ContactCount;
        // An enter without contacts leaves the normal of an earlier collision in place, so read it
        // together with `LastContactCount`.
        if (collision.ContactCount > 0) LastNormal = collision.GetContact(0).Normal;
    }
    protected internal override void OnCollisionExit(Collision collision) => Log.Add($"CollisionExit:{collision.Collider.Name}");
    protected internal override void OnParticleCollision(GameObject other) => Log.Add($"Particle:{other.Name}");
}
