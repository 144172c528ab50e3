/*
 * Checks the documents, catalogue, pictures and levels the server hands out, and that a repeated
 * journal upload changes nothing. The tests create a signed player where the endpoint needs one,
 * then read the decoded reply through Envelopes, which separates the listed hits from the helper
 * objects sent along with them. ContentTests runs on the default content, while LevelContentTests
 * writes its own content folder and points the server at it.
 */
using System.Net;
using TLServer.Server;

namespace GameServer.Tests;

public sealed class ContentTests : ServerTestBase
{
    [Fact]
    public async Task GameSettings_ServesTheShippedDocumentAsTheSettingsHelper()
    {
        await Client.CreatePlayer();
        // The expected values are read from the shipped file at run time, so editing that document
        // needs no change here, apart from the fixed count of reminders below.
        string shipped = File.ReadAllText(Path.Combine(ShippedDocuments.DefaultContentRoot, "Configs", ShippedDocuments.SETTINGS_FILE));
        var expected = (Dictionary<string, object?>)JSON.JsonDecode(shipped)!;

        var (status, envelope) = await Client.Get("games-settings");

        Assert.Equal(HttpStatusCode.OK, status);
        Dictionary<string, object?> settings = Envelopes.Helper(envelope, "settings");
        Assert.Equal(expected["gameID"], settings["gameID"]);
        // Comparing the encoded text covers the whole nested tree at once, including the order of
        // its keys.
        Assert.Equal(JSON.JsonEncode(expected["adSettings"]), JSON.JsonEncode(settings["adSettings"]));
        // The local-notification reminders the game schedules when it goes to the background.
        Assert.Equal(3, ((List<object?>)settings["pushNotificationInfos"]!).Count);
        Assert.Equal(JSON.JsonEncode(expected["pushNotificationInfos"]), JSON.JsonEncode(settings["pushNotificationInfos"]));
        // Assert.Subset takes the larger set first: each shipped key must be served, while the
        // server may add keys of its own, such as updated_on.
        Assert.Subset(new HashSet<string>(settings.Keys), new HashSet<string>(expected.Keys));
        Assert.True(Envelopes.UpdatedOn(settings) > 0);
    }

