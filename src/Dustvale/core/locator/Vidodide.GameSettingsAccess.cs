/*
 * Asks the injected service again on each call and keeps no copy of the document, so callers get
 * null when there is no service or no document yet.
 */
namespace TLCore;

using GameSettingsDocument = TLGameSettings.GameSettings.GameSettings;

public partial class Vidodide
{
    /// <summary>The remote settings now in force.</summary>
    public class GameSettingsAccess
    {
        private readonly IGameSettingsService? m_gameSettingsManager;

        public GameSettingsAccess(IGameSettingsService? gameSettingsManager)
        {
            m_gameSettingsManager = gameSettingsManager;
        }

        public GameSettingsDocument? GetGameSettings() => m_gameSettingsManager?.GetGameSettings();
    }
}
