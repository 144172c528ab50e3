/*
 * Checks what the player can afford, buy and own, and when a special offer may appear. The
 * constructor lets start-up finish and then holds the transport, so changes made by a test stay
 * unsent and balances can be computed by hand. Bank opens the transport just long enough to load a
 * server balance. Offer tests build one offer, optionally write its display history to the saved
 * values, and ask the offer manager whether it is valid at the home location.
 */
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore.SaveData;
using TLMarket.Market;
using TLServer.Requests;

namespace Dustvale.Tests.Economy;

/// <summary>Balances, soft-currency purchases, ownership and the special-offer rules.</summary>
public sealed class ProductAndOfferTests : IDisposable
{
    private const string COIN = Currencies.CURRENCY_COINS;
    private readonly EconomyFixture m_fixture = new();

    public ProductAndOfferTests()
    {
        // The order matters: start-up requests need the open transport to finish, and only then is
        // it held.
        m_fixture.Settle();
        m_fixture.Transport.Hold = true;
    }

    public void Dispose() => m_fixture.Dispose();

    private MarketManager Market => m_fixture.Market;

    /// <summary>
    /// Sets the server balance and has it fetched as for a new player. The transport is held again
    /// afterwards; otherwise later spends could be uploaded and leave the journal while the test
    /// still counts on them.
    /// </summary>
    private void Bank(int coins)
    {
        m_fixture.Transport.Hold = false;
        m_fixture.BankBalances[COIN] = coins;
        Market.m_bankManager.HandleNewPlayer(null);
        m_fixture.Settle();
        m_fixture.Transport.Hold = true;
    }

