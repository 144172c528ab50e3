using TLGameSettings.GameSettings;

namespace TLCore;

/// <summary>The remote settings now in force; a fresh document is announced on <see cref="GameSettingsEvents.GameSettingsUpdated"/>.</summary>
public interface IGameSettingsService
{
    /// <summary>The current document; null only while none is known.</summary>
    GameSettings? GetGameSettings();
}
