/*
 * Tests GameSettings from construction through parsing, cache replacement and cloning. The
 * constructor fills a few blocks with defaults and leaves the others null; a parse then creates or
 * updates just the blocks whose keys are present. Most tests start from a short JSON text and
 * check both what changed and what kept its default. The final ones make sure that nothing is
 * uploaded and that a clone shares no nested data with its source.
 */
using TLGameSettings.GameSettings;
using TLServer.Server;

namespace Dustvale.Tests.server_documents;

public class GameSettingsTests
{
    [Fact]
    public void New_HoldsOnlyTheBuiltInDefaults()
    {
        var settings = new GameSettings();

        // Of the blocks checked here, gdpr and ratingsSettings are built by the constructor and
        // the rest are null. Code that reads a new GameSettings must allow for those nulls.
        Assert.Equal("default", settings.abGroup);
        Assert.Equal(29, settings.gdpr!.euCountries!.Length);
        Assert.Equal("GB", settings.gdpr.euCountries[0]);
        Assert.Equal("AT", settings.gdpr.euCountries[28]);
        Assert.False(settings.gdpr.enabled);
        Assert.Equal(1f, settings.gdpr.interstitialGlobalCoolDownNoConsentMultiplier);
        Assert.Equal(4, settings.ratingsSettings!.ratingReviewThreshold);
        Assert.Equal(2, settings.ratingsSettings.showAfterXGames);
        Assert.True(settings.ratingsSettings.native);
        Assert.False(settings.ratingsSettings.GetRatingEnabled());
        Assert.Null(settings.gameID);
        Assert.Null(settings.objectID);
        Assert.Equal(0L, settings.updatedOn);
        Assert.Null(settings.gameplaySettings);
        Assert.Null(settings.dustvaleSettings);
        Assert.Null(settings.adSettings);
        Assert.Null(settings.adPlacementProviderWaterfall);
        Assert.Null(settings.links);
        Assert.Null(settings.crossPromotionSettings);
        Assert.Null(settings.loadGameSettings);
        Assert.Null(settings.pushNotificationInfos);
        Assert.Null(settings.GetForceConnectionSettings());
        // The ad settings block is null at this point, and this getter answers 0 where reading
        // through the field would throw.
        Assert.Equal(0L, settings.GetInterstitialGlobalCoolDown());
    }

    [Fact]
    public void New_TwoDocuments_DoNotShareBlocks()
    {
        var first = new GameSettings();
        var second = new GameSettings();

        // The write goes into the array itself, not the field, so it would show up in the second
        // document if the default list were one shared array.
        first.gdpr!.euCountries![0] = "US";

        Assert.NotSame(first.gdpr, second.gdpr);
        Assert.Equal("GB", second.gdpr!.euCountries![0]);
    }

    [Fact]
    public void Parse_RenamedKeys_FillTheirFields()
    {
        // These keys differ from their field names: analyticsSampling fills
        // analitycsSamplingSettings, crossPromotionGlobalSettings fills crossPromotionSettings,
        // and imageBackupDisplayTime fills ambientImageBackupDisplayTime. Renaming a field must
        // not change its key.
        var settings = Decoded.Parse<GameSettings>(
            "{\"analyticsSampling\":{\"borlaMandatoryEvents\":[\"a\"],\"samplingLists\":[{\"isWhiteList\":true,\"providers\":[\"p\"],\"events\":[\"e\"]}]}," +
            "\"crossPromotionGlobalSettings\":{\"imageBackupDisplayTime\":4000,\"videoCacheExpireTime\":3600000}}");

        Assert.Equal(new[] { "a" }, settings.analitycsSamplingSettings!.borlaMandatoryEvents);
        Assert.True(settings.analitycsSamplingSettings.samplingLists![0].isWhiteList);
        Assert.Equal(4000L, settings.crossPromotionSettings!.ambientImageBackupDisplayTime);
        Assert.Equal(3600000L, settings.crossPromotionSettings.videoCacheExpireTime);
    }

    [Fact]
    public void Parse_KeysSpelledLikeFields_AreIgnored()
    {
        // The reverse of the renamed-key test: field names used as keys match nothing. Matching
        // also respects case, so adsettings does not reach adSettings.
        var settings = Decoded.Parse<GameSettings>(
            "{\"analitycsSamplingSettings\":{},\"crossPromotionSettings\":{},\"adsettings\":{}," +
            "\"crossPromotionGlobalSettings\":{\"ambientImageBackupDisplayTime\":4000}}");

        Assert.Null(settings.analitycsSamplingSettings);
        Assert.Null(settings.adSettings);
        // The outer key is valid, so the block is created; only the unknown inner key is dropped,
        // which leaves the number at 0.
        Assert.Equal(0L, settings.crossPromotionSettings!.ambientImageBackupDisplayTime);
    }

