/*
 * Checks that each kind of value survives a save and a restart. A restart is played by saving one
 * manager and booting a second over the same preference store, so the value must pass through the
 * stored record and cannot come from the first manager's memory. The defaults passed to most
 * getters differ from the saved value, so a lost entry fails the test. The last test leaves out
 * the save and expects the change to be gone.
 */
using Platform.Storage;
using TLCore.SaveData;

namespace Dustvale.Tests.core.save;

public sealed class SaveDataManagerRestartTests
{
    private readonly MemoryPreferenceStore m_preferences = new();

    /// <summary>
    /// Saves the old manager first, because setters alone do not reach the storage. Answers a new
    /// manager that knows only what the store holds; the old one should not be used afterwards.
    /// </summary>
    private SaveDataManager Restart(SaveDataManager before)
    {
        before.Save();
        return SaveStore.Boot(m_preferences);
    }

    /// <summary>
    /// Covers zero, a negative number and both ends of the int range. The default of 99 is none of
    /// these, so it would expose a missing entry.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Int_AfterRestart_ReadsBack(int value)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketGameplay.MINIGAMES_PLAYED, null, value);
        Assert.Equal(value, Restart(store).GetInt(BucketGameplay.MINIGAMES_PLAYED, null, 99));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bool_AfterRestart_ReadsBackAsOneOrZero(bool value)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetBool(BucketAudio.MUSIC_ENABLED, null, value);
        var again = Restart(store);
        // The default is the opposite of the saved value, so a lost entry cannot pass by chance.
        Assert.Equal(value, again.GetBool(BucketAudio.MUSIC_ENABLED, null, !value));
        // A bool is stored as the number 1 or 0 and can be read as an int; 5 would mean that
        // nothing was stored.
        Assert.Equal(value ? 1 : 0, again.GetInt(BucketAudio.MUSIC_ENABLED, null, 5));
    }

    /// <summary>
    /// Compared without tolerance, so the stored form must keep full float precision. 0.1 is the
    /// telling case, as it has no exact binary form.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    [InlineData(-3.75f)]
    [InlineData(123456.5f)]
    public void Float_AfterRestart_ReadsBack(float value)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, "ENGINE", value);
        Assert.Equal(value, Restart(store).GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, "ENGINE", 9f));
    }

    /// <summary>
    /// The extremes would break if the value passed through a double on its way:
    /// 9223372036854775807 would be rounded up to 9223372036854775808, which no longer fits a long.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(1700000000123L)]
    [InlineData(-5L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void Long_AfterRestart_ReadsBack(long value)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, value);
        Assert.Equal(value, Restart(store).GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 99));
    }

    /// <summary>
    /// Quotes, backslashes, tabs and line breaks must be escaped in the stored JSON and restored,
    /// and letters outside ASCII must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.2.0.1397")]
    [InlineData("quote \" backslash \\ tab \t newline \n")]
    [InlineData("Müllwagen €")]
    public void String_AfterRestart_ReadsBack(string value)
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetString(BucketClientAB.AB_TEST_GROUP, "test_7", value);
        Assert.Equal(value, Restart(store).GetString(BucketClientAB.AB_TEST_GROUP, "test_7", "default"));
    }

    [Fact]
    public void List_AfterRestart_ReadsBackInOrder()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetList(BucketObjectCustomisation.ITEMS_UNLOCKED, "COLOURS", new List<string> { "red", "blue", "red" });
        // The second "red" must come back too: a list keeps its duplicates and its order.
        Assert.Equal(new[] { "red", "blue", "red" }, Restart(store).GetList<string>(BucketObjectCustomisation.ITEMS_UNLOCKED, "COLOURS"));
    }

    [Fact]
    public void Dictionary_AfterRestart_ReadsBackEveryPair()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetDictionary(BucketGameplaySubmodule.UNLOCKED_ITEMS, "hats", new Dictionary<string, int> { ["cap"] = 1, ["helmet"] = 3 });
        var back = Restart(store).GetDictionary<string, int>(BucketGameplaySubmodule.UNLOCKED_ITEMS, "hats");
        // Pairs are compared by key and value, so their order does not matter here.
        Assert.Equal(new Dictionary<string, int> { ["cap"] = 1, ["helmet"] = 3 }, back);
    }

    [Fact]
    public void EveryKind_OneRestartTogether_AllSurvive()
    {
        // Mixes kinds and buckets before a single save. Boot count, install time and version share
        // one bucket, so they also prove that entries of different kinds fit in one record.
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketUseStats.BOOT_COUNT, null, 3);
        store.SetLong(BucketUseStats.INSTALL_TIME, null, 1700000000000L);
        store.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "1.2.0.1397");
        store.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, "reward_1", 0.25f);
        store.SetBool(BucketGameplay.SEEN_FTUE, "HOOVER", true);
        var again = Restart(store);
        Assert.Equal(3, again.GetInt(BucketUseStats.BOOT_COUNT));
        Assert.Equal(1700000000000L, again.GetLong(BucketUseStats.INSTALL_TIME));
        Assert.Equal("1.2.0.1397", again.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, ""));
        Assert.Equal(0.25f, again.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, "reward_1"));
        Assert.True(again.GetBool(BucketGameplay.SEEN_FTUE, "HOOVER"));
        // The sub-key is part of the entry's identity: what was saved for HOOVER must not answer
        // for another vehicle.
        Assert.False(again.GetBool(BucketGameplay.SEEN_FTUE, "GARBAGE_TRUCK"));
    }

    [Fact]
    public void ChangesAfterSavePoint_NoSaveBeforeRestart_AreNotInStorage()
    {
        var store = SaveStore.Boot(m_preferences);
        store.SetInt(BucketRating.RATING_SHOWN, null, 1);
        // Boots directly instead of through Restart, which would save. The setter changed only the
        // first manager's memory, so the new one answers the default of 0.
        Assert.Equal(0, SaveStore.Boot(m_preferences).GetInt(BucketRating.RATING_SHOWN));
    }
}
