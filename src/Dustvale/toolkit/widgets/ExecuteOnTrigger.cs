using Platform.Core;
using Platform.Physics;

namespace TLGameplay;

/// <summary>Relays the start of a trigger contact on its object (or its rigidbody's colliders) to the calls bound to <see cref="Events"/>.</summary>
public sealed class ExecuteOnTrigger : Behaviour
{
    internal ColliderEvent m_events = new();

    public ColliderEvent Events => m_events;

    protected override void OnTriggerEnter(Collider other) => m_events.Invoke(other);
}