    [Theory]
    [InlineData(100, new[] { -30, 5 }, 75)]
    [InlineData(100, new[] { -130 }, 0)]
    [InlineData(0, new int[0], 0)]
    public void Balance_IsTheBankPlusUnsentChanges_NeverBelowZero(int bank, int[] changes, int expected)
    {
        Bank(bank);
        foreach (var change in changes) Market.DoCurrencyTransaction(COIN, change, "test");
        // The cases work out as 100 - 30 + 5 = 75, and 100 - 130 = -30, which is raised to 0.
        Assert.Equal(expected, Market.GetBalanceForCurrency(COIN));
    }

    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(49, 50, false)]
    public void Affordability_AtExactlyTheCost(int balance, int cost, bool affordable)
    {
        Bank(balance);
        Assert.Equal(affordable, Market.CanAffordProduct(EconomyFixture.Product("p", cost)));
        // A product without any cost is reported as not affordable, not as free, so a caller
        // cannot use this check to give items away.
        Assert.False(Market.CanAffordProduct(new Product { code = "free" }));
    }

    [Fact]
    public void Purchase_GivesTheItems_TakesTheCost_AndReportsBoth()
    {
        Bank(40);
        var product = EconomyFixture.Product("bundle", 30, ("hat", 1), ("shoe", 2));
        (Product? Product, ProductManager.PurchaseResult Result)? heard = null;

        Market.BuyProduct(product, (p, r) => heard = (p, r));

        // No frame or Settle comes between the purchase and this check, so the callback must run
        // before BuyProduct returns.
        Assert.Equal((product, ProductManager.PurchaseResult.SUCCESS), heard);
        Assert.Equal(10, Market.GetBalanceForCurrency(COIN));
        // The items exist as unsent inventory changes, and HasPurchasedProduct already counts them
        // without a server reply.
        Assert.Equal((1, 2), (m_fixture.Journal.GetInventoryMutation("hat"), m_fixture.Journal.GetInventoryMutation("shoe")));
        Assert.True(Market.HasPurchasedProduct(product));
        var items = m_fixture.Schemas.Sent.OfType<GameItemSchema>().ToList();
        // One analytics event is sent per item, in the product's order, with the quantity carried
        // in the event.
        Assert.Equal([("hat", 1), ("shoe", 2)], items.Select(i => (i.ItemType!, i.Quantity)));
        Assert.All(items, i => Assert.Equal("purchase from product bundle", i.Context));
        var currency = Assert.Single(m_fixture.Schemas.Sent.OfType<CurrencyTransactionSchema>());
        // The reported balance is the one after the purchase, 40 - 30 = 10, so the event has to be
        // built once the cost is recorded.
        Assert.Equal(("soft_currency_coin", -30L, 10L), (currency.Type, currency.Adjustment, currency.Balance));
        Assert.Contains(m_fixture.Journal.m_bankMutationTree[COIN], m => m.amount == -30 && m.description == "bundle pack");
    }

    [Fact]
    public void Purchase_CannotAfford_RecordsNothing()
    {
        Bank(20);
        (Product? Product, ProductManager.PurchaseResult Result)? heard = null;
        Market.BuyProduct(EconomyFixture.Product("bundle", 30, ("hat", 1)), (p, r) => heard = (p, r));

        // With 20 against a cost of 30 the callback still runs, but it receives null in place of
        // the product. Callers must look at the result first.
        Assert.Equal((null, ProductManager.PurchaseResult.CANNOT_AFFORD), heard);
        Assert.Equal(20, Market.GetBalanceForCurrency(COIN));
        Assert.Empty(m_fixture.Schemas.Sent.OfType<GameItemSchema>());
    }

    [Fact]
    public void Ownership_ANegativeBalanceCountsAsOwned_AndEveryItemMustBeOwned()
    {
        var product = EconomyFixture.Product("pair", 1, ("left", 1), ("right", 1));
        m_fixture.Journal.DoInventoryTransaction("left", 1);
        Assert.False(Market.HasPurchasedProduct(product));
        // Any balance other than zero counts as owned, so -1 completes the pair. A product that
        // lists no items is not owned, although "every item is owned" would hold for an empty
        // list.
        m_fixture.Journal.DoInventoryTransaction("right", -1);
        Assert.True(Market.HasPurchasedProduct(product));
        Assert.False(Market.HasPurchasedProduct(EconomyFixture.Product("nothing", 1)));
    }

    [Fact]
    public void ShopProducts_LeaveOutInactiveAndHiddenOnes()
    {
        var shown = EconomyFixture.Product("a", 1);
        var inactive = EconomyFixture.Product("b", 1);
        inactive.active = false;
        var hidden = EconomyFixture.Product("c", 1);
        hidden.showInShop = false;
        Market.m_productManager.m_borlaProducts.AddRange([shown, inactive, hidden]);

        Assert.Equal(["a"], Market.m_productManager.GetAllShopProducts(false).Select(p => p.code));
        // The argument lets inactive products in, but those hidden from the shop stay out either
        // way.
        Assert.Equal(["a", "b"], Market.m_productManager.GetAllShopProducts(true).Select(p => p.code));
    }

    /// <summary>
    /// The defaults describe an offer without a repeat limit or cooldown. Without triggers it is
    /// rejected, so callers that expect a valid offer pass at least one.
    /// </summary>
    private static ProductSpecialOffer Offer(int repeat = -1, long cooldown = 0, params (string type, long value)[] triggers)
    {
        var offer = new ProductSpecialOffer
        {
            productCode = "bundle",
            repeatCount = repeat,
            cooldownTimer = cooldown,
            triggers = triggers.Select(t => new ProductSpecialOffer.Trigger { conditionType = t.type, value = t.value }).ToArray(),
        };
        // Must equal the id used in Shown, because the display history is saved per offer id.
        offer.objectID = "offer-1";
        return offer;
    }

    private bool Valid(ProductSpecialOffer offer)
    {
        // Replacing the whole list leaves one candidate, so a non-null answer can only mean that
        // this offer passed.
        Market.m_specialOfferManager.m_specialOffers = [offer];
        return Market.m_specialOfferManager.FindValidSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME) != null;
    }

    /// <summary>
    /// Writes the history as if the offer had been displayed before: how often, and when last, in
    /// epoch milliseconds counted back from now.
    /// </summary>
    private void Shown(int times, long agoMs)
    {
        Tolvane.SetInt(BucketSpecialOffer.REPEAT_SHOWN_COUNT, times, "offer-1");
        Tolvane.SetLong(BucketSpecialOffer.REPEAT_COOLDOWN_LAST_SHOWN_TIME, TLCore.Utils.TimeUtils.GetEpochTimeMills() - agoMs, "offer-1");
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(-1, 99, true)]
    public void Offer_RepeatsAsOftenAsItsCountAllows(int repeat, int shown, bool valid)
    {
        Shown(shown, 0);
        // The offer passes while the shown count is not above the repeat count: 2 of 2 is valid
        // and 3 of 2 is not, while -1 sets no limit. The zero cooldown keeps time out of the
        // result.
        Assert.Equal(valid, Valid(Offer(repeat, 0, ("session_count", 0))));
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(61, true)]
    public void Offer_WaitsOutItsCooldown(int minutesAgo, bool valid)
    {
        Shown(1, minutesAgo * 60_000L);
        // The cooldown of 3,600,000 ms is 60 minutes, so 30 minutes is too early and 61 is enough.
        // The spare minute keeps the test clear of the exact boundary.
        Assert.Equal(valid, Valid(Offer(-1, 3_600_000, ("session_count", 0))));
    }

    [Theory]
    [InlineData(new[] { "unknown", "session_count" }, false)]
    [InlineData(new[] { "session_count", "unknown" }, true)]
    [InlineData(new string[0], false)]
    public void Offer_Triggers_AnUnknownFirstTriggerRejects_AnUnknownLaterOneIsIgnored(string[] types, bool valid) =>
        Assert.Equal(valid, Valid(Offer(-1, 0, types.Select(t => (t, 0L)).ToArray())));

    [Fact]
    public void Offer_NeverValidOfflineOrForABoughtProductOrAtAnotherLocation()
    {
        var offer = Offer(-1, 0, ("session_count", 0));
        m_fixture.Online = false;
        Assert.False(Valid(offer));
        m_fixture.Online = true;
        // Each condition is broken alone and then restored, so a rejection has one cause. Here the
        // offer is limited to a location other than the home one that Valid asks for.
        offer.locations = [SpecialOfferLocations.LOCATION_LEVEL_COMPLETE];
        Assert.False(Valid(offer));
        offer.locations = null;
        var product = EconomyFixture.Product("bundle", 1, ("hat", 1));
        Market.m_productManager.m_borlaProducts.Add(product);
        // Confirms that the offer passes with null locations and its product in the catalogue. The
        // rejection after the hat is gained can then only come from ownership.
        Assert.True(Valid(offer));
        m_fixture.Journal.DoInventoryTransaction("hat", 1);
        Assert.False(Valid(offer));
    }

    [Fact]
    public void Offer_WithAPictureNotLoaded_IsNeverShown()
    {
        var offer = Offer(-1, 0, ("session_count", 0));
        // The picture address is the only difference from offers accepted elsewhere in these
        // tests, so it alone causes the rejection.
        offer.imageURL = "offers/bundle.png";
        Assert.False(Valid(offer));
    }
}
