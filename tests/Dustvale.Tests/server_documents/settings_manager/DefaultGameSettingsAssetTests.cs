/*
 * Checks loading of the default settings document, both as shipped and when its file is damaged or
 * absent. The failure cases point Resources.ContentRoot at a temporary folder, load, and then put
 * the old root back. A bad document still yields an asset, but one with no settings inside and an
 * error line naming the path.
 */
using Platform.Core;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.server_documents.settings_manager;

public sealed class DefaultGameSettingsAssetTests : SettingsManagerTestBase
{
    [Fact]
    public void Load_ShippedDocument_HoldsThePlayableDefaults()
    {
        GameSettingsScriptable asset = DefaultGameSettingsAsset.Load()!;

        Assert.Equal(GameSettings.GAME_ID, asset.gameSettings!.gameID);
        Assert.Equal(50, asset.gameSettings.dustvaleSettings!.economySettings!.baseEarnings);
        Assert.Same(asset, DefaultGameSettingsAsset.Load());
    }

    /// <summary>
    /// The cases are JSON cut off midway, well-formed JSON whose root is an array, and no file at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("{\"gameID\": \"dustvale\", ")]
    [InlineData("[1, 2]")]
    [InlineData(null)]
    public void Load_BrokenOrMissingDocument_AssetWithoutDocumentAndAnErrorLine(string? text)
    {
        string previousRoot = Resources.ContentRoot;
        string root = Path.Combine(Path.GetTempPath(), "dustvale-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Configs"));
        if (text != null)
        {
            File.WriteAllText(Path.Combine(root, "Configs", "DefaultGameSettings.json"), text);
        }
        using var log = new LogCapture();
        try
        {
            Resources.ContentRoot = root;

            GameSettingsScriptable asset = DefaultGameSettingsAsset.Load()!;

            Assert.Null(asset.gameSettings);
            Assert.True(log.Has(LogLevel.Error, DefaultGameSettingsAsset.DOCUMENT_PATH));
        }
        finally
        {
            // The root is static, so it must be restored even when an assertion fails, or later
            // loads would look in the deleted folder.
            Resources.ContentRoot = previousRoot;
            Directory.Delete(root, true);
        }
    }
}
