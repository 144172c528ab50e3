/*
 * Exercises the server documents for players, banks, inventories, products and consent records,
 * together with the base behaviour they share. That base decides whether an arriving document
 * replaces a cached one, can postpone the parsing of a body, and limits an upload to the keys
 * marked for it. The remaining tests parse small JSON samples and check the helpers that read
 * costs, side effects and balances from them.
 */
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_documents;

public class DocumentTests
{
    /// <summary>
    /// Stands for a cached document that must not be replaced; its only difference from the base is
    /// the answer to DisableOverwriteCache.
    /// </summary>
    private sealed class ProtectedDocument : ServerObjectDocument
    {
        public override bool DisableOverwriteCache()
        {
            return true;
        }
    }

    [Theory]
    [InlineData(5L, 4L, true)]
    [InlineData(5L, 5L, false)]
    [InlineData(5L, 6L, false)]
    [InlineData(-1L, -2L, true)]
    public void IsNewer_ComparesUpdatedOn(long arriving, long cached, bool expected)
    {
        var incoming = new Bank { updatedOn = arriving };

        // Replacement needs a strictly larger updatedOn, so equal stamps keep the cached copy.
        // Negative stamps are compared as plain numbers: -1 is newer than -2.
        Assert.Equal(expected, incoming.IsNewer(new Bank { updatedOn = cached }));
    }

    [Fact]
    public void IsNewer_CachedAbsentOrNotADocument_Replaces()
    {
        var incoming = new Bank { updatedOn = 0 };

        Assert.True(incoming.IsNewer(null));
        // Player.Acquisition is a server object but not a document, so it has no stamp to compare
        // and gives way even to an arriving stamp of 0.
        Assert.True(incoming.IsNewer(new Player.Acquisition()));
    }

    [Fact]
    public void IsNewer_CachedRefusesOverwrite_Keeps()
    {
        // The cached document's refusal is decisive; the arriving stamp of 100 does not override
        // it.
        Assert.False(new Bank { updatedOn = 100 }.IsNewer(new ProtectedDocument()));
    }

    [Fact]
    public void Initialise_Player_IsTemporaryWithItsTypeKey()
    {
        // Types are registered before Initialise, which has to supply the type key "player"
        // without a parsed document to take it from.
        ServerObjectFactory.RegisterFrameworkTypes();
        var player = new Player();

        player.Initialise("generated-1");

        Assert.Equal("generated-1", player.GetObjectID());
        Assert.Equal("player", player.objectType);
        Assert.True(player.isTempObject);
    }

