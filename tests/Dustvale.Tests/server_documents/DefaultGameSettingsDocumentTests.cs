/*
 * Reads the settings JSON from the test output folder, decodes it to a table and parses that into
 * GameSettings. Some tests check the document against the parser: no value is refused, no
 * top-level key is unknown, and writing then parsing again gives the same text. The others check
 * the values themselves, such as earnings above zero, completion shares that can be reached, and
 * ad settings that are present.
 */
using TLGameSettings.GameSettings;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_documents;

/// <summary>The settings document the game ships with must make every stage playable before any server reply.</summary>
public class DefaultGameSettingsDocumentTests
{
    /// <summary>
    /// The path is relative to the test binaries, so the JSON must be copied to the build output
    /// for these tests to find it.
    /// </summary>
    private static readonly string PATH = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "DefaultGameSettings.json");

    private static Dictionary<string, object?> LoadTable()
    {
        object? decoded = JSON.JsonDecode(File.ReadAllText(PATH), out bool success);
        // Decoding reports failure through the flag, so it is checked first to give a clearer
        // message than a failed type check would.
        Assert.True(success, "the shipped settings text must decode");
        return Assert.IsType<Dictionary<string, object?>>(decoded);
    }

    private static GameSettings Load()
    {
        var settings = new GameSettings();
        // True asks for the full parse at once; with false the nested blocks would stay unread
        // until something triggers them.
        settings.ParseResponse(LoadTable(), true);
        return settings;
    }

    [Fact]
    public void ShippedDocument_ParsesWithoutSkippingAnyValue()
    {
        var skipped = new List<string>();
        // Refused values reach this static hook instead of throwing, so an empty list is the
        // evidence that all values fitted their members. It is cleared in the finally block
        // because other tests share it.
        ServerObjectBase.DebugLog = skipped.Add;
        try
        {
            GameSettings settings = Load();

            Assert.Empty(skipped);
            Assert.Equal(GameSettings.GAME_ID, settings.gameID);
            Assert.Equal(GameSettings.OBJECT_ID, settings.objectID);
            Assert.Equal(GameSettings.OBJECT_TYPE, settings.objectType);
        }
        finally
        {
            ServerObjectBase.DebugLog = null;
        }
    }

    [Fact]
    public void ShippedDocument_EveryTopLevelKeyIsMapped()
    {
        // The instance itself is not used; it is constructed so that the type's key list is in
        // place before GetKeys reads it.
        _ = new GameSettings();
        IReadOnlyList<string> mapped = ServerObjectMappings.GetKeys(typeof(GameSettings))!;

        // The check runs one way: a document key without a mapping fails, while a mapped key that
        // the document omits is accepted. Nested blocks are not looked into.
        Assert.All(LoadTable().Keys, key => Assert.Contains(key, mapped));
    }

    [Fact]
    public void ShippedDocument_OutputParsesBackToTheSameDocument()
    {
        // The first output is the reference, not the file's own text, because writing also emits
        // mapped members that the file may leave out.
        string written = JSON.JsonEncode(Load().GenerateHashTable(false))!;
        var back = new GameSettings();
        back.ParseResponse((Dictionary<string, object?>)JSON.JsonDecode(written)!, true);

        Assert.Equal(written, JSON.JsonEncode(back.GenerateHashTable(false)));
    }

    [Fact]
    public void ShippedDocument_StagesPayAndEveryKindCanBeWon()
    {
        DustvaleSettings game = Load().dustvaleSettings!;
        MiniGameSettings kinds = game.miniGameSettings!;
        GarbageMiniGameSettings garbage = kinds.garbageMiniGameSettings!;
        GraffitiMiniGameSettings graffiti = kinds.graffitiMiniGameSettings!;
        HooverTruckMiniGameSettings hoover = kinds.hooverTruckMiniGameSettings!;

        Assert.True(game.economySettings!.baseEarnings > 0);
        Assert.True(game.economySettings.earningsMultiplier > 0);
        Assert.True(game.economySettings.blockCompleteMultiplier > 0);
        Assert.True(garbage.defaultNumberOfBins > 0);
        // Assert.All throws on null, so the override array has to be present as well as positive.
        Assert.All(garbage.overrideNumberOfBins!, bins => Assert.True(bins > 0));
        Assert.True(garbage.minRubbishTime > 0);
        Assert.True(garbage.maxRubbishTime > garbage.minRubbishTime);
        Assert.True(garbage.tooLongTime > 0);
        Assert.True(hoover.hooverArea > 0);
        Assert.True(graffiti.xScale > 0 && graffiti.yScale > 0);
        foreach (CompletePercentSettings share in new[] { hoover.completionPercentage!, graffiti.completionPercentage! })
        {
            // Shares are fractions with both ends allowed: 0.8 passes, while 80 or 0 would fail.
            Assert.InRange(share.defaultPercent, 0.01f, 1f);
            Assert.All(share.overridePercent!, p => Assert.InRange(p, 0.01f, 1f));
        }
        foreach (CitizenSpawnerSettings spawn in new[] { garbage.citizenSpawnerSettings!, graffiti.citizenSpawnerSettings!, hoover.citizenSpawnerSettings! })
        {
            Assert.InRange(spawn.defaultPercent, 0.01f, 1f);
            Assert.All(spawn.overridePercent!, p => Assert.InRange(p, 0.01f, 1f));
        }
        Assert.NotNull(game.stageEarnings);
        Assert.NotNull(game.blockEarnings);
    }

    [Fact]
    public void ShippedDocument_ShowsAdsThroughTheMediationProvider()
    {
        GameSettings settings = Load();
        AdSettings ads = settings.GetAdSettings()!;

        // One entry must satisfy both conditions; a level_complete entry with canShow off does not
        // count.
        Assert.Contains(ads.interstitialLocationSettings!, l => l.location == "level_complete" && l.canShow);
        Assert.True(ads.rewardAdBlockerSettings!.enabled);
        Assert.True(ads.rewardAdBlockerSettings.duration > 0);
        AdPlacementProviderWaterfall waterfall = settings.GetAdPlacementProviderWaterfallSettings()!;
        Assert.Equal("Mopub", waterfall.interstitial![0]);
        Assert.Equal("Mopub", waterfall.reward![0]);
        Assert.Equal("Mopub", waterfall.banner![0]);
        Assert.NotNull(settings.links);
        Assert.NotNull(settings.crossPromotionSettings);
        Assert.NotNull(settings.gameplaySettings);
        // A new GameSettings already holds 29 countries, and parsing the document must leave that
        // count unchanged.
        Assert.Equal(29, settings.gdpr!.euCountries!.Length);
    }
}
