using Platform.Core;
using TLGameSettings.GameSettings;
using TLServer.Server;

/// <summary>
/// The settings data asset the game ships with: the document at "Configs/DefaultGameSettings", whose values make
/// every stage winnable, pay coins and show ads, so a first start without the server still plays.
/// </summary>
public static class DefaultGameSettingsAsset
{
    /// <summary>Resource path of the <see cref="GameSettingsScriptable"/>.</summary>
    public const string PATH = "GameSettings/DefaultGameSettings";
    /// <summary>The shipped text the asset's document is read from.</summary>
    public const string DOCUMENT_PATH = "Configs/DefaultGameSettings";

    public static void Register()
    {
        Resources.RegisterAsset(PATH, Build);
    }

    /// <summary>The registered asset of the current runtime (registering it first).</summary>
    public static GameSettingsScriptable? Load()
    {
        Register();
        return Resources.Load<GameSettingsScriptable>(PATH);
    }

    private static object Build()
    {
        var asset = new GameSettingsScriptable();
        string? text = Resources.LoadText(DOCUMENT_PATH);
        if (text == null)
        {
            return asset;
        }
        if (JSON.JsonDecode(text, out bool success) is not Dictionary<string, object?> table || !success)
        {
            Log.Error($"\"{DOCUMENT_PATH}\" is not a settings document; starting from the built-in defaults");
            return asset;
        }
        var document = new GameSettings();
        document.ParseResponse(table, true);
        asset.gameSettings = document;
        return asset;
    }
}
