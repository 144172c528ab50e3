/*
 * Feeds the loader oversized records and feeds the writer values that are awkward as JSON. A
 * record goes into the preferences before the store is initialised, because loading happens during
 * initialisation. An oversized one must be copied unchanged to the bucket's key plus the corrupt
 * suffix, logged as an error, and leave that bucket empty while others load normally. The last
 * test runs the other way: it saves odd values, restarts and expects no record to be set aside.
 */
using Platform.Core;
using TLCore.SaveData;
using TLCore.Utils;

namespace Dustvale.Tests.core.save;

/// <summary>Records that unpack past any real save, or that cannot be read at all: each costs its own bucket, never the start.</summary>
public sealed class SaveHostileRecordTests
{
    private const string RECORD = BucketUseStats.BUCKET_KEY;
    private const string ASIDE = BucketUseStats.BUCKET_KEY + BucketBase.CORRUPT_SUFFIX;

    private readonly RecordingPreferenceStore m_preferences = new();

    [Fact]
    public void Load_GzipBomb_KeptAsideByteForByteWithBoundedMemory()
    {
        string bomb = SaveStore.InflatingRecord(256 * 1024 * 1024);
        Assert.True(bomb.Length < 4 * 1024 * 1024);
        m_preferences.SetString(RECORD, bomb);
        m_preferences.SetString(BucketRating.BUCKET_KEY, SaveStore.PackedRecord("{\"RATING_SHOWN\":1}"));
        using var log = new LogCapture();
        // Read after the test data is built, so that the 256 MiB record's own construction does
        // not count against the load.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var store = SaveStore.Boot(m_preferences);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Counts the bytes allocated on this thread in total, not the peak. Unpacking the whole
        // table before checking its size would break this bound.
        Assert.True(allocated < 6L * BucketBase.DEFAULT_MAX_RECORD_BYTES, $"allocated {allocated}");
        Assert.True(log.Has(LogLevel.Error, "\"" + ASIDE + "\""));
        Assert.Equal(bomb, m_preferences.GetString(ASIDE));
        Assert.True(store.GetBool(BucketRating.RATING_SHOWN));
        Assert.Equal(0, store.GetInt(BucketUseStats.BOOT_COUNT));
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(4 * 1024 * 1024, false)]
    public void Load_RecordAroundTheLimit_ReadOrKeptAside(int inflatedBytes, bool read)
    {
        m_preferences.SetString(RECORD, SaveStore.InflatingRecord(inflatedBytes));
        // MaxRecordBytes has to be set before Initialise, which does the loading. With a 1 MiB
        // limit, 1024 blanks plus the short JSON around them fit, and 4 MiB do not.
        var manager = new SaveDataManager(m_preferences) { MaxRecordBytes = 1024 * 1024 };

        manager.Initialise(new GameBuckets());

        Assert.Equal(read ? 3 : 0, manager.GetInt(BucketUseStats.BOOT_COUNT));
        Assert.Equal(!read, m_preferences.HasKey(ASIDE));
    }

    [Fact]
    public void Load_RecordTextFarPastTheLimit_KeptAsideUnparsed()
    {
        // There is no "compressed" member, so the text itself would be the value table: the limit
        // has to hold for plain records as well as unpacked ones.
        string huge = "{\"stats_boot_count\":3, \"pad\":\"" + new string('x', 3 * 1024 * 1024) + "\"}";
        m_preferences.SetString(RECORD, huge);
        using var log = new LogCapture();
        var manager = new SaveDataManager(m_preferences) { MaxRecordBytes = 1024 * 1024 };

        manager.Initialise(new GameBuckets());

        Assert.Equal(0, manager.GetInt(BucketUseStats.BOOT_COUNT));
        Assert.Equal(huge, m_preferences.GetString(ASIDE));
        Assert.True(log.Has(LogLevel.Error, "past the limit"));
    }

    [Fact]
    public void Save_ValuesOnceWrittenUnreadable_NowComeBack()
    {
        // 10^16 was written as 1E+16 and a text cut inside a surrogate pair as a lone \ud83d: each cost the bucket.
        // A list, not theory data: test data texts cannot carry half of a surrogate pair.
        var values = new object[] { 10_000_000_000_000_000L, "a\ud83d", "\ud83d\ud83d", "\ude00" };
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketUseStats.BOOT_COUNT, null, 4);
        BucketBase bucket = store.GetBucketForKey(BucketUseStats.BOOT_COUNT)!;
        for (int i = 0; i < values.Length; i++)
        {
            // Goes to the bucket directly because SetLong would store the number as a string of
            // digits, and the JSON number form would go untested.
            bucket.SetValue("odd" + i, values[i]);
        }
        store.Save();

        var restarted = SaveStore.Boot(m_preferences);

        Assert.Equal(4, restarted.GetInt(BucketUseStats.BOOT_COUNT));
        Assert.False(m_preferences.HasKey(ASIDE));
        for (int i = 0; i < values.Length; i++)
        {
            Assert.Equal(values[i], restarted.GetBucketForKey(BucketUseStats.BOOT_COUNT)!.GetData()["odd" + i]);
        }
    }
}