    [Theory]
    [InlineData("dustvale", 10L, 5L, true)]
    [InlineData("dustvale", 5L, 5L, false)]
    [InlineData("dustvale", 4L, 5L, false)]
    [InlineData("Dustvale", 10L, 5L, false)]
    [InlineData("othergame", 10L, 5L, false)]
    [InlineData(null, 10L, 5L, false)]
    public void IsNewer_OnlyThisGamesLaterDocumentReplaces(string? gameID, long arriving, long cached, bool expected)
    {
        var incoming = new GameSettings { gameID = gameID, updatedOn = arriving };

        // Two conditions must hold: the arriving gameID equals "dustvale" with exact case, and its
        // updatedOn is strictly larger. The row with 10 against 5 still fails for "Dustvale" and
        // for null.
        Assert.Equal(expected, incoming.IsNewer(new GameSettings { gameID = "dustvale", updatedOn = cached }));
    }

    [Fact]
    public void IsNewer_OtherGameWithNothingCached_StillRefuses()
    {
        // The game check comes before the rule that an empty cache accepts an arriving document,
        // so a foreign document is refused even with null cached.
        Assert.False(new GameSettings { gameID = "othergame" }.IsNewer(null));
        Assert.True(new GameSettings { gameID = "dustvale" }.IsNewer(null));
    }

    [Fact]
    public void Parse_GdprWithOnlyEnabled_KeepsDefaultCountries()
    {
        // The gdpr object made by the constructor is updated in place, so a key left out of the
        // JSON keeps its default, here the country list.
        var settings = Decoded.Parse<GameSettings>("{\"gdpr\":{\"enabled\":true}}");

        Assert.True(settings.gdpr!.enabled);
        Assert.Equal(29, settings.gdpr.euCountries!.Length);
    }

    [Fact]
    public void Parse_GdprCountries_ReplacedByNonEmptyList()
    {
        // A non-empty array replaces the old one whole, so one country remains out of 29. The null
        // for ratingsSettings counts as absent and leaves that block's defaults alone.
        var settings = Decoded.Parse<GameSettings>("{\"gdpr\":{\"euCountries\":[\"US\"]},\"ratingsSettings\":null}");

        Assert.Equal(new[] { "US" }, settings.gdpr!.euCountries);
        Assert.Equal(4, settings.ratingsSettings!.ratingReviewThreshold);
    }

    [Fact]
    public void Parse_EmptyNotificationList_StaysAbsent()
    {
        // An empty array is treated as if the key were missing, so readers of the list must expect
        // null and not an empty array.
        Assert.Null(Decoded.Parse<GameSettings>("{\"pushNotificationInfos\":[]}").pushNotificationInfos);

        var settings = Decoded.Parse<GameSettings>("{\"pushNotificationInfos\":[{\"timeInMilliSeconds\":3600000,\"title\":\"t\"}]}");
        Assert.Equal(3600000L, settings.pushNotificationInfos![0].timeInMilliSeconds);
    }

