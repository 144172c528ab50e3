using TLGameSettings.GameSettings;

namespace TLCore;

/// <summary>
/// The remote settings as start-up knows them until the settings manager is installed in their place:
/// a document handed in (the built-in defaults at first) and an update event raised by <see cref="Publish"/>.
/// </summary>
public sealed class GameSettingsStandIn : IGameSettingsService
{
    private GameSettings? m_document;

    public GameSettingsStandIn(GameSettings? document = null)
    {
        m_document = document ?? new GameSettings();
    }

    public event Action? GameSettingsUpdated;

    public GameSettings? GetGameSettings() => m_document;

    /// <summary>Makes the document current and announces it, as a server reply would.</summary>
    public void Publish(GameSettings? document)
    {
        m_document = document;
        GameSettingsUpdated?.Invoke();
    }
}
