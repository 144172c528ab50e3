/*
 * Pins the text of saved records, which has to stay readable across versions of the game. A
 * current record holds a version, a compressed flag and the value table as gzipped JSON in base64;
 * an older one is the bare value table. Tests either save through a store and unpack the record
 * with the SaveStore helpers, or plant record text and boot a store over it. The rest cover how
 * value types look in JSON, what marks a bucket dirty, and what happens to values that JSON cannot
 * express.
 */
using System.Collections;
using Platform.Storage;
using TLCore.SaveData;
using TLCore.Utils;

namespace Dustvale.Tests.core.save;

public sealed class SaveRecordFormatTests
{
    private readonly MemoryPreferenceStore m_preferences = new();

    [Fact]
    public void Save_ChangedBucket_WritesVersionCompressedAndBase64GzipOfValueTable()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        store.Save();

        var record = SaveStore.Record(m_preferences, BucketRating.BUCKET_KEY);
        // Three members: the two checked below and "data", which ValuesJson unpacks.
        Assert.Equal(3, record.Count);
        Assert.Equal("1.2.0.1397", record["version"]);
        Assert.Equal(true, record["compressed"]);
        Assert.Equal("{\"RATING_SHOWN\":1}", SaveStore.ValuesJson(m_preferences, BucketRating.BUCKET_KEY));
        Assert.DoesNotContain("\n", m_preferences.GetString(BucketRating.BUCKET_KEY));
    }

    /// <summary>
    /// The float is widened to double and written with up to 15 significant digits: 0.1f becomes
    /// 0.10000000149011612 and is cut to 0.100000001490116. An integral value gets no decimal
    /// point.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.100000001490116")]
    [InlineData(2f, "2")]
    [InlineData(-7.5f, "-7.5")]
    public void SetFloat_Saved_IsJsonNumberOfWidenedValue(float value, string json)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, null, value);
        store.Save();
        Assert.Equal("{\"upgrade_decay\":" + json + "}", SaveStore.ValuesJson(m_preferences, BucketGameplaySubmodule.BUCKET_KEY));
    }

    /// <summary>
    /// 2f is written as 2, which the parser returns as an int. GetFloat must therefore convert and
    /// cannot rely on the type that was set.
    /// </summary>
    [Fact]
    public void SetFloat_IntegralValue_ReloadsAsIntegerAndStillReadsAsFloat()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, null, 2f);
        store.Save();
        var again = SaveStore.Boot(m_preferences);
        Assert.IsType<int>(again.GetBucketForKey(BucketGameplaySubmodule.UPGRADE_DECAY)!.GetData()["upgrade_decay"]);
        Assert.Equal(2f, again.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY));
    }

    /// <summary>
    /// The value is beyond the int range and is kept as text, so a reader of the raw table gets a
    /// string and not a number.
    /// </summary>
    [Fact]
    public void SetLong_Saved_IsJsonStringOfDigits()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetLong(BucketUseStats.INSTALL_TIME, null, 1700000000123L);
        store.Save();
        Assert.Equal("1700000000123", SaveStore.Values(m_preferences, BucketUseStats.BUCKET_KEY)["stats_install_time"]);
    }

    [Fact]
    public void SetList_Saved_IsPlainRecordTextInsideTheTable()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetList(BucketObjectCustomisation.ITEMS_EQUIPPED, null, new List<string> { "a", "b" });
        store.SetDictionary(BucketObjectCustomisation.ITEMS_UNLOCKED, null, new Dictionary<string, int> { ["x"] = 1 });
        store.Save();
        var values = SaveStore.Values(m_preferences, BucketObjectCustomisation.BUCKET_KEY);
        // The list is JSON text held as a string inside the table, not a nested array, so it is
        // parsed a second time when read.
        Assert.Equal("{\"savedList\":[\"a\",\"b\"]}", values["object_customisation_equipped_items"]);
        // A dictionary becomes two parallel arrays matched by index: "x" at 0 belongs to 1 at 0.
        Assert.Equal("{\"key\":[\"x\"],\"value\":[1]}", values["object_customisation_unlocked_items"]);
    }

    [Fact]
    public void Load_RecordWithoutCompressedMember_IsTheValueTable()
    {
        m_preferences.SetString(BucketUseStats.BUCKET_KEY, "{\"stats_boot_count\":7, \"stats_install_time\":\"1600000000000\", \"current_install_version\":\"1.0\"}");
        var store = SaveStore.Boot(m_preferences);
        Assert.Equal(7, store.GetInt(BucketUseStats.BOOT_COUNT));
        Assert.Equal(1600000000000L, store.GetLong(BucketUseStats.INSTALL_TIME));
        Assert.Equal("1.0", store.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, ""));
    }

    /// <summary>
    /// The flag has to be true, not merely present, for "data" to be unpacked. Otherwise the
    /// members all become table entries, "version" and "compressed" included.
    /// </summary>
    [Fact]
    public void Load_RecordWithCompressedFalse_IsTakenWholeAsTheValueTable()
    {
        m_preferences.SetString(BucketUseStats.BUCKET_KEY, "{\"version\":\"1.0\", \"compressed\":false, \"data\":\"x\", \"stats_boot_count\":4}");
        var store = SaveStore.Boot(m_preferences);
        Assert.Equal(4, store.GetInt(BucketUseStats.BOOT_COUNT));
        var table = store.GetBucketForKey(BucketUseStats.BOOT_COUNT)!.GetData();
        // Sorted because a Hashtable has no defined order of keys.
        Assert.Equal(new[] { "compressed", "data", "stats_boot_count", "version" }, table.Keys.Cast<string>().OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void Load_LegacyRecordThenChange_RewritesInCurrentForm()
    {
        m_preferences.SetString(BucketRating.BUCKET_KEY, "{\"RATING_SHOWN\":1}");
        var store = SaveStore.Boot(m_preferences);
        // The change is what makes the bucket dirty and so causes the rewrite in the packed form.
        store.SetInt(BucketRating.RATING_SHOWN, null, 0);
        store.Save();
        Assert.Equal(true, SaveStore.Record(m_preferences, BucketRating.BUCKET_KEY)["compressed"]);
        // The default 5 tells a stored 0 apart from a missing value.
        Assert.Equal(0, SaveStore.Boot(m_preferences).GetInt(BucketRating.RATING_SHOWN, null, 5));
    }

    [Fact]
    public void Load_CurrentForm_LeavesBucketClean()
    {
        m_preferences.SetString(BucketRating.BUCKET_KEY, SaveStore.PackedRecord("{\"RATING_SHOWN\":1}"));
        var store = SaveStore.Boot(m_preferences);
        Assert.True(store.GetBool(BucketRating.RATING_SHOWN));
        // Covers buckets without a record too; one left dirty by loading would be written at the
        // next save for no reason.
        Assert.All(store.Buckets, bucket => Assert.False(bucket.NeedsSaveToDisk));
    }

    /// <summary>
    /// DeleteAll removes the records at once and leaves the buckets dirty, so the next save writes
    /// empty tables, even for the device bucket, in which this test set nothing.
    /// </summary>
    [Fact]
    public void DeleteAll_ThenSave_WritesRecordWithEmptyTable()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        store.Save();
        store.DeleteAll();
        Assert.False(m_preferences.HasKey(BucketRating.BUCKET_KEY));
        store.Save();
        Assert.Equal("{}", SaveStore.ValuesJson(m_preferences, BucketRating.BUCKET_KEY));
        Assert.Equal("{}", SaveStore.ValuesJson(m_preferences, BucketDevice.BUCKET_KEY));
    }

    /// <summary>
    /// A refused value leaves the table as it was: "A" keeps its earlier 1.5, and "B", never set
    /// before, reads as the default -1.
    /// </summary>
    [Fact]
    public void SetFloat_NotFinite_IsRefusedAndBucketStillSaves()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, "A", 1.5f);
        store.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, "A", float.NaN);
        store.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, "B", float.PositiveInfinity);
        store.Save();
        var again = SaveStore.Boot(m_preferences);
        Assert.Equal(1.5f, again.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, "A"));
        Assert.Equal(-1f, again.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, "B", -1f));
    }

    [Fact]
    public void SaveToDisk_TableWithValueThatHasNoJsonForm_KeepsOldRecordAndStaysDirty()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        store.Save();
        var before = m_preferences.GetString(BucketRating.BUCKET_KEY);
        var bucket = store.GetBucketForKey(BucketRating.RATING_SHOWN)!;
        // SetValue takes the NaN that SetFloat would refuse, which is how the table gets a value
        // that cannot be written.
        bucket.SetValue("RATING_SHOWN", double.NaN);
        using var log = new Platform.Core.LogCapture();
        store.Save();
        Assert.Equal(before, m_preferences.GetString(BucketRating.BUCKET_KEY));
        // Staying dirty means that a later save tries the bucket again, while the last good record
        // remains in place.
        Assert.True(bucket.NeedsSaveToDisk);
        Assert.True(log.Has(Platform.Core.LogLevel.Error, "BUCKET_RATING"));
    }
}
