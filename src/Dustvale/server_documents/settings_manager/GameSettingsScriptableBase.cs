namespace TLGameSettings.GameSettings;

/// <summary>Base of the settings data assets.</summary>
public abstract class GameSettingsScriptableBase
{
}
