/*
 * Exercises the customisation manager against the bank, the truck models and the analytics: what
 * is unlocked and equipped, what an item costs, and which item is suggested for a balance. The
 * constructor hooks two lists to the static item events, so a test reads the ids raised since the
 * lists were last cleared. Each test then gets its manager from the fixture, with the fixture's
 * own items or with a small set built by the Item helper, and only afterwards sets the balance,
 * looks items up or builds a truck. xUnit makes a new instance for each test, so the fixture and
 * lists start afresh.
 */
using Platform.Core;
using Platform.Rendering;
using TLGameplay;
using Category = ObjectCustomisationManager.Category;

namespace Dustvale.Tests.game.flow.customisation;

public sealed class ObjectCustomisationManagerTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();
    /// <summary>
    /// Gets an id for each ItemEquipped event. The event is raised when an item is taken off as
    /// well as when it is put on, so a repeated id does not mean the item was equipped twice.
    /// </summary>
    private readonly List<string> m_equips = [];
    private readonly List<string> m_unlocks = [];

    public ObjectCustomisationManagerTests()
    {
        ObjectCustomisationEvents.ItemEquipped += d => m_equips.Add(d.clientID);
        ObjectCustomisationEvents.ItemPurchased += d => m_unlocks.Add(d.clientID);
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// A colour has to be the derived type, because only that one carries the material to paint
    /// with; the material is named after the id. With the defaults the result is a locked item sold
    /// for 100 coins.
    /// </summary>
    private static ObjectCustomisationItemData Item(string id, Category category, int price = 100, bool video = false, bool isDefault = false) =>
        category == Category.COLOURS
            ? new ColourObjectCustomisationItemData { clientID = id, category = category, price = price, isRewardVideo = video, isDefault = isDefault, material = new Material(id) }
            : new ObjectCustomisationItemData { clientID = id, category = category, price = price, isRewardVideo = video, isDefault = isDefault };

    [Fact]
    public void FirstRun_DefaultsOfEachCategory_AreUnlockedAndEquipped()
    {
        var manager = m_fixture.Manager();

        Assert.Equal(["paint_factory"], manager.GetUnlockedItems(Category.COLOURS));
        Assert.Equal(["paint_factory"], manager.GetEquippedItems(Category.COLOURS));
        Assert.Equal(["acc_flag"], manager.GetUnlockedItems(Category.ACCESSORIES));
        Assert.Equal(["acc_flag"], manager.GetEquippedItems(Category.ACCESSORIES));
        // The handlers were hooked in the constructor, before the manager existed, which is why
        // the equips made during its creation are caught. The order is part of the check: the
        // colour comes before the accessory.
        Assert.Equal(["paint_factory", "acc_flag"], m_equips);
    }

    [Fact]
    public void SecondRun_WithSavedUnlocks_AppliesNoDefaults()
    {
        m_fixture.Manager();
        // Drops the ids of the first run, so that whatever is in the list later comes from the
        // second manager.
        m_equips.Clear();
        EngineObject.Destroy(GameObject.Find("ObjectCustomisationManager")!);
        // Gives the destroyed manager a frame to go before the next one is made, while the saved
        // unlocks stay in place under the same fixture.
        m_fixture.Host.Step();

        var again = m_fixture.Manager();

        Assert.Empty(m_equips);
        Assert.Equal(["paint_factory"], again.GetUnlockedItems(Category.COLOURS));
    }

    [Fact]
    public void TryEquip_MultiEquipTwice_UnequipsAndRaisesBothTimes()
    {
        var manager = m_fixture.Manager();
        // The crown is not among the defaults and is not bought here; ToggleEquipped works on it
        // all the same.
        var crown = manager.FindItem("acc_crown")!;
        m_equips.Clear();

        manager.ToggleEquipped(crown);
        Assert.Equal(["acc_flag", "acc_crown"], manager.GetEquippedItems(Category.ACCESSORIES));
        manager.ToggleEquipped(crown);

        Assert.Equal(["acc_flag"], manager.GetEquippedItems(Category.ACCESSORIES));
        // One entry is from putting the crown on and the other from taking it off. The flag stays
        // equipped throughout and adds nothing.
        Assert.Equal(["acc_crown", "acc_crown"], m_equips);
    }

    [Fact]
    public void TryEquip_SecondColour_ReplacesTheFirstAndRepaintsTheTruck()
    {
        var manager = m_fixture.Manager();
        var truck = TruckModels.Build(MiniGameType.Type.GARBAGE_TRUCK);
        // Lets the truck's components start, so that the swapper has its renderers when they are
        // read below.
        m_fixture.Host.Step();
        var swapper = truck.GetComponent<CustomisationMaterialSwapper>()!;
        // Taken while the default paint is equipped, as the reference for the last assertion.
        var original = swapper.m_renderers[0].Material;
        var gold = (ColourObjectCustomisationItemData)manager.FindItem("paint_gold")!;

        // ItemPurchased both unlocks and equips. Colours hold one equipped item, so gold pushes
        // the factory paint out instead of joining it.
        manager.ItemPurchased(gold);

        Assert.Equal(["paint_gold"], manager.GetEquippedItems(Category.COLOURS));
        Assert.All(swapper.m_renderers, r => Assert.Same(gold.material, r.Material));

        manager.ToggleEquipped(manager.FindItem("paint_factory")!);
        // Going back to the factory paint must restore the very same material instance, not one
        // that merely looks alike.
        Assert.Same(original, swapper.m_renderers[0].Material);
    }

    [Fact]
    public void Buying_WithTheAnalyticsComponents_SendsTheItemSchemaAndKeyedUnlockAndEquipEvents()
    {
        var manager = m_fixture.Manager();
        var reporters = new GameObject("Reporters");
        reporters.AddComponent<ObjectCustomisationAnalytics>();
        reporters.AddComponent<ItemUnlockedAnalytics>();
        m_fixture.Host.Step();
        // Empties the list after the reporters have started, so that Assert.Single and the event
        // order below see the purchase alone.
        m_fixture.Analytics.Delivered.Clear();

        manager.ItemPurchased(manager.FindItem("paint_gold")!);

        var sent = m_fixture.Analytics.Delivered;
        var item = Assert.Single(sent.OfType<TLAnalytics.Analytics.GameItemSchema>());
        Assert.Equal(("paint_gold", 0, "shop_cosmetic"), (item.ItemType, item.Quantity, item.Context));
        var generic = sent.OfType<TLAnalytics.Analytics.GenericEvent>().ToList();
        // The order matters to the indexes used below: entry 0 is the unlock, entry 1 the equip.
        Assert.Equal(["item_unlocked", "cosmetic_equipped"], generic.Select(e => e.EventName));
        Assert.Equal(("paint_gold", "colours", "currency"), (generic[0].GetStringParam(0), generic[0].GetStringParam(1), generic[0].GetStringParam(2)));
        Assert.Equal("paint_gold", generic[1].GetStringParam(0));
        // Checks that both numbers are sent, without pinning their values.
        Assert.True(generic[1].Parameters.ContainsKey("generic_int_0") && generic[1].Parameters.ContainsKey("generic_int_1"));
        // Each was opened under a key, which gave its name a join id.
        Assert.All(generic, e => Assert.True(e.GetDataHastable().ContainsKey("event_join_id")));
    }

    [Fact]
    public void Accessory_OnTruck_ShowsExactlyWhileEquipped()
    {
        var manager = m_fixture.Manager();
        var accessories = manager.GetDataForCategory(Category.ACCESSORIES);
        // The truck gets a child object for each accessory, named by its id, which is how the
        // crown and flag are found below.
        var truck = TruckModels.Build(MiniGameType.Type.TOW_TRUCK, accessories);
        m_fixture.Host.Step();
        var crown = truck.Transform.Find("acc_crown")!.GameObject;
        Assert.True(truck.Transform.Find("acc_flag")!.GameObject.ActiveSelf);
        Assert.False(crown.ActiveSelf);

        manager.ItemPurchased(manager.FindItem("acc_crown")!);

        Assert.True(crown.ActiveSelf);
    }

    [Fact]
    public void UnknownId_CostsTheBackUpPriceAndIsNoVideo()
    {
        var manager = m_fixture.Manager();
        // One coin short of the 500 that an unknown id costs. Setting the balance to exactly 500
        // further down makes it affordable, so the comparison includes equality.
        SimpleBank.Instance!.OverrideMoney(499);

        Assert.Equal(500, manager.GetPrice("nope"));
        Assert.False(manager.IsVideoReward("nope"));
        Assert.False(manager.CanAfford("nope"));
        SimpleBank.Instance.OverrideMoney(500);
        Assert.True(manager.CanAfford("nope"));
    }

    /// <summary>
    /// The balances probe both sides of the prices. At 150 the sunset paint costs exactly the
    /// balance and is chosen; at 100 it is out of reach and the result is null; at 5000 gold at
    /// 1200 beats the cheaper items.
    /// </summary>
    public static TheoryData<long, string?> MostExpensiveCases => new()
    {
        { 1000, "acc_crown" },   // gold paint (1200) is out of reach; the crown is the priciest coin item
        { 5000, "paint_gold" },
        { 100, null },           // nothing locked and bought with coins is that cheap
        { 150, "paint_sunset" },
    };

    [Theory]
    [MemberData(nameof(MostExpensiveCases))]
    public void FindMostExpensiveAffordableItem_ByBalance_PicksThePriciestCoinItem(long balance, string? expected)
    {
        var manager = m_fixture.Manager();
        SimpleBank.Instance!.OverrideMoney(balance);

        Assert.Equal(expected, manager.FindMostExpensiveAffordableItem()?.clientID);
    }

    [Fact]
    public void FindMostExpensiveAffordableItem_EqualPrices_FirstInWalkOrderWins()
    {
        // With 1000 coins a and b tie at 200. The video item v has the highest price, 900, yet is
        // passed over because coins do not buy it. The expected "a" shows that a later item of
        // equal price does not replace an earlier one.
        ObjectCustomisationItemData[] items =
        [
            Item("base", Category.COLOURS, 0, isDefault: true),
            Item("a", Category.COLOURS, 200),
            Item("b", Category.COLOURS, 200),
            Item("v", Category.COLOURS, 900, video: true),
        ];
        var manager = m_fixture.Manager([new() { category = Category.COLOURS }], items);
        SimpleBank.Instance!.OverrideMoney(1000);

        Assert.Equal("a", manager.FindMostExpensiveAffordableItem()?.clientID);
    }

    [Fact]
    public void FindMostExpensiveAffordableItem_ProgressRewardCategory_IsNeverSuggested()
    {
        // The reward costs 10 of the 1000 coins, so its price cannot be what rules it out; the
        // progressReward flag on its category does. The only other item is a default and already
        // unlocked, which leaves null.
        ObjectCustomisationItemData[] items = [Item("base", Category.COLOURS, 0, isDefault: true), Item("reward", Category.ACCESSORIES, 10)];
        var manager = m_fixture.Manager(
            [new() { category = Category.COLOURS }, new() { category = Category.ACCESSORIES, progressReward = true }], items);
        SimpleBank.Instance!.OverrideMoney(1000);

        Assert.Null(manager.FindMostExpensiveAffordableItem());
    }

    [Fact]
    public void GetEquippedItemsAsSingleString_JoinsIdsOrSaysNone()
    {
        ObjectCustomisationItemData[] items = [Item("a", Category.ACCESSORIES), Item("b", Category.ACCESSORIES)];
        // Neither item is a default, so the category starts with nothing equipped. multiEquip is
        // needed for the second half: without it, buying b would replace a and there would be
        // nothing to join.
        var manager = m_fixture.Manager([new() { category = Category.ACCESSORIES, multiEquip = true }], items);

        Assert.Equal("none", manager.GetEquippedItemsAsSingleString(Category.ACCESSORIES));
        manager.ItemPurchased(items[0]);
        manager.ItemPurchased(items[1]);
        Assert.Equal("a_b", manager.GetEquippedItemsAsSingleString(Category.ACCESSORIES));
    }
}
