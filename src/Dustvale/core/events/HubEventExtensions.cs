namespace TLCore.Events;

/// <summary>Raise operations for hub events of the common callback shapes.</summary>
public static class HubEventExtensions
{
    /// <summary>Calls every subscriber in order on the caller's thread; nothing when there are none.</summary>
    public static void Send(this HubEvent<Action> hubEvent) => hubEvent.Subscribers?.Invoke();

    /// <summary>Calls every subscriber in order on the caller's thread; nothing when there are none.</summary>
    public static void Send<T>(this HubEvent<Action<T>> hubEvent, T payload) => hubEvent.Subscribers?.Invoke(payload);
}
