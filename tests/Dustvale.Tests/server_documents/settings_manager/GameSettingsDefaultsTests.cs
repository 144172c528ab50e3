/*
 * Follows what a reader gets from the manager as its sources change: the shipped document first,
 * then the server's, or built-in defaults when there is no usable local document. Tests hand the
 * manager a GameSettingsInterface holding the shipped asset, optionally with a ScriptedTransport
 * as its server. That transport answers inside the request itself, so one GetGameSettings call can
 * both ask and return the result.
 */
using Platform.Core;
using TLGameSettings.GameSettings;
using TLGameSettings.Interface;
using TLServer.Requests;

namespace Dustvale.Tests.server_documents.settings_manager;

/// <summary>What readers get before and after the server answers: the shipped document, then the server's.</summary>
public sealed class GameSettingsDefaultsTests : SettingsManagerTestBase
{
    /// <summary>
    /// Builds the component a scene would carry, with the shipped asset attached; callers may then
    /// strip or destroy it to create a missing default.
    /// </summary>
    private static GameSettingsInterface ShippedInterface()
    {
        var configuration = new GameObject("Bootstrap").AddComponent<GameSettingsInterface>();
        configuration.m_gameSettingsScriptable = DefaultGameSettingsAsset.Load();
        return configuration;
    }

    [Fact]
    public void GetGameSettings_NoServerConfigured_ServesTheShippedDocument()
    {
        Manager.Initialise(ShippedInterface());

        GameSettings settings = Manager.GetGameSettings();

        Assert.Equal(GameSettings.GAME_ID, settings.gameID);
        DustvaleSettings game = settings.dustvaleSettings!;
        Assert.True(game.economySettings!.baseEarnings > 0);
        Assert.True(game.miniGameSettings!.garbageMiniGameSettings!.defaultNumberOfBins > 0);
        Assert.Contains(settings.GetAdSettings()!.interstitialLocationSettings!, l => l.location == "level_complete");
        // Serving the local document counts neither as having settings nor as an update; both are
        // tied to replies.
        Assert.False(Manager.HasSettings());
        Assert.Equal(0, Updates);
    }

    [Fact]
    public void GetGameSettings_ServerAnswersAfterAFailure_ServerValuesOverrideTheShippedOnes()
    {
        var transport = new ScriptedTransport();
        GameSettings fromServer = SettingsDocuments.FromServer(250);
        // Outcomes are used in order: null makes the first request fail, and the second receives
        // the document.
        transport.Outcomes.Enqueue(null);
        transport.Outcomes.Enqueue(FakeReply.WithHelper(fromServer));
        Manager.Initialise(ShippedInterface(), transport.For);

        // This read sends the first request, which fails before the call returns, so the shipped
        // value 50 is what comes back.
        int shippedEarnings = Manager.GetGameSettings().dustvaleSettings!.economySettings!.baseEarnings;
        // The failure lets this read ask again at once; the reply arrives within the call, so the
        // server's document is already the one returned.
        GameSettings afterReply = Manager.GetGameSettings();

        Assert.Equal(50, shippedEarnings);
        Assert.Same(fromServer, afterReply);
        Assert.Equal(250, afterReply.dustvaleSettings!.economySettings!.baseEarnings);
        Assert.Equal(2, transport.Sent);
        Assert.Equal(1, Updates);
    }

    /// <summary>
    /// Ways to have no usable local document, from no interface object at all to one that has been
    /// destroyed.
    /// </summary>
    public enum MissingDefault { NoDelegate, NoAsset, AssetWithoutDocument, DestroyedInterface }

    [Theory]
    [InlineData(MissingDefault.NoDelegate)]
    [InlineData(MissingDefault.NoAsset)]
    [InlineData(MissingDefault.AssetWithoutDocument)]
    [InlineData(MissingDefault.DestroyedInterface)]
    public void Initialise_WithoutLocalDefault_StartsFromBuiltInDefaults(MissingDefault missing)
    {
        GameSettingsInterface? configuration = missing == MissingDefault.NoDelegate ? null : ShippedInterface();
        if (missing == MissingDefault.NoAsset)
        {
            configuration!.m_gameSettingsScriptable = null;
        }
        else if (missing == MissingDefault.AssetWithoutDocument)
        {
            configuration!.m_gameSettingsScriptable = new GameSettingsScriptable();
        }
        else if (missing == MissingDefault.DestroyedInterface)
        {
            // The variable still holds a C# reference after this, so Initialise receives a
            // destroyed object, not a plain null.
            EngineObject.Destroy(configuration!);
        }

        Manager.Initialise(configuration);
        GameSettings settings = Manager.GetGameSettings();

        Assert.Equal("default", settings.abGroup);
        // The shipped document does carry dustvaleSettings, so null here proves the values came
        // from the class defaults instead.
        Assert.Null(settings.dustvaleSettings);
        Assert.NotNull(settings.gdpr);
        Assert.NotNull(settings.ratingsSettings);
    }
}
