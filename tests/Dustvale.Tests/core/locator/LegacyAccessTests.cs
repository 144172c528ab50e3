/*
 * Holds the Deprecated view of a MarketAccess over a small fake economy against one over null.
 * Calls on the first must reach the fake, and lookups on the second come back as null, false or
 * empty.
 */
using TLCore;
using TLMarket.Market;
using TLServer.Requests;

namespace Dustvale.Tests.Core.Locator;

/// <summary>The market access's legacy inventory operations reach the economy, and answer safely without one.</summary>
public sealed class LegacyAccessTests
{
    [Fact]
    public void Deprecated_WithEconomy_ForwardsToIt_WithoutOne_FindsNothing()
    {
        var item = new InventoryItem();
        var economy = new OneItemEconomy(item);

        Vidodide.LegacyAccess legacy = new Vidodide.MarketAccess(economy).Deprecated;
        Vidodide.LegacyAccess none = new Vidodide.MarketAccess(null).Deprecated;

        Assert.Same(item, legacy.GetInventoryItemWithCode("hat"));
        Assert.True(legacy.PlayerOwnsInventoryItem(item));
        legacy.DoInventoryTransaction(item, 3);
        Assert.Equal(3, economy.Transacted);
        Assert.Empty(legacy.GetAllShopProducts("hats", true));
        Assert.Null(none.GetInventoryItemWithCode("hat"));
        Assert.False(none.PlayerOwnsInventoryItem(item));
        Assert.Empty(none.GetInventoryItemsByRarity("rare"));
        Assert.Equal("", none.GetInventoryCategoryCode("c"));
    }

    /// <summary>The recording market with one inventory item it knows and owns.</summary>
    private sealed class OneItemEconomy(InventoryItem item) : Dustvale.Tests.Core.Boot.RecordingServices.RecordingMarket(new List<string>()), IMarketManager
    {
        /// <summary>
        /// A running sum, so a transaction forwarded twice would show as 6 instead of 3.
        /// </summary>
        public int Transacted;
        /// <summary>
        /// The class names IMarketManager again beside its base, so calls through the interface
        /// land on these methods and not on the ones the base class supplies.
        /// </summary>
        public InventoryItem? GetInventoryItemWithCode(string code) => code == "hat" ? item : null;
        /// <summary>
        /// Compared by reference, so the access must pass on the very item it was given.
        /// </summary>
        public bool PlayerOwnsInventoryItem(InventoryItem? invItem) => ReferenceEquals(invItem, item);
        public void DoInventoryTransaction(InventoryItem? invItem, int count) => Transacted += count;
    }
}
