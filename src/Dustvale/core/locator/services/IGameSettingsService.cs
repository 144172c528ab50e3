using TLGameSettings.GameSettings;

namespace TLCore;

/// <summary>The remote settings now in force, and the moment a fresh document arrives.</summary>
public interface IGameSettingsService
{
    /// <summary>The current document; null only while none is known.</summary>
    GameSettings? GetGameSettings();

    /// <summary>A fresh document became current. Raised on the main thread.</summary>
    event Action GameSettingsUpdated;
}
