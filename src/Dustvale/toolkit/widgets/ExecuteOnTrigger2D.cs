using Platform.Core;
using Platform.Physics2D;

namespace TLGameplay;

/// <summary>Relays the start of a 2D trigger contact on its object to the calls bound to <see cref="Events"/>.</summary>
public sealed class ExecuteOnTrigger2D : Behaviour
{
    internal Collider2DEvent m_events = new();

    public Collider2DEvent Events => m_events;

    protected override void OnTriggerEnter2D(Collider2D other) => m_events.Invoke(other);
}
