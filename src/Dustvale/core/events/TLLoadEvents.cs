using TLCore.Events;

namespace TLGameCore.Events;

/// <summary>The loading screen has gone. Raised once, on the main thread, by the loading-screen gate.</summary>
public class TLLoadEvents
{
    private static readonly HubEvent<Action> s_loadScreenClosedEvent = new();

    public static event Action LoadScreenClosedEvent
    {
        add => s_loadScreenClosedEvent.Add(value);
        remove => s_loadScreenClosedEvent.Remove(value);
    }

    public static void SendLoadScreenClosedEvent() => s_loadScreenClosedEvent.Send();
}
