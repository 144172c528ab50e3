using TLCore;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.Core.Boot;

/// <summary>A settings service that a test drives: a document handed in, announced on the settings hub by <see cref="Publish"/>.</summary>
public sealed class GameSettingsStandIn : IGameSettingsService
{
    private GameSettings? m_document;

    public GameSettingsStandIn(GameSettings? document = null)
    {
        m_document = document ?? new GameSettings();
    }

    public GameSettings? GetGameSettings() => m_document;

    /// <summary>Makes the document current and announces it, as a server reply would.</summary>
    public void Publish(GameSettings? document)
    {
        m_document = document;
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
    }
}
