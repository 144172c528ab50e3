/*
 * Checks what booting the save store does with a bucket record it cannot read. The record is
 * copied to a second key, an error is logged, and the bucket starts empty while other buckets load
 * as usual. The tests write damage straight into the preference store, call SaveStore.Boot, and
 * compare both keys. The damaged original stays under its own key until the bucket is changed and
 * saved.
 */
using Platform.Core;
using TLCore.SaveData;
using TLCore.Utils;

namespace Dustvale.Tests.core.save;

public sealed class SaveCorruptRecordTests
{
    private const string RECORD = BucketUseStats.BUCKET_KEY;
    /// <summary>
    /// The copy's key is the record's key plus a suffix; further copies add a number to it.
    /// </summary>
    private const string ASIDE = BucketUseStats.BUCKET_KEY + ".corrupt";

    /// <summary>
    /// Counts writes per key, which lets a test prove that a save left the record alone.
    /// </summary>
    private readonly RecordingPreferenceStore m_preferences = new();

    /// <summary>
    /// Covers text that is not a JSON object, a cut-off object, wrong types or missing data in the
    /// compressed wrapper, and wrappers whose unpacked content is a list, a cut-off object or a
    /// packed text shortened to 24 characters.
    /// </summary>
    public static TheoryData<string> DamagedRecords => new()
    {
        "not json at all",
        "[1, 2, 3]",
        "\"just text\"",
        "{\"stats_boot_count\":",
        "{\"compressed\":\"yes\", \"data\":\"\"}",
        "{\"compressed\":true, \"data\":\"!!not base64!!\"}",
        "{\"compressed\":true, \"data\":12}",
        "{\"compressed\":true}",
        "{\"compressed\":true, \"data\":\"" + Compression.CompressStringGZip("[1]") + "\"}",
        "{\"compressed\":true, \"data\":\"" + Compression.CompressStringGZip("{\"stats_boot_count\":") + "\"}",
        "{\"compressed\":true, \"data\":\"" + Compression.CompressStringGZip("{\"stats_boot_count\":3}").Substring(0, 24) + "\"}",
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void Load_DamagedRecord_ReportedKeptAsideAndBucketStartsEmpty(string damaged)
    {
        m_preferences.SetString(RECORD, damaged);
        // A healthy second bucket shows that the damage stays confined to one record.
        m_preferences.SetString(BucketRating.BUCKET_KEY, SaveStore.PackedRecord("{\"RATING_SHOWN\":1}"));
        // Capturing must start before the boot, since the error is logged during it.
        using var log = new LogCapture();

        var store = SaveStore.Boot(m_preferences);

        Assert.True(log.Has(LogLevel.Error, RECORD));
        Assert.Equal(damaged, m_preferences.GetString(ASIDE));
        Assert.Equal(damaged, m_preferences.GetString(RECORD));
        // The default comes back, so the bucket holds no entry at all.
        Assert.Equal(-1, store.GetInt(BucketUseStats.BOOT_COUNT, null, -1));
        Assert.True(store.GetBool(BucketRating.RATING_SHOWN));

        // The first change lets the save replace the damaged record. The copy must survive that,
        // and a new boot must read the 1.
        store.SetInt(BucketUseStats.BOOT_COUNT, null, 1);
        store.Save();
        Assert.Equal(damaged, m_preferences.GetString(ASIDE));
        Assert.Equal(1, SaveStore.Boot(m_preferences).GetInt(BucketUseStats.BOOT_COUNT));
    }

    [Fact]
    public void Load_DamagedTwice_SecondCopyGetsItsOwnName()
    {
        m_preferences.SetString(RECORD, "first damage");
        SaveStore.Boot(m_preferences);
        m_preferences.SetString(RECORD, "second damage");
        using var log = new LogCapture();
        SaveStore.Boot(m_preferences);
        Assert.Equal("first damage", m_preferences.GetString(ASIDE));
        // The first copy is not overwritten: with the plain name taken, the second one goes to the
        // name ending in -2, which the log also mentions.
        Assert.Equal("second damage", m_preferences.GetString(ASIDE + "-2"));
        Assert.True(log.Has(LogLevel.Error, ASIDE + "-2"));
    }

    [Fact]
    public void Load_RecordOfAnotherKind_KeptAsideAndBucketStartsEmpty()
    {
        // An integer sits where a text record is expected. The copy keeps its kind, so it is read
        // back with GetInt.
        m_preferences.SetInt(RECORD, 12);
        using var log = new LogCapture();
        var store = SaveStore.Boot(m_preferences);
        Assert.Equal(12, m_preferences.GetInt(ASIDE, -1));
        Assert.True(log.Has(LogLevel.Error, RECORD));
        Assert.Equal(0, store.GetInt(BucketUseStats.BOOT_COUNT));
    }

    [Fact]
    public void Load_DamagedRecord_LeavesBucketCleanSoNothingOverwritesItUntilAChange()
    {
        m_preferences.SetString(RECORD, "broken");
        var store = SaveStore.Boot(m_preferences);
        // Forgets the writes made so far, so the count below covers only the save. An unchanged
        // bucket is not written, which keeps the damaged text in place.
        m_preferences.ClearCounts();
        store.Save();
        Assert.Equal("broken", m_preferences.GetString(RECORD));
        Assert.False(m_preferences.StringWrites.ContainsKey(RECORD));
    }
}
