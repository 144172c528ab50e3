namespace TLGameSettings.GameSettings;

/// <summary>Data asset holding the local default settings document, used until the server (or its cache) delivers one.</summary>
public class GameSettingsScriptable : GameSettingsScriptableBase
{
    /// <summary>The authored default document; may be absent.</summary>
    public GameSettings? gameSettings;
}
