/*
 * Checks how the save manager's getters answer when the stored value is of another kind, missing,
 * malformed or present only as a bare preference entry. Most tests boot a store over empty memory,
 * write with one setter and read with another getter. Where storage itself matters, the entries
 * are put into the preference store before the boot. The tests also fix where the getters differ:
 * unreadable text gives GetLong zero and not its default, and GetLong does not fall back to bare
 * preference entries.
 */
using Platform.Storage;
using TLCore.SaveData;

namespace Dustvale.Tests.core.save;

public sealed class SaveDataManagerValueTests
{
    private readonly MemoryPreferenceStore m_preferences = new();

    /// <summary>
    /// Each default differs from the expected answer, 0 against 1 and 7 against 0, so the result
    /// must come from the stored bool.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 7, 0)]
    public void SetBool_ReadAsInt_AnswersOneOrZero(bool value, int defaultValue, int expected)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetBool(BucketHaptic.HAPTIC_ENABLED, null, value);
        Assert.Equal(expected, store.GetInt(BucketHaptic.HAPTIC_ENABLED, null, defaultValue));
    }

    /// <summary>
    /// Only exactly 1 counts as true. The default is true, so the false answers for 0, 5 and -1
    /// show that a present entry is judged by its value and the default is not used.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void SetInt_ReadAsBool_TrueOnlyForOne(int value, bool expected)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketHaptic.HAPTIC_ENABLED, null, value);
        Assert.Equal(expected, store.GetBool(BucketHaptic.HAPTIC_ENABLED, null, true));
    }

    [Fact]
    public void Getters_MissingKey_AnswerTheirDefaults()
    {
        var store = SaveStore.Boot(m_preferences);
        // Nothing has been saved, with or without a sub-key, so each getter returns the default it
        // was given. Lists and dictionaries take no default here and come back empty, not null.
        Assert.Equal(-1, store.GetInt(BucketGDPR.AGREED, "1.0", -1));
        Assert.True(store.GetBool(BucketAudio.SFX_ENABLED, null, true));
        Assert.Equal(0.5f, store.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, null, 0.5f));
        Assert.Equal(77L, store.GetLong(BucketGDPR.TIME_AGREED, "1.0", 77L));
        Assert.Equal("none", store.GetString(BucketDevice.VENDOR_ID, null, "none"));
        Assert.Empty(store.GetList<string>(BucketGameplaySubmodule.SEEN_COSMETICS, "x"));
        Assert.Empty(store.GetDictionary<string, int>(BucketGameplaySubmodule.SEEN_COSMETICS, "x"));
    }

    /// <summary>
    /// Blanks around the number and a leading sign are accepted. Text that is no number gives 0,
    /// and so does one too large: 99999999999999999999 is above the long limit of
    /// 9223372036854775807. The default of 5 applies only to a missing key.
    /// </summary>
    [Theory]
    [InlineData("not a number", 0L)]
    [InlineData(" 42 ", 42L)]
    [InlineData("-17", -17L)]
    [InlineData("+8", 8L)]
    [InlineData("99999999999999999999", 0L)]
    [InlineData("", 0L)]
    public void GetLong_TextValue_ParsesDecimalOrAnswersZero(string text, long expected)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetString(BucketSpecialOffer.LAST_OFFER_TIME, null, text);
        Assert.Equal(expected, store.GetLong(BucketSpecialOffer.LAST_OFFER_TIME, null, 5L));
    }

    [Fact]
    public void GetLong_EpochSecondsSavedAsJsonInteger_ReadsBeyond2038()
    {
        // Above the int limit of 2147483647, so reading it through an int would lose the value.
        const long AFTER_2038 = 2200000000L;
        // Written before the boot, in the packed form the store loads, with the time stamp as a
        // JSON number and not as text.
        m_preferences.SetString(BucketGameplaySubmodule.BUCKET_KEY,
            SaveStore.PackedRecord("{\"while_away_time_stamp\":" + AFTER_2038 + "}"));
        var store = SaveStore.Boot(m_preferences);
        Assert.Equal(AFTER_2038, store.GetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP));

        store.SetValue(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, null, AFTER_2038 + 1);
        store.Save();
        // The changed value is written back as a bare JSON number, without quotes, so the record
        // keeps its form.
        Assert.Equal("{\"while_away_time_stamp\":2200000001}", SaveStore.ValuesJson(m_preferences, BucketGameplaySubmodule.BUCKET_KEY));
        Assert.Equal(AFTER_2038 + 1, SaveStore.Boot(m_preferences).GetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP));
    }

    [Fact]
    public void Getters_NothingInBucketButBareKeyInPreferences_AnswerThePreferenceEntryExceptGetLong()
    {
        // These entries lie directly in the preferences under the bare key, outside any bucket
        // record.
        m_preferences.SetInt(BucketAudio.MUSIC_ENABLED, 0);
        m_preferences.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, 0.75f);
        m_preferences.SetString(BucketDevice.VENDOR_ID, "old-id");
        m_preferences.SetString(BucketSpecialOffer.LAST_OFFER_TIME, "123");
        var store = SaveStore.Boot(m_preferences);

        Assert.False(store.GetBool(BucketAudio.MUSIC_ENABLED, null, true));
        // The fallback ignores the sub-key: ENGINE is asked for, yet the entry stored under the
        // bare key answers.
        Assert.Equal(0.75f, store.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, "ENGINE"));
        Assert.Equal("old-id", store.GetString(BucketDevice.VENDOR_ID, null, ""));
        // The preferences hold "123" under this key, but GetLong does not look there and answers
        // its default.
        Assert.Equal(9L, store.GetLong(BucketSpecialOffer.LAST_OFFER_TIME, null, 9L));

        // Once the bucket holds its own entry, that one wins over the 0 still lying in the
        // preferences.
        store.SetBool(BucketAudio.MUSIC_ENABLED, null, true);
        Assert.True(store.GetBool(BucketAudio.MUSIC_ENABLED, null, false));
    }

    [Fact]
    public void GetList_UnreadableText_AnswersEmptyList()
    {
        var store = SaveStore.Boot(m_preferences);
        // First the JSON is cut off, then it is well-formed but holds numbers where strings are
        // asked for. Both give an empty list and no exception.
        store.SetString(BucketGameplaySubmodule.UNLOCKED_ITEMS, "hats", "{\"savedList\":[1,");
        Assert.Empty(store.GetList<string>(BucketGameplaySubmodule.UNLOCKED_ITEMS, "hats"));
        store.SetString(BucketGameplaySubmodule.UNLOCKED_ITEMS, "hats", "{\"savedList\":[1,2]}");
        Assert.Empty(store.GetList<string>(BucketGameplaySubmodule.UNLOCKED_ITEMS, "hats"));
    }

    [Fact]
    public void GetDictionary_ShorterValueList_AnswersPairsThatHaveBothHalves()
    {
        var store = SaveStore.Boot(m_preferences);
        // A dictionary is stored as two parallel lists matched by position. With three keys and
        // two values, "c" has no partner and is dropped, while the first two pairs are kept.
        store.SetString(BucketGameplaySubmodule.UNLOCKED_ITEMS, null, "{\"key\":[\"a\",\"b\",\"c\"],\"value\":[1,2]}");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, store.GetDictionary<string, int>(BucketGameplaySubmodule.UNLOCKED_ITEMS, null));
    }

    [Fact]
    public void DeleteKey_PresentFullKey_RemovesOnlyThatEntry()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetBool(BucketGameplay.SEEN_FTUE, "HOOVER", true);
        store.SetBool(BucketGameplay.SEEN_FTUE, "TOW_TRUCK", true);
        // Key and sub-key together name the entry to delete. HOOVER then reads as the default
        // false, while TOW_TRUCK under the same key stays true.
        store.DeleteKey(BucketGameplay.SEEN_FTUE, "HOOVER");
        Assert.False(store.GetBool(BucketGameplay.SEEN_FTUE, "HOOVER"));
        Assert.True(store.GetBool(BucketGameplay.SEEN_FTUE, "TOW_TRUCK"));
    }
}
