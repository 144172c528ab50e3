/*
 * Checks which bucket a key belongs to and under what text its value is stored. KeyRoutes is the
 * expected table: one test sends its rows through a set, a save and a parse of the record, and
 * another compares its size with what the buckets register. The remaining tests cover bucket
 * order, sub keys, unregistered keys and bucket replacement. A key that moves to another bucket
 * would leave its saved value behind in the old record, so a change to the table is a change to
 * the save format.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using TLCore.SaveData;

namespace Dustvale.Tests.core.save;

public sealed class SaveKeyRoutingTests
{
    private readonly RecordingPreferenceStore m_preferences = new();

    /// <summary>Every registered key with the record it must land in.</summary>
    public static TheoryData<string, string> KeyRoutes => new()
    {
        { "vendor_id", "BUCKET_DEVICE" },
        { "stats_session_count", "BUCKET_USE_STATS" },
        { "stats_boot_count", "BUCKET_USE_STATS" },
        { "stats_install_time", "BUCKET_USE_STATS" },
        { "stats_session_count_this_version", "BUCKET_USE_STATS" },
        { "stats_boot_count_this_version", "BUCKET_USE_STATS" },
        { "stats_session_finished_time_stamp", "BUCKET_USE_STATS" },
        { "accumulative_session_time", "BUCKET_USE_STATS" },
        { "total_number_of_plays", "BUCKET_USE_STATS" },
        { "interstitials_watched", "BUCKET_USE_STATS" },
        { "current_install_version", "BUCKET_USE_STATS" },
        { "original_install_version", "BUCKET_USE_STATS" },
        { "debugger_settings", "BUCKET_DEBUG" },
        { "progress_manager_level_index", "BUCKET_GAME_CORE" },
        { "progress_manager_stage_index", "BUCKET_GAME_CORE" },
        { "IDFA_HARD_ANSWERED", "BUCKET_CORE" },
        { "IDFA_HARD_ACCEPTED", "BUCKET_CORE" },
        { "ads_watched", "BUCKET_ADS" },
        { "custom_firebase_ad", "BUCKET_ADS" },
        { "agreed_", "GDPR" },
        { "time_agreed_", "GDPR" },
        { "VIDEO_REWARD_KEY_", "BUCKET_PRODUCTS" },
        { "last_offer_time", "BUCKET_SPECIAL_OFFER" },
        { "repeat_cooldown_boots_at_last_shown", "BUCKET_SPECIAL_OFFER" },
        { "repeat_cooldown_sessions_at_last_shown", "BUCKET_SPECIAL_OFFER" },
        { "repeat_cooldown_last_shown_time", "BUCKET_SPECIAL_OFFER" },
        { "repeat_shown_count", "BUCKET_SPECIAL_OFFER" },
        { "interstitial_boot_counter", "BUCKET_CROSS_PROMOTION" },
        { "interstitial_boot_first", "BUCKET_CROSS_PROMOTION" },
        { "interstitial_shown_timestamp", "BUCKET_CROSS_PROMOTION" },
        { "interstitial_shown_this_session", "BUCKET_CROSS_PROMOTION" },
        { "banner_first", "BUCKET_CROSS_PROMOTION" },
        { "banner_counter", "BUCKET_CROSS_PROMOTION" },
        { "CrossPromotionLocHash", "BUCKET_CROSS_PROMOTION" },
        { "CrossPromotionLocIndex", "BUCKET_CROSS_PROMOTION" },
        { "CrossPromotionLocDay", "BUCKET_CROSS_PROMOTION" },
        // The day of each location carries its name in the key.
        { "CrossPromotionLocDayAmbient", "BUCKET_CROSS_PROMOTION" },
        { "CrossPromotionLocDayInterstitial", "BUCKET_CROSS_PROMOTION" },
        { "CrossPromotionLocDayBanner", "BUCKET_CROSS_PROMOTION" },
        { "CrossPromotionLocDayBoot", "BUCKET_CROSS_PROMOTION" },
        { "CrossPromotionLocDayFeature", "BUCKET_CROSS_PROMOTION" },
        { "CrossPromotionLocDaySettings Popup", "BUCKET_CROSS_PROMOTION" },
        { "MUSIC_ENABLED", "Audio" },
        { "SFX_ENABLED", "Audio" },
        { "RATING_SHOWN", "BUCKET_RATING" },
        { "haptic_enabled", "BUCKET_HAPTIC_MANAGER" },
        { "AB_TEST_GROUP", "BUCKET_CLIENT_AB" },
        { "item_count", "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE" },
        { "item_json", "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE" },
        { "sent_player_install_event", "BUCKET_ANALYTICS" },
        { "simple_bank_money", "BUCKET_GAMEPLAYSUBMODULE" },
        { "best_score", "BUCKET_GAMEPLAYSUBMODULE" },
        { "current_xp", "BUCKET_GAMEPLAYSUBMODULE" },
        { "current_level", "BUCKET_GAMEPLAYSUBMODULE" },
        { "progress_manager_level", "BUCKET_GAMEPLAYSUBMODULE" },
        { "progress_manager_stage", "BUCKET_GAMEPLAYSUBMODULE" },
        { "upgrade_manager_upgrade", "BUCKET_GAMEPLAYSUBMODULE" },
        { "while_away_time_stamp", "BUCKET_GAMEPLAYSUBMODULE" },
        { "upgrade_purchased", "BUCKET_GAMEPLAYSUBMODULE" },
        { "upgrade_unafford_cost", "BUCKET_GAMEPLAYSUBMODULE" },
        { "unlocked_items", "BUCKET_GAMEPLAYSUBMODULE" },
        { "skipped_items", "BUCKET_GAMEPLAYSUBMODULE" },
        { "current_cosmetic", "BUCKET_GAMEPLAYSUBMODULE" },
        { "prize_box_keys", "BUCKET_GAMEPLAYSUBMODULE" },
        { "prize_box_current_index", "BUCKET_GAMEPLAYSUBMODULE" },
        { "progress_reward_current_progress", "BUCKET_GAMEPLAYSUBMODULE" },
        { "seen_cosmetics", "BUCKET_GAMEPLAYSUBMODULE" },
        { "double_button_ignore_count", "BUCKET_GAMEPLAYSUBMODULE" },
        { "visits_to_prize_box_screen", "BUCKET_GAMEPLAYSUBMODULE" },
        { "cosmetic_unlock_index", "BUCKET_GAMEPLAYSUBMODULE" },
        { "visits_to_prize_box_screen_no_cosmetic", "BUCKET_GAMEPLAYSUBMODULE" },
        { "upgrade_afford_cost", "BUCKET_GAMEPLAYSUBMODULE" },
        { "upgrade_decay", "BUCKET_GAMEPLAYSUBMODULE" },
        { "minigames_played", "BUCKET_GAMEPLAY" },
        { "tool_unlocked_seen", "BUCKET_GAMEPLAY" },
        { "tool_unlocked", "BUCKET_GAMEPLAY" },
        { "first_tool_seen", "BUCKET_GAMEPLAY" },
        { "mini_game_played", "BUCKET_GAMEPLAY" },
        { "last_stage_played_garbage", "BUCKET_GAMEPLAY" },
        { "seen_ftue", "BUCKET_GAMEPLAY" },
        { "upgrade_car_ftue_triggered", "BUCKET_GAMEPLAY" },
        { "last_level_upgrades_was_open", "BUCKET_GAMEPLAY" },
        { "complete_percent_index", "BUCKET_GAMEPLAY" },
        { "level_reward_owed", "BUCKET_GAMEPLAY" },
        { "object_customisation_unlocked_items", "BUCKET_OBJECT_CUSTOMISATION" },
        { "object_customisation_equipped_items", "BUCKET_OBJECT_CUSTOMISATION" },
    };

    /// <summary>
    /// Saves through a freshly booted store, so the key's bucket should be the one dirty bucket.
    /// The test framework builds a new instance, and so new preferences, for each row.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyRoutes))]
    public void Key_SetAndSaved_LandsOnlyInItsBucketRecord(string key, string bucketKey)
    {
        var store = SaveStore.Boot(m_preferences);
        // An int is stored even under keys that hold lists or text in the game; routing looks at
        // the key and not at the type of the value.
        store.SetInt(key, null, 11);
        store.Save();
        // Compares the whole dictionary, so a second write to the same record or a write to any
        // other record fails too.
        Assert.Equal(new Dictionary<string, int> { [bucketKey] = 1 }, m_preferences.StringWrites);
        Assert.Equal(11, SaveStore.Values(m_preferences, bucketKey)[key]);
    }

    /// <summary>
    /// Works in two directions: the rows must all resolve to a bucket, and the buckets must not
    /// register more keys than there are rows. A newly registered key therefore needs a row in
    /// KeyRoutes.
    /// </summary>
    [Fact]
    public void Buckets_Registered_EveryKeyOfTheTablesAndNoOther()
    {
        var store = SaveStore.Boot(m_preferences);
        var routed = KeyRoutes.Select(row => ((string)row[0], store.GetBucketForKey((string)row[0])?.GetBucketKey()));
        Assert.All(routed, pair => Assert.NotNull(pair.Item2));
        // AddKeys fills a fresh dictionary for each bucket, so a key claimed by two buckets counts
        // twice here instead of being merged and hidden.
        var registeredCount = store.Buckets.Sum(b => { var d = new Dictionary<string, BucketBase>(); b.AddKeys(d); return d.Count; });
        Assert.Equal(KeyRoutes.Count(), registeredCount);
    }

    /// <summary>
    /// Relies on the store logging an error for a repeated key. The capture has to start before
    /// Boot, since registration happens there, and any other error logged during the start fails
    /// the test as well.
    /// </summary>
    [Fact]
    public void Initialise_AllBuckets_NoKeyRegisteredTwice()
    {
        using var log = new LogCapture();
        SaveStore.Boot(m_preferences);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The first sixteen names are there without a project interface; the last three come from
    /// GameBuckets, in the order it adds them.
    /// </summary>
    [Fact]
    public void Initialise_WithProjectBuckets_AddsThemAfterTheFrameworkInOrder()
    {
        var store = SaveStore.Boot(m_preferences);
        Assert.Equal(
            new[]
            {
                "BUCKET_DEVICE", "BUCKET_USE_STATS", "BUCKET_DEBUG", "BUCKET_GAME_CORE", "BUCKET_CORE", "BUCKET_ADS", "GDPR",
                "BUCKET_PRODUCTS", "BUCKET_SPECIAL_OFFER", "BUCKET_CROSS_PROMOTION", "Audio", "BUCKET_RATING",
                "BUCKET_HAPTIC_MANAGER", "BUCKET_CLIENT_AB", "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE", "BUCKET_ANALYTICS",
                "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY", "BUCKET_OBJECT_CUSTOMISATION",
            },
            store.Buckets.Select(b => b.GetBucketKey()));
    }

    /// <summary>
    /// Passes the real component as the delegate in place of GameBuckets, and so shows that the
    /// stand-alone list used by the other tests matches it in number: 16 framework buckets plus 3
    /// give 19.
    /// </summary>
    [Fact]
    public void ProjectSaveDataInterface_OnSceneObject_AddsTheGameBuckets()
    {
        // The host is set up before the GameObject is created and stays alive until the test ends.
        using var host = new HeadlessHost();
        var config = new GameObject("Bootstrap").AddComponent<ProjectSaveDataInterface>();
        var store = new SaveDataManager(m_preferences);
        store.Initialise(config);
        Assert.Equal("BUCKET_GAMEPLAY", store.GetBucketForKey(BucketGameplay.SEEN_FTUE)?.GetBucketKey());
        Assert.Equal(19, store.Buckets.Count);
    }

    /// <summary>
    /// The stored name is the key with the sub key appended and no separator: "agreed_" and "1.3"
    /// give "agreed_1.3". A null or empty sub key leaves the key as it is. Adding a separator would
    /// make values in existing records unreachable.
    /// </summary>
    [Theory]
    [InlineData("seen_ftue", "HOOVER", "seen_ftueHOOVER", "BUCKET_GAMEPLAY")]
    [InlineData("mini_game_played", "GARBAGE_TRUCK", "mini_game_playedGARBAGE_TRUCK", "BUCKET_GAMEPLAY")]
    [InlineData("agreed_", "1.3", "agreed_1.3", "GDPR")]
    [InlineData("agreed_", "device_constent", "agreed_device_constent", "GDPR")]
    [InlineData("item_json", "12", "item_json12", "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE")]
    [InlineData("seen_ftue", "", "seen_ftue", "BUCKET_GAMEPLAY")]
    [InlineData("seen_ftue", null, "seen_ftue", "BUCKET_GAMEPLAY")]
    public void SubKey_Joined_StoredUnderKeyFollowedDirectlyBySubKey(string key, string? subKey, string stored, string bucketKey)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(key, subKey, 1);
        store.Save();
        var values = SaveStore.Values(m_preferences, bucketKey);
        // Comparing the complete key list shows that the plain key is not stored beside the joined
        // one.
        Assert.Equal(new[] { stored }, values.Keys.Cast<string>());
        Assert.Equal(1, store.GetInt(key, subKey));
    }

    /// <summary>
    /// The bucket is looked up from the key before the sub key is joined on, which the two halves
    /// of this test show from opposite sides.
    /// </summary>
    [Fact]
    public void SubKey_BucketChosenByKeyAlone_EvenWhenJoinedTextIsAnotherKey()
    {
        var store = SaveStore.Boot(m_preferences);
        // "stats_boot_count" + "_this_version" spells another registered key; the value stays in the first key's table.
        store.SetInt(BucketUseStats.BOOT_COUNT, "_this_version", 3);
        // Both keys live in the same bucket, so the joined text and the registered key name the
        // same table entry and the 3 is visible through either.
        Assert.Equal(3, store.GetInt(BucketUseStats.BOOT_COUNT_THIS_VERSION));
        store.SetInt(BucketAudio.MUSIC_ENABLED, "_x", 1);
        // The audio table does hold "MUSIC_ENABLED_x" with 1, but that text is no registered key
        // when passed whole. No bucket is found and the default 0 comes back.
        Assert.Equal(0, store.GetInt("MUSIC_ENABLED_x"));
    }

    /// <summary>
    /// For a key without a bucket, sets are dropped, reads give the caller's default and deletes do
    /// nothing. None of them may throw or fall through to the raw preferences.
    /// </summary>
    [Theory]
    [InlineData("bank_currency_ammount")]
    [InlineData("bank_currency_gift_registration")]
    [InlineData("current_quest_index")]
    [InlineData("COLOR_BLIND_ON")]
    [InlineData("questComplete")]
    [InlineData("questActive")]
    [InlineData("subQuestComplete")]
    [InlineData("subQuestStep")]
    [InlineData("elementIsRunning")]
    [InlineData("objectiveAccumulation")]
    [InlineData("no_such_key")]
    [InlineData("")]
    public void UnregisteredKey_SetAndSaved_IsNeverStored(string key)
    {
        // Planted straight in the preferences under the same name. The store must neither read it,
        // so GetInt gives -1 and not 5, nor remove it in DeleteKey. SetInt is not counted as a
        // string write, so the count below stays 0.
        m_preferences.SetInt(key, 5);
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(key, null, 1);
        store.SetString(key, "sub", "x");
        store.SetLong(key, null, 3L);
        store.Save();
        Assert.Equal(0, m_preferences.TotalStringWrites);
        Assert.Equal(-1, store.GetInt(key, null, -1));
        Assert.Equal("d", store.GetString(key, "sub", "d"));
        store.DeleteKey(key);
        Assert.Equal(5, m_preferences.GetInt(key));
    }

    /// <summary>
    /// Without a delegate just the 16 framework buckets exist, so the game's keys behave like
    /// unregistered ones: the 4 is dropped and reads back as 0, and the list reads back empty
    /// instead of null.
    /// </summary>
    [Fact]
    public void NoProjectInterface_GameKeys_ReadDefaultsAndAreNotStored()
    {
        var store = SaveStore.Boot(m_preferences, withGameBuckets: false);
        Assert.Equal(16, store.Buckets.Count);
        store.SetInt(BucketGameplay.MINIGAMES_PLAYED, null, 4);
        store.SetList(BucketObjectCustomisation.ITEMS_EQUIPPED, "COLOURS", new List<string> { "red" });
        store.Save();
        Assert.Equal(0, store.GetInt(BucketGameplay.MINIGAMES_PLAYED));
        Assert.Empty(store.GetList<string>(BucketObjectCustomisation.ITEMS_EQUIPPED, "COLOURS"));
        Assert.Equal(0, m_preferences.TotalStringWrites);
    }

    /// <summary>
    /// Storage keys stay unique among the buckets. By default the bucket already present wins,
    /// which keeps its loaded values; replacing has to be asked for.
    /// </summary>
    [Fact]
    public void AddBucket_SameBucketKey_IgnoredUnlessReplacing()
    {
        var store = SaveStore.Boot(m_preferences);
        var first = store.GetBucketByStorageKey(BucketRating.BUCKET_KEY);
        store.AddBucket(new BucketRating());
        Assert.Same(first, store.GetBucketByStorageKey(BucketRating.BUCKET_KEY));
        var replacement = new BucketRating();
        store.AddBucket(replacement, allowReplaceBucket: true);
        Assert.Same(replacement, store.GetBucketByStorageKey(BucketRating.BUCKET_KEY));
        // A replacement is appended at the end and does not take over the old position, so the
        // bucket order changes while the count stays at 19.
        Assert.Same(replacement, store.Buckets[^1]);
        Assert.Equal(19, store.Buckets.Count);
    }
}
