/*
 * Exercises the cosmetic manager's ownership, equipping, skipping and offering of outfits. Most
 * tests obtain a started manager from the fixture, act on it by client id and then check both its
 * answers and the lists in the save store. An item can be owned, seen or skipped, and these lists
 * together decide what GetNextUnlock offers. Settings that shape the catalogue must be in place
 * before the manager is created, and a restart swaps the fixture while the saved data lives on.
 */
using Platform.Core;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>The cosmetic catalogue over the shipped crew outfits and the save store.</summary>
public sealed class CosmeticCatalogueTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test replaces it with the fixture that Restart returns;
    /// Dispose then releases that one.
    /// </summary>
    private MetagameFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The lists are stored under a main key plus the cosmetics sub key, so reading without the sub
    /// key would look in another place.
    /// </summary>
    private static List<string> Saved(string key) => Tolvane.GetList<string>(key, MetagameCosmetics.SUB_KEY);

    [Fact]
    public void FirstRun_WithDefault_OwnsEquipsAndSavesAllFourLists()
    {
        var manager = m_fixture.Cosmetics();

        Assert.Equal(MetagameCosmetics.DEFAULT_ID, manager.GetEquippedCosmetic()!.clientID);
        // On a first run the default item is owned and seen at once, without an unlock call, and
        // that state is already saved after start-up.
        Assert.Equal([MetagameCosmetics.DEFAULT_ID], Saved(BucketGameplaySubmodule.UNLOCKED_ITEMS));
        Assert.Equal([MetagameCosmetics.DEFAULT_ID], Saved(BucketGameplaySubmodule.SEEN_COSMETICS));
        Assert.Empty(Saved(BucketGameplaySubmodule.SKIPPED_ITEMS));
        Assert.Equal(MetagameCosmetics.DEFAULT_ID, Tolvane.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, "", MetagameCosmetics.SUB_KEY));
    }

    [Fact]
    public void FirstRun_WithoutDefault_NothingOwnedNothingEquipped()
    {
        // Built by hand because the fixture's manager comes with a default item. The catalogue has
        // to be assigned before the step that starts the component.
        var manager = new GameObject("CosmeticManager").AddComponent<CosmeticManager>();
        manager.m_allCosmetics = MetagameCosmetics.Catalogue();
        m_fixture.Host.Step();

        Assert.Null(manager.GetEquippedCosmetic());
        Assert.Equal(0, manager.NumberOfUnlocks());
    }

    [Fact]
    public void UnlocksAndEquip_SurviveARestart()
    {
        var manager = m_fixture.Cosmetics();
        manager.UnlockItemWithClientID("crew_retro", equip: true);
        m_fixture = m_fixture.Restart();

        var again = m_fixture.Cosmetics();
        Assert.Equal("crew_retro", again.GetEquippedCosmetic()!.clientID);
        Assert.True(again.HasUnlockedCosmetic("crew_retro"));
        // The two are the default and crew_retro; the restart does not count the default again.
        Assert.Equal(2, again.NumberOfUnlocks());
    }

    /// <summary>
    /// The remote order decides both content and sequence. An unknown id is dropped without an
    /// error, a repeated id stays in twice, and items that are not named are left out.
    /// </summary>
    [Theory]
    [InlineData(new[] { "crew_night", "crew_classic" }, new[] { "crew_night", "crew_classic" })]
    [InlineData(new[] { "crew_night", "missing", "crew_night" }, new[] { "crew_night", "crew_night" })]
    public void RemoteOrder_BuildsTheCatalogueFromTheNamedIdsOnly(string[] order, string[] expected)
    {
        // Set before the manager is created, since the catalogue is built from it at start-up.
        m_fixture.Gameplay.cosmeticSettings = new() { cosmeticUnlockOrder = order };
        var manager = m_fixture.Cosmetics();

        Assert.Equal(expected, manager.GetAllCosmetics().Select(c => c.clientID));
    }

    [Fact]
    public void Equip_OfAnItemNotOwned_NeitherSavesNorAnnounces()
    {
        var manager = m_fixture.Cosmetics();
        var store = (Platform.Storage.MemoryPreferenceStore)m_fixture.Preferences;
        int equipped = 0;
        // Subscribed after the manager has started, so equipping the default on the first run is
        // not counted.
        UnlockManager.CosmeticEquipped += _ => equipped++;
        // Start-up has already flushed the store, so the check compares against this count rather
        // than against zero.
        int flushes = store.FlushCount;

        manager.EquipCosmetic("crew_royal");

        Assert.Equal(0, equipped);
        Assert.Equal(flushes, store.FlushCount);
        Assert.Equal(MetagameCosmetics.DEFAULT_ID, manager.GetClientIDOfCurrentCosmetic());
        // The same call for an owned item does save, so the count above would have moved.
        manager.EquipCosmetic(MetagameCosmetics.DEFAULT_ID);
        Assert.Equal(1, equipped);
        Assert.True(store.FlushCount > flushes, "an equip of an owned item saves");
    }

    [Fact]
    public void Skip_OfAnOwnedItem_ChangesNothing()
    {
        var manager = m_fixture.Cosmetics();
        // Skipping is for items not yet owned; an owned one must not enter the skipped list, in
        // memory or in the save.
        manager.SkipItemWithClientID(MetagameCosmetics.DEFAULT_ID);

        Assert.False(manager.HasSkippedCosmetic(MetagameCosmetics.DEFAULT_ID));
        Assert.Empty(Saved(BucketGameplaySubmodule.SKIPPED_ITEMS));
    }

    [Fact]
    public void InvalidIds_AreRefusedWithTheirLogLines()
    {
        var manager = m_fixture.Cosmetics();
        var lines = new List<string>();
        Log.AddListener((_, line) => lines.Add(line));

        manager.UnlockItemWithClientID("nope", true);
        manager.SkipItemWithClientID("");

        // The id is followed by two spaces in the log line, so an empty id gives a line that
        // starts with them.
        Assert.Contains("nope  is not a valid unlock id", lines);
        Assert.Contains("  is not a valid client id to skip", lines);
        Assert.Equal(1, manager.NumberOfUnlocks());
    }

    [Fact]
    public void SeenList_WhenEveryItemWasSeen_SkippedItemsReturnToTheOffers()
    {
        var manager = m_fixture.Cosmetics();
        manager.UnlockItemWithClientID("crew_hivis", false);
        manager.SkipItemWithClientID("crew_retro");
        manager.SkipItemWithClientID("crew_night");
        // The four seen items are the default, the unlocked crew_hivis and the two skipped ones,
        // out of a catalogue of five.
        Assert.Equal(4, manager.m_cosmeticManager.GetSeenCosmeticCount());

        // This skip makes crew_royal the fifth seen item and fills the list. The skips are then
        // cleared and the seen list shrinks to the two owned items, so crew_retro, the first item
        // not owned, is offered again.
        manager.SkipItemWithClientID("crew_royal");

        Assert.Equal(0, manager.m_cosmeticManager.NumberOfCosmeticsSkipped());
        Assert.Equal(2, manager.m_cosmeticManager.GetSeenCosmeticCount());
        Assert.Equal("crew_retro", manager.GetNextUnlock(false)!.clientID);
    }

    [Fact]
    public void NextUnlock_PassesOverItemsWithProgressOnlyWhenAsked()
    {
        var manager = m_fixture.Cosmetics();
        // Progress is stored per item, with the client id as the sub key, so the 30 percent
        // belongs to crew_hivis alone.
        Tolvane.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 30f, "crew_hivis");

        Assert.Equal("crew_hivis", manager.GetNextUnlock(false)!.clientID);
        // With true, an item that has been started is passed over and the next one in catalogue
        // order is offered.
        Assert.Equal("crew_retro", manager.GetNextUnlock(true)!.clientID);
    }

    [Fact]
    public void NextUnlock_WhenOnlySkippedItemsRemain_AnswersTheLast_AndNothingOnceTheLastIsOwned()
    {
        var manager = m_fixture.Cosmetics();
        manager.UnlockItemWithClientID("crew_hivis", false);
        manager.UnlockItemWithClientID("crew_retro", false);
        // Straight into the saved lists: through the manager, a full seen list would put the skips back at once.
        manager.m_cosmeticManager.m_skippedItems.AddRange(["crew_night", "crew_royal"]);

        Assert.Equal("crew_royal", manager.GetNextUnlock(false)!.clientID);

        manager.m_cosmeticManager.m_skippedItems.Remove("crew_royal");
        manager.UnlockItemWithClientID("crew_royal", false);
        // crew_night is still skipped and not owned, yet nothing is offered: the fallback looks at
        // the last catalogue item, crew_royal, and that is now owned.
        Assert.Null(manager.GetNextUnlock(false));
    }

    [Fact]
    public void Cycling_WrapsThroughTheOwnedItems()
    {
        var manager = m_fixture.Cosmetics();
        // With a single owned item the cycle leads back to that same item instead of giving
        // nothing.
        Assert.Equal(MetagameCosmetics.DEFAULT_ID, manager.GetNextCosmeticID());
        manager.UnlockItemWithClientID("crew_night", false);

        manager.CycleForwardsThroughCosmetics();
        Assert.Equal("crew_night", manager.GetClientIDOfCurrentCosmetic());
        // From the last owned item the cycle returns to the first, stepping over the items that
        // are not owned.
        manager.CycleForwardsThroughCosmetics();
        Assert.Equal(MetagameCosmetics.DEFAULT_ID, manager.GetClientIDOfCurrentCosmetic());
    }

    /// <summary>
    /// The button shows once more than the default is owned. The counter reads owned / total, and a
    /// catalogue of one still gives a total of 2.
    /// </summary>
    [Theory]
    [InlineData(5, 1, false, "1/5")]
    [InlineData(5, 3, true, "3/5")]
    [InlineData(1, 1, false, "1/2")]
    public void CosmeticButton_ShowsCountsAndHidesWhileOnlyTheDefaultIsOwned(int catalogue, int owned, bool shown, string counter)
    {
        var manager = new GameObject("CosmeticManager").AddComponent<CosmeticManager>();
        manager.m_allCosmetics = MetagameCosmetics.Catalogue().Take(catalogue).ToList();
        manager.m_defaultCosmetic = manager.m_allCosmetics[0];
        m_fixture.Host.Step();
        // The default is already owned after the step above, so owned - 1 further unlocks reach
        // the wanted number; for owned = 1 the loop does nothing.
        foreach (var item in manager.m_allCosmetics.Skip(1).Take(owned - 1)) manager.UnlockItemWithClientID(item.clientID, false);

        var go = new GameObject("CosmeticButton");
        var button = go.AddComponent<CosmeticButton>();
        // The text has to be assigned before the next step, in which the button fills it in and
        // decides whether to hide.
        button.m_unlockNumDisplay = Platform.UI.UIBuilder.CreateText("Count", go.Transform, "", 40, Platform.UI.UIColor.Black);
        m_fixture.Host.Step();

        Assert.Equal(shown, go.ActiveSelf);
        // The counter is filled in even when the button hides itself.
        Assert.Equal(counter, button.m_unlockNumDisplay.Content);
    }
}
