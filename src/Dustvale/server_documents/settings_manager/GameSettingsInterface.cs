using Platform.Core;
using TLGameSettings.GameSettings;

namespace TLGameSettings.Interface;

using GameSettingsDocument = TLGameSettings.GameSettings.GameSettings;

/// <summary>The settings module's configuration in the start-up scene: the source of the local default document.</summary>
public class GameSettingsInterface : Behaviour, GameSettingsManager.IDelegate
{
    /// <summary>Set in the scene; may be unset, and the manager then starts from the built-in defaults.</summary>
    public GameSettingsScriptable? m_gameSettingsScriptable;

    public GameSettingsDocument? GetGameSettings()
    {
        return m_gameSettingsScriptable?.gameSettings;
    }
}
