/*
 * Pins when the save store writes bucket records and when it flushes. A test boots a store over
 * the counting preferences, changes values, then triggers Save, SaveToDisk, a pause or a quit and
 * reads the counters. Record writes follow the buckets' dirty state, while flushes follow the
 * trigger, so the two are asserted apart. Some tests boot a second store over the same preferences
 * to prove that the written record can be read back.
 */
using TLCore.SaveData;

namespace Dustvale.Tests.core.save;

public sealed class SaveDirtyTests
{
    private readonly RecordingPreferenceStore m_preferences = new();

    [Fact]
    public void Save_NothingChanged_WritesNoRecordButFlushes()
    {
        var store = SaveStore.Boot(m_preferences);
        store.Save();
        Assert.Equal(0, m_preferences.TotalStringWrites);
        Assert.Equal(1, m_preferences.FlushCount);
    }

    [Fact]
    public void Save_TwoBucketsChanged_WritesEachOnceThenNothing()
    {
        var store = SaveStore.Boot(m_preferences);
        // Two keys of one bucket and one key of another: three changes must give two record
        // writes, as a bucket is written whole.
        store.SetInt(BucketUseStats.BOOT_COUNT, null, 1);
        store.SetInt(BucketUseStats.SESSION_COUNT, null, 1);
        store.SetBool(BucketAudio.SFX_ENABLED, null, false);
        store.Save();
        Assert.Equal(new Dictionary<string, int> { ["BUCKET_USE_STATS"] = 1, ["Audio"] = 1 }, m_preferences.StringWrites);

        m_preferences.ClearCounts();
        store.Save();
        Assert.Equal(0, m_preferences.TotalStringWrites);
    }

    [Fact]
    public void DeleteKey_Absent_DoesNotCancelEarlierUnsavedChange()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        // The joined key was never stored, so this delete removes nothing; it must leave the
        // bucket dirty, or the value set just before would be lost.
        store.DeleteKey(BucketRating.RATING_SHOWN, "never_set");
        store.Save();
        Assert.Equal(1, m_preferences.StringWrites.GetValueOrDefault(BucketRating.BUCKET_KEY));
    }

    [Fact]
    public void DeleteKey_AbsentOnCleanBucket_WritesNothing()
    {
        var store = SaveStore.Boot(m_preferences);
        store.DeleteKey(BucketRating.RATING_SHOWN);
        store.Save();
        Assert.Equal(0, m_preferences.TotalStringWrites);
    }

    [Fact]
    public void Pause_Resume_WritesNothing()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        store.DoOnApplicationPause(false);
        Assert.Equal(0, m_preferences.TotalStringWrites);
        Assert.Equal(0, m_preferences.FlushCount);
    }

    [Fact]
    public void Pause_GoingToBackground_WritesChangesAndFlushes()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        store.DoOnApplicationPause(true);
        Assert.Equal(1, m_preferences.TotalStringWrites);
        Assert.Equal(1, m_preferences.FlushCount);
        Assert.Equal(1, SaveStore.Boot(m_preferences).GetInt(BucketRating.RATING_SHOWN));
    }

    [Fact]
    public void Quit_WritesChangesMadeAfterLastPauseAndFlushes()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        store.DoOnApplicationPause(true);
        store.SetInt(BucketHaptic.HAPTIC_ENABLED, null, 0);
        // Clears the string write counts but not FlushCount, which is read from the inner store.
        // Hence the 2 below: one flush from the pause, one from the quit.
        m_preferences.ClearCounts();
        store.DoOnApplicationQuit();
        Assert.Equal(new Dictionary<string, int> { ["BUCKET_HAPTIC_MANAGER"] = 1 }, m_preferences.StringWrites);
        Assert.Equal(2, m_preferences.FlushCount);
        // The default is true, so false can come only from the stored 0.
        Assert.False(SaveStore.Boot(m_preferences).GetBool(BucketHaptic.HAPTIC_ENABLED, null, true));
    }

    [Fact]
    public void SaveToDisk_WritesRecordsWithoutFlushing()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        store.SaveToDisk();
        Assert.Equal(1, m_preferences.TotalStringWrites);
        Assert.Equal(0, m_preferences.FlushCount);
    }
}
