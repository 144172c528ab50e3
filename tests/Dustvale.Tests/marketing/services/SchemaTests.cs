/*
 * Pins down the analytics wire format: the key classes, the typed parameter store in the schemas,
 * and the event name and keys of each listed schema family. Most checks build a schema, take its
 * table from GetDataHastable and strip the common keys with OwnKeys, so that just the family's own
 * data is compared. The Families rows write the expected data as text, which Parse turns back into
 * typed values. Session, device and join-id state sits outside the schemas, so the tests that
 * depend on it set it up first and the device test puts it back.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Dustvale.Tests.Core;
using Platform.Device;
using TLAnalytics.Analytics;
using TLAttribution.Attribution;
using TLCore.Utils;
using Keys = TLAnalytics.Analytics.AnalyticParameterTypes;

namespace Dustvale.Tests.marketing.services;

public sealed class SchemaTests : IDisposable
{
    /// <summary>Keys every schema carries from construction or send time; the family tables leave them out.</summary>
    private static readonly HashSet<string> s_commonKeys =
    [
        "event_info_created", "event_info_timezone_offset", "app_session_id", "game_session_id", "game_info_id",
        "game_player_id", "app_install_id", "game_vendor_id", "event_info_type", "event_info_submitted", "event_join_id",
    ];

    private readonly ServiceFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Works on the send-time table rather than on Parameters, so it sees what a provider would
    /// receive. A new key added to all schemas must go into s_commonKeys, or the exact comparisons
    /// below fail.
    /// </summary>
    private static Dictionary<string, object> OwnKeys(BaseSchema schema) =>
        schema.GetDataHastable().Where(e => !s_commonKeys.Contains(e.Key)).ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void KeyClassesAreNamedAfterTheirKeyTextSaveTheFourRenamedOnes()
    {
        // Maps key text to class name for the keys whose class cannot be worked out from the text
        // by the rule in the loop below.
        var renamed = new Dictionary<string, string>
        {
            ["app_ad_bid_usd"] = "AppAdBid",
            ["event_join_id"] = "EventJointID",
            ["app_ad_mopub_json"] = "AppAdMediationJson",
            ["app_campaign_tenjin_campaign_name"] = "AppCampaignAttributionCampaignName",
        };
        // Generic classes are left out because they need a type argument and an index; the rest
        // are created through their parameterless constructors.
        var keys = typeof(Keys).GetNestedTypes()
            .Where(t => !t.IsGenericType && !t.IsInterface && typeof(Keys.BaseParameterType).IsAssignableFrom(t))
            .Select(t => (Type: t, Key: (Keys.BaseParameterType)Activator.CreateInstance(t)!))
            .ToList();
        // Adding or removing a key class means changing this count, which makes such a change to
        // the wire format a deliberate one.
        Assert.Equal(116, keys.Count);
        // Two classes with the same text would write to the same parameter, so the texts must be
        // distinct.
        Assert.Equal(keys.Count, keys.Select(k => k.Key.Name()).Distinct().Count());
        foreach (var (type, key) in keys)
        {
            // The rule capitalises each word and joins them, with id, os and ml in full capitals:
            // app_session_id becomes AppSessionID, while app_ad_no_fill becomes AppAdNoFill.
            string expected = renamed.TryGetValue(key.Name(), out var special) ? special
                : string.Concat(key.Name().Split('_').Select(p => p is "id" or "os" or "ml" ? p.ToUpperInvariant() : char.ToUpperInvariant(p[0]) + p[1..]));
            Assert.Equal(expected, type.Name);
            // At least two lower-case words joined by underscores, with no digits; the indexed
            // generic keys are outside this check.
            Assert.Matches("^[a-z]+(_[a-z]+)+$", key.Name());
        }
    }

    /// <summary>
    /// The declared type decides which values a key accepts, so changing one makes callers that
    /// pass the old type lose their value without an exception.
    /// </summary>
    [Theory]
    [InlineData(typeof(Keys.AppAdNoFill), typeof(bool))]
    [InlineData(typeof(Keys.GameStageEnvObjectDamage), typeof(int))]
    [InlineData(typeof(Keys.EventInfoTimezoneOffset), typeof(int))]
    [InlineData(typeof(Keys.GameStageDuration), typeof(long))]
    [InlineData(typeof(Keys.AppSessionID), typeof(long))]
    [InlineData(typeof(Keys.AppAdBid), typeof(float))]
    [InlineData(typeof(Keys.AppAttributionCummulative), typeof(float))]
    [InlineData(typeof(Keys.AppAdPublisherRevenue), typeof(double))]
    [InlineData(typeof(Keys.AppAdMediationJson), typeof(string))]
    [InlineData(typeof(Keys.GameVendorID), typeof(string))]
    public void KeysDeclareTheirValueType(Type keyClass, Type valueType) =>
        Assert.Equal(valueType, ((Keys.BaseParameterType)Activator.CreateInstance(keyClass)!).Type());

    [Fact]
    public void AValueIsStoredOnlyWhenItsTypeIsExactlyTheKeys()
    {
        var schema = new ProgressionSchema("truck");
        // Numbers are not converted in either direction: a long is turned away by an int key, and
        // an int by a long key, even though it would fit. Null is dropped as well.
        schema.SetDictValue<Keys.AppActionValue>(5L);
        schema.SetDictValue<Keys.GameStageDuration>(5);
        schema.SetDictValue<Keys.AppActionContext>(null);
        Assert.False(schema.Parameters.ContainsKey("app_action_value"));
        Assert.False(schema.Parameters.ContainsKey("game_stage_duration"));
        Assert.False(schema.Parameters.ContainsKey("app_action_context"));
        // Reading a key that was never stored gives an empty string for text, not null, and 0 for
        // an int.
        Assert.Equal(string.Empty, schema.GetDictValue<Keys.AppActionContext, string>());
        Assert.Equal(0, schema.GetDictValue<Keys.AppActionValue, int>());

        schema.SetDictValue<Keys.AppActionValue>(5);
        // A second write replaces the first; it neither adds to it nor throws.
        schema.SetDictValue<Keys.AppActionValue>(7);
        Assert.Equal(7, schema.GetDictValue<Keys.AppActionValue, int>());
        // Asked as another type than the key's, the default comes back.
        Assert.Equal(0L, schema.GetDictValue<Keys.AppActionValue, long>());
    }

    [Fact]
    public void ConstructionAndSendTimeParametersAreFilled()
    {
        AnalyticsManager.SESSION_ID = "ABCDEF0123456789ABCDEF0123456789";
        // Read just before the constructor runs. The clock does not move between the two lines,
        // which is why the creation time can be compared for equality.
        long built = TimeUtils.GetEpochTimeMills();
        var schema = new GameItemSchema("hat", 1, "shop");
        // Moves the clock on between building and sending, so that the submitted time can be told
        // apart from the created time.
        m_fixture.Host.Step(30);
        var table = schema.GetDataHastable();

        Assert.Equal(built, table["event_info_created"]);
        Assert.IsType<int>(table["event_info_timezone_offset"]);
        Assert.Equal(Platform.Analytics.AnalyticsSession.Number, table["app_session_id"]);
        Assert.Equal("ABCDEF0123456789ABCDEF0123456789", table["game_session_id"]);
        Assert.Equal("dustvale", table["game_info_id"]);
        // The player and install ids are present but empty when nothing has set them, so providers
        // can count on finding the keys.
        Assert.Equal(string.Empty, table["game_player_id"]);
        Assert.Equal(string.Empty, table["app_install_id"]);
        Assert.Equal(VendorID.get(), table["game_vendor_id"]);
        Assert.Equal("game_item", table["event_info_type"]);
        Assert.True((long)table["event_info_submitted"] > built);
        // Nothing here called SetAsNewInstance, so there is no join id to send.
        Assert.False(table.ContainsKey("event_join_id"));
        // The copy is the providers' own: later changes to the schema do not reach it.
        schema.SetDictValue<Keys.GameItemValue>(9);
        Assert.Equal(1, table["game_item_value"]);
    }

    /// <summary>
    /// Each row holds a label for the failure message, a factory, the event name and the own keys
    /// as key=value parts split by "|". The factory delays construction until the test runs,
    /// because xUnit reads this property before the fixture exists. Values must not contain "|" or
    /// "=". The suffix gives the type: -30L is a long, 1.5f a float, 2 an int, and 1.2.0.1397 fits
    /// no number and stays text.
    /// </summary>
    public static TheoryData<string, Func<BaseSchema>, string, string> Families => new()
    {
        { "currency soft with code", () => new CurrencyTransactionSchema(CurrencyTransactionSchema.CurrencyType.SOFT, "coin", -30, 10, "shop"), "currency_transaction",
            "game_currency_type=soft_currency_coin|game_currency_adjustment=-30L|game_currency_balance=10L|game_currency_context=shop" },
        { "currency soft without code", () => new CurrencyTransactionSchema(CurrencyTransactionSchema.CurrencyType.SOFT, "", 5, 5, "x"), "currency_transaction",
            "game_currency_type=soft_currency|game_currency_adjustment=5L|game_currency_balance=5L|game_currency_context=x" },
        { "currency hard ignores code", () => new CurrencyTransactionSchema(CurrencyTransactionSchema.CurrencyType.HARD, "gem", 1, 2, "x"), "currency_transaction",
            "game_currency_type=hard_currency|game_currency_adjustment=1L|game_currency_balance=2L|game_currency_context=x" },
        { "item", () => new GameItemSchema("hat", 2, "shop"), "game_item", "game_item_context=shop|game_item_type=hat|game_item_value=2" },
        { "level progress", () => new GameLevelProgressSchema(3, 2, GameLevelProgressSchema.ProgressState.COMPLETE), "game_level_progress",
            "game_level_value=3|game_stage_value=2|game_stage_context=complete" },
        { "loaded", () => new GameLoadedSchema(1.5f, 4), "game_loaded", "game_settings_duration=1.5f|game_boot_count=4" },
        { "game over stats", () => GameOver(), "game_over_stats",
            "game_level_value=2|game_stage_id=s1|game_stage_value=3|game_stage_outcome=retry|game_stage_duration=1200L|game_stage_reward_used=true|game_stage_env_object_damage=4" },
        { "idfa", () => new IDFAAnsweredSchema(true), "idfa_answered", "app_action_accepted=true" },
        { "ml", () => new MLOptimiseSchema("n", "v", "q", "g"), "ml_optimise", "game_ml_name=n|game_ml_value=v|game_ml_question=q|game_ml_treatment_group=g" },
        { "install", () => new PlayerInstallSchema(), "player_install", "game_device_platform=android|game_device_version=1.2.0.1397" },
        { "interaction", () => new PlayerInteractionSchema("Haptics", PlayerInteractionSchema.InteractionAction.TOGGLED, 1), "player_interaction",
            "app_action_context=Haptics|app_action_type=TOGGLED|app_action_value=1" },
        { "notification", () => new PlayerNotificationSchema(PlayerNotificationSchema.PushNotificationAcceptance.REJECTED), "player_notification", "app_action_context=rejected" },
        { "popup", () => Popup(), "player_popup", "app_action_type=Shop|app_action_context=back|app_action_value=2|app_action_id=a1" },
        { "progression", () => Progression(), "progression", "app_action_type=truck|app_action_context=d|app_action_value=4" },
        { "reward offered", () => new RewardAdOfferedSchema { OfferedCount = 3 }, "ad_reward_offered", "app_ad_value=3" },
        { "session", () => new SessionSchema(SessionSchema.State.ENDED), "app_session", "app_action_context=ENDED" },
        { "xpromo skips empty texts", () => new XPromoAdSchema("interstitial", "", "c1", "", "camp", "", "", 2, 0.5f, 1f, 0.25f, 2f, false), "xpromo_impression",
            "app_ad_type=interstitial|app_creative_id=c1|app_campaign_id=camp|app_campaign_impression_index=2|app_campaign_probability=0.5f|app_campaign_ltv=1f|app_campaign_bid=0.25f|app_user_ltv=2f|app_ad_no_fill=false" },
        { "attribution conversion", () => Conversion(), "tenjin_conversion",
            "app_attribution_type=conversion_value|app_attribution_context=IMPRESSION|app_attribution_value=2|app_attribution_cummulative=7f" },
        { "generic", () => Generic(), "stage_end", "generic_int_0=1|generic_string_0=blue|generic_float_4=0.5f|generic_bool_2=true" },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void EachSchemaCarriesItsEventNameAndExactlyItsOwnKeys(string family, Func<BaseSchema> make, string eventName, string expected)
    {
        var schema = make();
        Assert.Equal(eventName, schema.EventName);
        var want = expected.Split('|').Select(p => p.Split('=')).ToDictionary(p => p[0], p => Parse(p[1]));
        // The pairs are sorted by key because dictionary order carries no meaning. Values are
        // compared as boxed objects, so 5 and 5L differ and a wrong type fails as surely as a
        // wrong number; the message therefore prints the type of each value too. A missing or an
        // extra key also fails.
        Assert.True(want.OrderBy(e => e.Key).SequenceEqual(OwnKeys(schema).OrderBy(e => e.Key)),
            family + ": " + string.Join(", ", OwnKeys(schema).Select(e => e.Key + "=" + e.Value + ":" + e.Value.GetType().Name)));
    }

    [Fact]
    public void PlayerCreatedDescribesTheDeviceAndJoinsSegments()
    {
        // The screen values are static and shared with other tests, so they are saved here and
        // restored in the finally block even when an assertion fails.
        var (width, height, dpi) = (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight, DeviceInfo.ScreenDpi);
        try
        {
            (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight, DeviceInfo.ScreenDpi) = (1080, 2340, 400f);
            var phone = OwnKeys(new PlayerCreatedSchema("GB", ["a", "b"]));
            // The size is the diagonal in inches: the root of 1080² + 2340² is about 2577 pixels,
            // and 2577 / 400 is about 6.44.
            Assert.Equal(6.44f, (float)phone["game_device_screen_size"], 0.01f);
            Assert.Equal("MOBILE", phone["game_device_type"]);
            Assert.Equal("a,b", phone["game_segment_id"]);
            Assert.Equal("GB", phone["game_device_country"]);
            Assert.Equal((2340, 1080), ((int)phone["game_device_screen_height"], (int)phone["game_device_screen_width"]));
            // The remaining keys are checked by name alone; together with the six checked above
            // they make up the whole set.
            Assert.Equal(["game_device_model", "game_device_os", "game_device_platform", "game_device_processor_type", "game_device_screen_dpi", "game_device_system_memory", "game_device_version"],
                phone.Keys.Where(k => k is not ("game_device_screen_size" or "game_device_type" or "game_segment_id" or "game_device_country" or "game_device_screen_height" or "game_device_screen_width")).Order());

            // Without a dpi no diagonal can be worked out: the size is reported as 0, not
            // infinity, and the type falls back to MOBILE.
            DeviceInfo.ScreenDpi = 0f;
            var unknown = OwnKeys(new PlayerCreatedSchema("", []));
            Assert.Equal((0f, "MOBILE", ""), ((float)unknown["game_device_screen_size"], unknown["game_device_type"], unknown["game_segment_id"]));
            // An empty country leaves its key out, whereas an empty segment list is still sent as
            // an empty text.
            Assert.False(unknown.ContainsKey("game_device_country"));

            (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight, DeviceInfo.ScreenDpi) = (1536, 2048, 264f);
            // 1536 by 2048 has a diagonal of 2560 pixels, which at 264 dpi is about 9.7 inches and
            // counts as a tablet. Null for the country and the segments is accepted too.
            Assert.Equal("TABLET", OwnKeys(new PlayerCreatedSchema(null, null))["game_device_type"]);
        }
        finally
        {
            (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight, DeviceInfo.ScreenDpi) = (width, height, dpi);
        }
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 0 and 4 are the first and last usable index, and
    /// -1 and 5 are ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void GenericParametersRunFromIndexZeroToFour(int index, bool stored)
    {
        var generic = new GenericEvent("e");
        generic.SetIntParam(index, 1);
        generic.SetStringParam(index, "s");
        // The int and the string of one index are separate keys, so an accepted index gives two
        // entries and a refused one gives none.
        Assert.Equal(stored ? 2 : 0, OwnKeys(generic).Count);
        Assert.Equal(stored, generic.Parameters.ContainsKey("generic_int_" + index) && generic.Parameters.ContainsKey("generic_string_" + index));
    }

    /// <summary>
    /// The value type picks the middle part of the name. Long has no part of its own, so the
    /// fallback text is used with the index still appended; the text is compared letter for letter.
    /// </summary>
    [Fact]
    public void AGenericKeyOfAnotherTypeSaysUnknown() =>
        Assert.Equal("generic_unkown_2", new Keys.GenericParameter<long>(2).Name());

    [Fact]
    public void OpenSchemasOfOneJoinKeyShareTheNewestJoinId()
    {
        var first = new PlayerPopupSchema("Shop");
        var second = new PlayerPopupSchema("Shop");
        var other = new PlayerPopupSchema("Settings");
        // Two popups named Shop share a join key and Settings has another. The Shop key is opened
        // twice, with Settings opened in between, to show that keys do not disturb each other.
        first.SetAsNewInstance();
        other.SetAsNewInstance();
        string otherId = (string)other.GetDataHastable()["event_join_id"];
        second.SetAsNewInstance();

        string id = (string)first.GetDataHastable()["event_join_id"];
        // The id has the hyphenated lower-case form of a GUID, in groups of 8, 4, 4, 4 and 12 hex
        // digits.
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id);
        Assert.Equal(id, second.GetDataHastable()["event_join_id"]);
        Assert.NotEqual(id, otherId);

        var events = new[] { new GenericEvent("level_end"), new GenericEvent("level_end") };
        events[0].SetAsNewInstance();
        // The second event never called SetAsNewInstance itself, yet carries the id: it belongs to
        // the join key, not to the schema object that opened it.
        Assert.Equal(events[0].GetDataHastable()["event_join_id"], events[1].GetDataHastable()["event_join_id"]);

        var offered = new RewardAdOfferedSchema();
        offered.SetAsNewInstance();
        // This schema takes no part in joining, so even an explicit new instance leaves the key
        // out.
        Assert.False(offered.GetDataHastable().ContainsKey("event_join_id"));
    }

    /// <summary>
    /// The empty first argument leaves no key behind, so the expected row has none for it. The
    /// outcome is sent in lower case, as "retry", and the duration as a long although an int
    /// literal is passed.
    /// </summary>
    private static BaseSchema GameOver()
    {
        var schema = new GameOverStatsSchema("", 2, "s1", 3);
        schema.SetGameStageOutcome(GameOverStatsSchema.CompletedStatus.RETRY);
        schema.SetGameStageDuration(1200);
        schema.SetGameStageRewardUsed(true);
        schema.GameStageEnvObjectDamage = 4;
        return schema;
    }

    private static BaseSchema Popup()
    {
        var schema = new PlayerPopupSchema("Shop");
        schema.SetCloseType("back");
        schema.SetValue(2);
        schema.SetAppActionID("a1");
        return schema;
    }

    private static BaseSchema Progression()
    {
        var schema = new ProgressionSchema("truck");
        schema.SetDescription("d");
        schema.SetValue(4);
        return schema;
    }

    /// <summary>
    /// The cumulative value is a float and the value an int; the expected row tells them apart as
    /// 7f and 2.
    /// </summary>
    private static BaseSchema Conversion()
    {
        var schema = new AttributionConversionSchema("conversion_value");
        schema.SetDescription("IMPRESSION");
        schema.SetValue(2);
        schema.SetCummulativeValue(7f);
        return schema;
    }

    /// <summary>
    /// Uses the parameterless constructor and names the event afterwards. Index 0 is used for both
    /// an int and a string, which do not overwrite each other.
    /// </summary>
    private static BaseSchema Generic()
    {
        var schema = new GenericEvent();
        schema.SetEventName("stage_end");
        schema.SetIntParam(0, 1);
        schema.SetStringParam(0, "blue");
        schema.SetFloatParam(4, 0.5f);
        schema.SetBoolParam(2, true);
        return schema;
    }

    /// <summary>"12" an int, "12L" a long, "1.5f" a float, true/false a bool, anything else text.</summary>
    private static object Parse(string text) => text switch
    {
        "true" => true,
        "false" => false,
        _ when text.EndsWith('L') && long.TryParse(text[..^1], out var l) => l,
        _ when text.EndsWith('f') && float.TryParse(text[..^1], System.Globalization.CultureInfo.InvariantCulture, out var f) => f,
        _ when int.TryParse(text, out var i) => i,
        _ => text,
    };
}