    [Fact]
    public void ParseResponse_Deferred_ReadsOnlyDocumentKeys()
    {
        var bank = new Bank();

        // With false, the document keys such as object_id and updated_on are read at once and the
        // rest of the table is kept for later.
        bank.ParseResponse(Decoded.Table("{\"object_id\":\"b\",\"updated_on\":1700000000000,\"balances\":{\"coin\":1}}"), false);

        Assert.Equal("b", bank.objectID);
        Assert.Equal(1700000000000L, bank.updatedOn);
        Assert.Null(bank.balances);
        // This call has a side effect the test depends on: it completes the postponed parse.
        // Reading the balances field does not, which is why it is null on the line before and
        // filled on the line after.
        Assert.Null(bank.GetCacheDependecies());
        Assert.Equal(1, bank.balances!["coin"]);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"acquisition\":[]}")]
    public void Parse_PlayerWithoutAcquisitions_LeavesListNull(string json)
    {
        Assert.Null(Decoded.Parse<Player>(json).acquisition);
    }

    [Fact]
    public void GenerateHashTable_ConsentRecord_UploadsOnlyElementKeys()
    {
        var record = Decoded.Parse<GDPRConsentRecord>(
            "{\"object_id\":\"c\",\"consents\":[{\"consent_id\":\"v2\",\"status\":\"consented\",\"device_time\":1700000000000}]}");

        // The record has no uploadable key of its own, and its consents are not sent through it.
        // An upload has to generate the table from each element, as the next line does.
        Assert.Empty(record.GenerateHashTable(true));
        Dictionary<string, object?> element = record.consents![0].GenerateHashTable(true);
        Assert.Equal(new[] { "consent_id", "status", "device_time" }, element.Keys);
        Assert.Equal("{\"consent_id\":\"v2\", \"status\":\"consented\", \"device_time\":1700000000000}", JSON.JsonEncode(element));
    }

    [Fact]
    public void Parse_PurchaseRule_IgnoresDocumentKeys()
    {
        var rule = Decoded.Parse<PurchaseRule>("{\"object_id\":\"x\",\"product_code\":\"p\",\"quantity\":2}");

        // PurchaseRule inherits objectID but does not map object_id, so the key is skipped and the
        // field stays null.
        Assert.Null(rule.objectID);
        Assert.Equal("p", rule.productCode);
        Assert.Equal(2, rule.quantity);
    }

    [Fact]
    public void Parse_BankThenDiff_MergesBalances()
    {
        var bank = Decoded.Parse<Bank>("{\"balances\":{\"coin\":5,\"gem\":2.0}}");
        Assert.Equal(2, bank.balances!["gem"]);

        // A later table is merged entry by entry: coin goes from 5 to 7, while gem, which is
        // absent here, keeps its 2.
        bank.ParseResponseInternal(Decoded.Table("{\"balances\":{\"coin\":7}}"));

        Assert.Equal(new Dictionary<string, int> { ["coin"] = 7, ["gem"] = 2 }, bank.balances);
    }

    [Theory]
    [InlineData("{}", -1, "")]
    [InlineData("{\"costs\":[]}", -1, "")]
    [InlineData("{\"costs\":[{\"value\":30,\"related_code\":\"coin\"},{\"value\":1,\"related_code\":\"gem\"}]}", 30, "coin")]
    public void ProductCost_IsTheFirstCost(string json, int cost, string currency)
    {
        var product = Decoded.Parse<Product>(json);

        // Only the first cost counts, so the gem entry in the last row is not seen. With a missing
        // or empty list the answers are -1 and an empty string.
        Assert.Equal(cost, product.GetCost());
        Assert.Equal(currency, product.GetCostCurrency());
    }

    [Fact]
    public void ProductSideEffects_CodesAndQuantities()
    {
        var product = Decoded.Parse<Product>(
            "{\"side_effects\":[{\"related_code\":\"coin\",\"quantity\":10},{\"related_code\":\"hat\",\"quantity\":1},{\"related_code\":\"coin\",\"quantity\":5}]}");

        // Codes keep the document's order and duplicates, whereas the quantity query adds up
        // matching entries: 10 + 5 = 15 for coin.
        Assert.Equal(new[] { "coin", "hat", "coin" }, product.GetInventoryItemCodes());
        Assert.Equal(15, product.GetCurrencyQuantity("coin"));
        Assert.Equal(0, product.GetCurrencyQuantity("gem"));
        Assert.Empty(new Product().GetInventoryItemCodes());
    }

    [Fact]
    public void InventoryBalance_MissingMapOrCode_IsZero()
    {
        // A new Inventory has no balances map yet, and the lookup must answer 0 instead of failing
        // on null.
        Assert.Equal(0, new Inventory().GetInventoryItemBalance("hat"));
        var inventory = Decoded.Parse<Inventory>("{\"balances\":{\"hat\":2}}");
        Assert.Equal(2, inventory.GetInventoryItemBalance("hat"));
        Assert.Equal(0, inventory.GetInventoryItemBalance("cap"));
    }

    [Fact]
    public void Parse_ProductNestedRecordsAndSpecialOffer()
    {
        // Key styles are mixed within one document: currencyCode is camel case, extra_data uses an
        // underscore, and the nested rewardVideoRequirement is camel case again. Each has to match
        // its mapping exactly.
        var product = Decoded.Parse<Product>("{\"currencyCode\":\"EUR\",\"extra_data\":{\"rewardVideoRequirement\":2},\"descriptions\":{\"banner_text_1\":\"b\"}}");
        var offer = Decoded.Parse<ProductSpecialOffer>(
            "{\"locations\":[\"shop\"],\"triggers\":[{\"condition_type\":\"boot_count\",\"value\":3}],\"cooldown_timer\":86400000,\"repeat_count\":-1}");

        Assert.Equal("EUR", product.currencyCode);
        Assert.Equal(2, product.extraData!.rewardVideoRequirement);
        Assert.Equal("b", product.descriptions!.bannerText1);
        Assert.Equal(new[] { "shop" }, offer.locations);
        Assert.Equal(3L, offer.triggers![0].value);
        Assert.Equal(86400000L, offer.cooldownTimer);
        Assert.Equal(-1, offer.repeatCount);
    }
}
