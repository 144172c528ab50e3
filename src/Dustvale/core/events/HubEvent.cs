namespace TLCore.Events;

/// <summary>
/// One event of a static hub: an immutable subscriber list swapped lock-free, so subscribing and
/// unsubscribing are safe from any thread while a raise on the main thread sees a stable snapshot.
/// </summary>
public sealed class HubEvent<TDelegate> where TDelegate : Delegate
{
    private TDelegate? m_subscribers;

    public HubEvent()
    {
        HubEventRegistry.Register(Reset);
    }

    /// <summary>The current subscribers in subscription order, or null when there are none. Read once per raise.</summary>
    public TDelegate? Subscribers => Volatile.Read(ref m_subscribers);

    public bool HasSubscribers => Subscribers != null;

    /// <summary>Appends the callback; the same callback may be added more than once.</summary>
    public void Add(TDelegate? callback)
    {
        if (callback == null)
        {
            return;
        }
        var seen = Volatile.Read(ref m_subscribers);
        while (true)
        {
            var next = (TDelegate)Delegate.Combine(seen, callback);
            var found = Interlocked.CompareExchange(ref m_subscribers, next, seen);
            if (ReferenceEquals(found, seen))
            {
                return;
            }
            seen = found;
        }
    }

    /// <summary>Removes the last occurrence of the callback; a callback not subscribed changes nothing.</summary>
    public void Remove(TDelegate? callback)
    {
        if (callback == null)
        {
            return;
        }
        var seen = Volatile.Read(ref m_subscribers);
        while (true)
        {
            var next = (TDelegate?)Delegate.Remove(seen, callback);
            if (ReferenceEquals(next, seen))
            {
                return;
            }
            var found = Interlocked.CompareExchange(ref m_subscribers, next, seen);
            if (ReferenceEquals(found, seen))
            {
                return;
            }
            seen = found;
        }
    }

    /// <summary>Drops every subscriber; for test set-up.</summary>
    public void Reset() => Volatile.Write(ref m_subscribers, null);
}
