using TLCore.Events;

namespace TLGameSettings.GameSettings;

/// <summary>Announces a fresh remote settings document. Raised on the main thread by the settings manager only.</summary>
public class GameSettingsEvents
{
    public delegate void BasicEvent();

    private static readonly HubEvent<BasicEvent> s_gameSettingsUpdated = new();

    /// <summary>
    /// A reply brought a settings document and it is now current. Heard by the loading-screen settings waiter,
    /// consent, analytics, attribution, the cosmetic catalogue and the graffiti counter; never raised for a cached copy.
    /// </summary>
    public static event BasicEvent GameSettingsUpdated
    {
        add => s_gameSettingsUpdated.Add(value);
        remove => s_gameSettingsUpdated.Remove(value);
    }

    public static void SendGameSettingsUpdatedEvent() => s_gameSettingsUpdated.Subscribers?.Invoke();
}
