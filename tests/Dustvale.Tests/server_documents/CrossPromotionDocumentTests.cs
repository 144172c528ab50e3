/*
 * Covers the cross-promotion documents: the older ad and location records, and the campaign and
 * creative records. JSON is parsed into a record, whose fields are then read directly or through
 * helpers that turn text codes into enum values. The cases fix the key spellings, the fallback for
 * codes that are not recognised, and how values missing from a record are answered.
 */
using TLServer.Requests;

namespace Dustvale.Tests.server_documents;

public class CrossPromotionDocumentTests
{
    [Fact]
    public void Parse_Ad_RenamedKeysFillTheirFields()
    {
        // Two keys differ from their fields in more than style: actioned_url fills actionUrl and
        // timer_ms fills timer.
        var ad = Decoded.Parse<CrossPromotionAd>("{\"actioned_url\":\"u\",\"timer_ms\":4000,\"ad_index\":2}");

        Assert.Equal("u", ad.actionUrl);
        Assert.Equal(4000L, ad.timer);
        Assert.Equal(2, ad.adIndex);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"custom_settings\":{}}")]
    [InlineData("{\"custom_settings\":{\"count\":null}}")]
    [InlineData("{\"custom_settings\":{\"count\":5.0}}")]
    [InlineData("{\"custom_settings\":{\"count\":\"5\"}}")]
    public void GetParam_AbsentNullOrOtherKind_AnswersFallback(string json)
    {
        // GetParam does not convert. 5.0 and "5" are not stored as an int, so both answer the
        // fallback -3, although a typed int member would accept either.
        var location = Decoded.Parse<CrossPromotionLocationInfo>(json);

        Assert.Equal(-3, location.GetParam("count", -3));
    }

    [Fact]
    public void GetParam_ExactKind_AnswersStoredValue()
    {
        var location = Decoded.Parse<CrossPromotionLocationInfo>("{\"custom_settings\":{\"count\":5,\"on\":true}}");

        Assert.Equal(5, location.GetParam("count", 0));
        Assert.True(location.GetParam("on", false));
    }

    [Fact]
    public void Parse_LocationReparsedWithoutCustomSettings_KeepsOldTable()
    {
        var location = Decoded.Parse<CrossPromotionLocationInfo>("{\"custom_settings\":{\"on\":true}}");

        // Parsing again touches only members whose keys are present, so a table without
        // custom_settings leaves the earlier parameters in place.
        location.ParseResponseInternal(Decoded.Table("{\"name\":\"boot\"}"));

        Assert.True(location.GetParam("on", false));
    }

    [Theory]
    [InlineData("ml", XPromoCampaignExtensions.CampaignType.ORDERED)]
    [InlineData("ML", XPromoCampaignExtensions.CampaignType.DISABLED)]
    [InlineData("testing", XPromoCampaignExtensions.CampaignType.TESTING)]
    [InlineData("boost", XPromoCampaignExtensions.CampaignType.BOOST)]
    [InlineData(null, XPromoCampaignExtensions.CampaignType.DISABLED)]
    public void GetCampaignType_ExactText(string? type, XPromoCampaignExtensions.CampaignType expected)
    {
        // Codes match with exact case, so "ml" is ORDERED but "ML" falls through to DISABLED, the
        // same answer as null.
        Assert.Equal(expected, new XPromoCampaign { type = type }.GetCampaignType());
    }

    [Theory]
    [InlineData("rv", XPromoCreativeExtensions.AdType.REWARD)]
    [InlineData("int", XPromoCreativeExtensions.AdType.INTERSTITIAL)]
    [InlineData("bigban", XPromoCreativeExtensions.AdType.BIG_BANNER)]
    [InlineData("ban", XPromoCreativeExtensions.AdType.BANNER)]
    [InlineData(null, XPromoCreativeExtensions.AdType.BANNER)]
    public void GetAdType_ExactText(string? adType, XPromoCreativeExtensions.AdType expected)
    {
        // BANNER is both the meaning of "ban" and the answer for null, so a creative without a
        // type is treated as a banner.
        Assert.Equal(expected, new XPromoCreative { adType = adType }.GetAdType());
    }

    [Theory]
    [InlineData("mp4", XPromoCreativeExtensions.AssetType.MP4)]
    [InlineData("MP4", XPromoCreativeExtensions.AssetType.HTML5)]
    [InlineData("png", XPromoCreativeExtensions.AssetType.PNG)]
    public void GetAssetType_ExactText(string assetType, XPromoCreativeExtensions.AssetType expected)
    {
        // HTML5 is the answer for text that matches no code; "MP4" in capitals lands there because
        // the comparison respects case.
        Assert.Equal(expected, new XPromoCreative.Stage { assetType = assetType }.GetAssetType());
    }

    [Fact]
    public void GetTimerValue_FirstMatchingKeyOrMinusOne()
    {
        var creative = Decoded.Parse<XPromoCreative>(
            "{\"orientation\":\"landscape\",\"stages\":[{\"timers\":[{\"key\":\"close\",\"value\":5},{\"key\":\"skip\",\"value\":3}]}]}");
        XPromoCreative.Stage stage = creative.stages![0];

        // The lookup walks the stage's timers by key: SKIP passes over "close" with 5 and finds
        // "skip" with 3. DURATION has no entry, so it gives -1.
        Assert.Equal(3, stage.GetTimerValue(XPromoCreativeExtensions.TimerType.SKIP));
        Assert.Equal(-1, stage.GetTimerValue(XPromoCreativeExtensions.TimerType.DURATION));
        Assert.Equal(XPromoCreativeExtensions.Orientation.LANDSCAPE, creative.GetOrientation());
    }

    [Fact]
    public void GetHashtable_Campaign_KeyedByMemberNames()
    {
        var campaign = Decoded.Parse<XPromoCampaign>("{\"campaign_type\":\"boost\",\"max_bid\":0.5}");

        // GetHashtable uses member names as keys, so what arrived as campaign_type and max_bid
        // comes out as type and bid. Its result is therefore not in the form that parsing reads.
        Dictionary<string, object?> table = campaign.GetHashtable()!;

        Assert.Equal("boost", table["type"]);
        Assert.Equal(0.5f, table["bid"]);
        Assert.False(table.ContainsKey("campaign_type"));
    }
}