    [Fact]
    public void Parse_PartialBlocks_TakeConstructorDefaultsForOmittedKeys()
    {
        // A present key, even with an empty object, creates the block with its constructor
        // defaults, and the listed inner keys then overwrite those. So defaultTimeOut becomes 500
        // while defaultPositiveMutationsCount stays at 10.
        var settings = Decoded.Parse<GameSettings>(
            "{\"adSettings\":{\"interstitialGlobalCoolDown\":30000},\"idfaSettings\":{\"enabled\":false},\"loadGameSettings\":{}," +
            "\"xPromoSettings\":{},\"mutationHistorySettings\":{\"defaultTimeOut\":500}," +
            "\"gameplaySettings\":{\"cosmeticSettings\":{},\"prizeBoxSettings\":{},\"progressRewardSettings\":{}}}");

        Assert.Equal(30000L, settings.GetInterstitialGlobalCoolDown());
        // The getter hands out the stored object itself, so a change made through it changes the
        // settings.
        Assert.Same(settings.adSettings, settings.GetAdSettings());
        Assert.True(settings.adSettings!.regularBannersEnabled);
        Assert.Null(settings.adSettings.interstitialLocationSettings);
        Assert.False(settings.idfaSettings!.enabled);
        Assert.True(settings.idfaSettings.softForceAccept);
        Assert.Equal(1000L, settings.loadGameSettings!.timeoutOnSubsequentBoots);
        Assert.Equal("", settings.xPromoSettings!.privacyURL);
        Assert.Equal(500, settings.mutationHistorySettings!.defaultTimeOut);
        Assert.Equal(10, settings.mutationHistorySettings.defaultPositiveMutationsCount);
        Assert.Equal(0, settings.gameplaySettings!.repeatLastXLevels);
        // cosmeticSettings arrives as an empty object, so its 3 and 1000 come purely from its
        // constructor.
        Assert.Equal(3, settings.gameplaySettings.cosmeticSettings!.unlockEveryLevel);
        Assert.Equal(1000, settings.gameplaySettings.cosmeticSettings.timeBeforeMissOutShown);
        Assert.Equal(1f, settings.gameplaySettings.prizeBoxSettings!.prizeOrderScalar);
        Assert.Equal(0L, settings.gameplaySettings.progressRewardSettings!.stillLockedContinueTime);
    }

    [Fact]
    public void Parse_MiniGameSettingsWithOnlyHoover_LeavesOtherKindsAbsent()
    {
        // The block nests three levels deep, and each level is created only because its key is
        // present. The two other game kinds have no key and so stay null.
        var settings = Decoded.Parse<GameSettings>(
            "{\"dustvaleSettings\":{\"miniGameSettings\":{\"object_id\":\"m\",\"hooverTruckMiniGameSettings\":" +
            "{\"hooverArea\":2,\"completionPercentage\":{\"defaultPercent\":0.8,\"overridePercent\":[]}}}}}");
        MiniGameSettings miniGames = settings.dustvaleSettings!.miniGameSettings!;

        Assert.Null(miniGames.garbageMiniGameSettings);
        Assert.Null(miniGames.graffitiMiniGameSettings);
        Assert.Equal(2f, miniGames.hooverTruckMiniGameSettings!.hooverArea);
        Assert.Equal(0.8f, miniGames.hooverTruckMiniGameSettings.completionPercentage!.defaultPercent);
        // The empty JSON array leaves this member null, so code choosing between override and
        // default must test for null first.
        Assert.Null(miniGames.hooverTruckMiniGameSettings.completionPercentage.overridePercent);
        Assert.Equal("m", miniGames.objectID);
    }

    [Fact]
    public void GenerateHashTable_NothingIsUploadable()
    {
        // True keeps only keys marked for upload, and none here is, not even gameID. Writing the
        // whole document takes false.
        Assert.Empty(Decoded.Parse<GameSettings>("{\"gameID\":\"dustvale\",\"adSettings\":{}}").GenerateHashTable(true));
    }

    [Fact]
    public void Clone_CopyIsIndependentOfSource()
    {
        var source = Decoded.Parse<GameSettings>(
            "{\"gameID\":\"dustvale\",\"adSettings\":{\"interstitialLocationSettings\":[{\"location\":\"level_complete\",\"canShow\":true}]}," +
            "\"dustvaleSettings\":{\"miniGameSettings\":{\"garbageMiniGameSettings\":{\"overrideNumberOfBins\":[3,4]}}}}");
        var copy = new GameSettings();

        // The target is not blank: its constructor has already filled gdpr, and Clone has to
        // replace that content without adopting the source's array.
        copy.Clone(source);
        // The changes come after the clone and hit three kinds of nested data: an object inside an
        // array, a number array several blocks down, and the default country list. A shallow copy
        // of one of them would make an assert below fail.
        source.adSettings!.interstitialLocationSettings![0].canShow = false;
        source.dustvaleSettings!.miniGameSettings!.garbageMiniGameSettings!.overrideNumberOfBins![0] = 99;
        source.gdpr!.euCountries![0] = "US";

        Assert.Equal("dustvale", copy.gameID);
        Assert.True(copy.adSettings!.interstitialLocationSettings![0].canShow);
        Assert.Equal(new[] { 3, 4 }, copy.dustvaleSettings!.miniGameSettings!.garbageMiniGameSettings!.overrideNumberOfBins);
        Assert.Equal("GB", copy.gdpr!.euCountries![0]);
    }
}