    [Fact]
    public async Task PrivacyPolicy_TheServedSettingsLinkOpensThePageThisServerServes()
    {
        await Client.CreatePlayer();
        var (_, envelope) = await Client.Get("games-settings");
        var gdpr = (Dictionary<string, object?>)Envelopes.Helper(envelope, "settings")["gdpr"]!;
        // The link must be absolute, since reading Scheme from a relative Uri throws. Only its
        // path is used for the request below.
        var link = new Uri((string)gdpr["privacyPolicyLink"]!);
        Assert.Equal(Uri.UriSchemeHttps, link.Scheme);

        // The shipped link names the server's usual address; the page is found at the same path wherever it listens.
        using HttpResponseMessage page = await Client.Http.GetAsync(new Uri(Host.BaseAddress, link.AbsolutePath.TrimStart('/')));

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        string html = await page.Content.ReadAsStringAsync();
        Assert.Contains("privacy policy", html, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("player id", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task EconomyReads_ForANewPlayer_GiveItsOwnEmptyBankAndInventory()
    {
        await Client.CreatePlayer();

        var (_, bank) = await Client.Get("bank");
        var (_, inventory) = await Client.Get("inventory");
        var (_, currencies) = await Client.Get("currencies");

        // The bank must carry the caller's own id, which shows that it was picked by the signature
        // and not shared between players.
        Assert.Equal(Client.PlayerId, Envelopes.Hit(bank)["player_id"]);
        Assert.Equal(0, ((Dictionary<string, object?>)Envelopes.Hit(bank)["balances"]!)["coin"]);
        Assert.Equal("base_inventory", Envelopes.Hit(inventory)["object_type"]);
        Assert.Equal("coin", Envelopes.Hit(currencies)["code"]);
    }

    [Theory]
    [InlineData("xpromo/query")]
    public async Task CatalogueReads_WithNothingShipped_AnswerAnEmptySuccess(string path)
    {
        await Client.CreatePlayer();

        var (status, envelope) = await Client.Get(path);

        Assert.Equal(HttpStatusCode.OK, status);
        // The HTTP status and the code inside the envelope are separate values, so both are
        // checked. An empty catalogue is a success with an empty order list, not a 404.
        Assert.Equal(200, Envelopes.Code(envelope));
        Assert.Empty((List<object?>)Envelopes.Resources(envelope)["order"]!);
    }

    [Fact]
    public async Task Catalogue_ProductsWithTheirCategoryAndOffers_ItemsWithTheirGroupsCategoriesAndRarities()
    {
        await Client.CreatePlayer();

        var (_, products) = await Client.Get("products");
        var (_, items) = await Client.Get("inventory-items");
        var (_, currencies) = await Client.Get("currencies");

        var order = (List<object?>)Envelopes.Resources(products)["order"]!;
        // The counts in this test follow the default catalogue: four products, two special offers
        // and two currencies. Adding or removing one there means changing the number here.
        Assert.Equal(4, order.Count);
        var helpers = (Dictionary<string, object?>)Envelopes.Resources(products)["helper_objects"]!;
        Assert.Equal(2, helpers.Values.Count(h => ((Dictionary<string, object?>)h!)["object_type"] as string == "product_special_offer"));
        Assert.Contains(helpers.Values, h => ((Dictionary<string, object?>)h!)["object_type"] as string == "product_category");
        var itemHelpers = (Dictionary<string, object?>)Envelopes.Resources(items)["helper_objects"]!;
        // The types are reduced to distinct values and sorted, so the expected list must stay in
        // alphabetical order. It is an exact match: a further helper type in the reply fails the
        // test.
        Assert.Equal(["inventory_group", "inventory_item_category", "item_rarity"],
            itemHelpers.Values.Select(h => (string)((Dictionary<string, object?>)h!)["object_type"]!).Distinct().Order());
        Assert.Equal(2, ((List<object?>)Envelopes.Resources(currencies)["order"]!).Count);
    }

    /// <summary>
    /// The failing paths cover an unknown picture and attempts to leave the content folder. Uri
    /// folds "content/../players.json" into "players.json" before sending, so that case really asks
    /// for a file name at the root.
    /// </summary>
    [Theory]
    [InlineData("content/" + ContentImages.OFFER_HELMET, HttpStatusCode.OK)]
    [InlineData("content/" + ContentImages.OFFER_SIREN, HttpStatusCode.OK)]
    [InlineData("content/offers/none.png", HttpStatusCode.NotFound)]
    [InlineData("content/../players.json", HttpStatusCode.NotFound)]
    [InlineData("content/%2e%2e/gameserver.db", HttpStatusCode.NotFound)]
    public async Task Content_ServesItsOwnPicturesOnly(string path, HttpStatusCode expected)
    {
        using var reply = await Client.Http.GetAsync(path);

        Assert.Equal(expected, reply.StatusCode);
        // The 404 cases end here, as they have no picture to look at.
        if (expected != HttpStatusCode.OK) return;
        byte[] png = await reply.Content.ReadAsByteArrayAsync();
        Assert.Equal("image/png", reply.Content.Headers.ContentType!.MediaType);
        // A PNG file starts with these four bytes, so this catches a reply that only claims the
        // type in its header.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4));
    }

    [Fact]
    public async Task PartialOnlineData_RepeatedUpload_AppliesEachMutationOnce()
    {
        await Client.CreatePlayer();
        var args = new Dictionary<string, object?>
        {
            ["queue"] = new List<object?> { Journal.Coins(1, 50), Journal.Entry(2, "base_inventory", "item_code", "hat_cap", 1) },
            ["returned_object_types"] = new List<object?> { "bank", "base_inventory" },
        };

        var (_, first) = await Client.Post("partial-online-data", args);
        // Sends the same two entries, indexes 1 and 2, a second time, as a client would after
        // losing the first reply.
        var (_, again) = await Client.Post("partial-online-data", args);

        Assert.Equal(2, Envelopes.Hit(again)["current_mutation_index"]);
        var bank = Envelopes.Helper(again, "bank-" + Client.PlayerId);
        // Applying the entries twice would give 100 coins and two hats; 50 and 1 show that the
        // second upload was skipped.
        Assert.Equal(50, ((Dictionary<string, object?>)bank["balances"]!)["coin"]);
        Assert.Equal(1, ((Dictionary<string, object?>)Envelopes.Helper(again, "inventory-" + Client.PlayerId)["balances"]!)["hat_cap"]);
        // An equal updated_on shows that the repeated upload did not even rewrite the bank.
        Assert.Equal(Envelopes.UpdatedOn(Envelopes.Helper(first, "bank-" + Client.PlayerId)), Envelopes.UpdatedOn(bank));
    }
}

public sealed class LevelContentTests : ServerTestBase, IDisposable
{
    /// <summary>
    /// Field initializers run before the base constructor, so the path is already set if Options is
    /// called from there. The Guid keeps parallel runs apart.
    /// </summary>
    private readonly string m_content = Path.Combine(Path.GetTempPath(), "gs-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Writes a cache file with two levels, an order document and an unrelated bank, then names the
    /// folder as the content root. The file has to exist before the host reads its content, which
    /// is why it is written here and not in the test.
    /// </summary>
    protected override GameServerOptions Options()
    {
        Directory.CreateDirectory(Path.Combine(m_content, "Configs"));
        var cache = new Dictionary<string, object?>
        {
            ["cached_objects"] = new Dictionary<string, object?>
            {
                ["level_1"] = Level("level_1", "garbage"),
                ["level_2"] = Level("level_2", "tow"),
                ["order"] = new Dictionary<string, object?>
                {
                    ["object_id"] = "level_order_main", ["object_type"] = "level_order", ["updated_on"] = 5L,
                    ["ordered_level_ids"] = new List<object?> { "level_2", "level_1" },
                },
                ["unrelated"] = new Dictionary<string, object?> { ["object_id"] = "b", ["object_type"] = "bank" },
            },
        };
        File.WriteAllText(Path.Combine(m_content, "Configs", "borla_cache.json"), JSON.JsonEncode(cache));
        return new GameServerOptions { ContentRoot = m_content };
    }

    [Fact]
    public async Task Levels_ServeTheShippedLevelsAsHitsAndTheOrderAsHelper()
    {
        await Client.CreatePlayer();

        var (status, envelope) = await Client.Get("dustvale/levels");

        Assert.Equal(HttpStatusCode.OK, status);
        // The hits come as level_1, level_2 although ordered_level_ids says level_2, level_1: the
        // play order travels only in the helper.
        Assert.Equal(new List<object?> { "level_1", "level_2" }, Envelopes.Resources(envelope)["order"]);
        Assert.Equal("dustvale_level", Envelopes.Hit(envelope, 1)["object_type"]);
        // Index 1 is level_2, whose minigame is "tow", so this also shows that the levels were not
        // mixed up.
        Assert.Equal(new List<object?> { "tow" }, Envelopes.Hit(envelope, 1)["minigame_ids"]);
        var order = Envelopes.Helper(envelope, "level_order_main");
        Assert.Equal(new List<object?> { "level_2", "level_1" }, order["ordered_level_ids"]);
        // The file says 5, but the served value must be larger, because the server raises it to at
        // least the age of the file.
        Assert.True(Envelopes.UpdatedOn(order) > 5L, "a document is never older than its file");
        // One helper means that the bank in the cache file was left out.
        Assert.Single((Dictionary<string, object?>)Envelopes.Resources(envelope)["helper_objects"]!);
    }

    private static Dictionary<string, object?> Level(string id, string minigame) => new()
    {
        ["object_id"] = id,
        ["object_type"] = "dustvale_level",
        ["client_id"] = id,
        ["minigame_ids"] = new List<object?> { minigame },
    };

    /// <summary>
    /// Removes the folder with its contents. Directory.Delete throws if the folder is missing, so
    /// this relies on Options having run.
    /// </summary>
    public void Dispose() => Directory.Delete(m_content, true);
}
