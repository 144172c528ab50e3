/*
 * Compares the serialised form of one hand-built graph with a stored text, byte for byte. Fixture
 * fills the graph's three lists with documents, cached answers and a saved request, mixing raw
 * tables, changed members and objects made locally. The first test sends that graph through
 * Serialize and through Save in both its modes, the second reads a long graph back, and the third
 * spoils one value at a time and expects an exception. The output follows the order in which
 * Fixture and ProductTable add things, so any change to either also changes the expected text.
 */
using System.Text;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>
/// The exact text of a snapshot graph: files already on players' disks and the loader read this form, so every
/// byte of it (member order, separators, escapes, number forms) is pinned on a fixture holding each kind of value.
/// </summary>
public sealed class SnapshotTextTests : ServerClientFixture
{
    /// <summary>
    /// Mixes characters with a short JSON escape, other control characters, plain non-ASCII text
    /// and a surrogate pair. It serves as a value and as a key, so both paths are covered.
    /// </summary>
    private const string ESCAPES = "quote \" back \\ slash / \b\f\n\r\t nul \u0000 unit \u001f del \u007f é – \u2028 😀 end";

    /// <summary>A document class no registry knows: the snapshot passes over it.</summary>
    private sealed class Unregistered : ServerObjectDocument
    {
    }

    /// <summary>
    /// The order of the keys matters, because unmapped keys are written where they stand in this
    /// table. The numbers sit at the edges of their types: (ulong)long.MaxValue is the largest
    /// ulong that fits a long, and 9007199254740993 is 2^53 + 1, which would turn into
    /// 9007199254740992 if it passed through a double. Each call builds a fresh table, so changing
    /// one document's table leaves the others alone.
    /// </summary>
    private static Dictionary<string, object?> ProductTable(string id) => new()
    {
        ["object_type"] = "product",
        ["object_id"] = id,
        ["unmapped_first"] = "kept where it stood",
        ["updated_on"] = 1_767_225_600_123L,
        ["created_on"] = -1L,
        ["client_id"] = "dustvale",
        ["consumable"] = true,
        ["active"] = false,
        ["name"] = ESCAPES,
        ["order"] = int.MinValue,
        ["costs"] = new List<object?>
        {
            new Dictionary<string, object?> { ["value"] = 250, ["related_code"] = "coins", ["not_a_cost_key"] = 1, ["id"] = null },
        },
        ["side_effects"] = new List<object?>(),
        ["extra_data"] = new Dictionary<string, object?> { ["cost_star_count"] = 3, ["discount"] = 0.15f, ["cost_url"] = "https://x.example/?a=1&b=\"2\"" },
        ["descriptions"] = new Dictionary<string, object?> { ["description_1"] = "Best value" },
        ["floats"] = new List<object?> { 0.15f, 90.5f, -0f, 1e-7f, 3.4e38f, 1e16f, 123456789f, float.Epsilon, 5f },
        ["doubles"] = new List<object?> { 0.1, 1.0 / 3.0, -2.5e-300, 1e15, 1e16, 123456789012345678.0, 3.4e38 },
        ["decimals"] = new List<object?> { 1.5m, 79228162514264337593543950335m, -0.0001m },
        ["integers"] = new List<object?>
        {
            0, -1, int.MaxValue, int.MinValue, long.MaxValue, long.MinValue, (short)-300, (sbyte)-8, (byte)255, (ushort)65535,
            uint.MaxValue, (ulong)long.MaxValue, 9_007_199_254_740_993L,
        },
        ["nested"] = new Dictionary<string, object?>
        {
            ["empty_table"] = new Dictionary<string, object?>(),
            ["empty_list"] = new List<object?>(),
            ["lists"] = new List<object?> { new List<object?> { null, true, false }, new List<object?> { "a" } },
            [ESCAPES] = "the key itself escaped",
        },
        ["nothing"] = null,
    };

    /// <summary>
    /// Needs a started server, because the cached answers are built on its cache. Each call returns
    /// new objects, so a test may spoil a value without affecting another.
    /// </summary>
    private ServerCache.CacheSerializer Fixture()
    {
        var graph = new ServerCache.CacheSerializer();
        // Files the document under its own id, which therefore has to be set before this is
        // called.
        void Add(ServerObjectDocument document) => graph.cacheObjects.Add(new(document.GetObjectID()!, document));

        // Parse deferred: the snapshot runs it.
        var deferred = ServerObjectFactory.CreateInstance("product")!;
        deferred.ParseResponse(ProductTable("prod-deferred"), false);
        Add(deferred);

        // Parsed, then changed in play: changed members win, the unmapped keys of the raw table stay in place.
        var changed = (Product)ServerObjectFactory.CreateFromResponse(ProductTable("prod-changed"))!;
        changed.name = "renamed 😀 \"x\"";
        changed.order = 42;
        // The raw table still holds costs and extra data, so writing it unchanged would bring the
        // cleared values back.
        changed.costs = null;
        changed.extraData = null;
        changed.code = "com.dustvale.new";
        changed.sideEffects = [new Product.SideEffect()];
        Add(changed);

        // One balance key contains quotes and one balance is negative, so dictionary keys are
        // escaped here too.
        var bank = (Bank)ServerObjectFactory.CreateFromResponse(new Dictionary<string, object?>
        {
            ["object_type"] = "bank", ["object_id"] = "bank-1", ["balances"] = new Dictionary<string, object?> { ["coins"] = 12, ["gems \"x\""] = -3 },
        })!;
        Add(bank);

        // Made here, never received: no raw table, a null dictionary member.
        var local = (Bank)ServerObjectFactory.CreateInstance("bank")!;
        local.Initialise("bank-local");
        Add(local);

        var promo = (XPromoStruct)ServerObjectFactory.CreateFromResponse(new Dictionary<string, object?>
        {
            ["object_type"] = "xpromo_struct",
            ["object_id"] = "xp-1",
            ["current_ltv"] = 0.15f,
            ["max_impressions_per_session"] = 3,
            ["weighted_campaigns"] = new List<object?>
            {
                new Dictionary<string, object?> { ["probability"] = 1e-7f, ["min_ltv"] = -0f, ["max_bid"] = 3.4e38f, ["click_url"] = ESCAPES, ["object_id"] = "c-1" },
                null,
            },
        })!;
        // Replaces the parsed 0.15 with two thirds, which no float holds exactly, so the text
        // depends on how floats are rounded for writing.
        promo.currentLtv = 2.0f / 3.0f;
        Add(promo);

        var rarity = (ItemRarity)ServerObjectFactory.CreateInstance("item_rarity")!;
        rarity.Initialise("rarity-1");
        // This document has no raw table, so the large float and the smallest long come from the
        // members alone.
        rarity.weight = 1e16f;
        rarity.payback = -5;
        rarity.deletedOn = long.MinValue;
        Add(rarity);

        var location = (CrossPromotionLocationInfo)ServerObjectFactory.CreateFromResponse(new Dictionary<string, object?>
        {
            ["object_type"] = "cross_promotion_location",
            ["object_id"] = "loc-1",
            ["custom_settings"] = new Dictionary<string, object?> { ["volume"] = 0.5f, ["limit"] = long.MaxValue, ["tags"] = new List<object?> { "a", null } },
        })!;
        // Gives the fixture a document with the temporary flag set by hand.
        location.isTempObject = true;
        Add(location);

        var offer = (ProductSpecialOffer)ServerObjectFactory.CreateInstance("product_special_offer")!;
        offer.Initialise("offer-1");
        // Puts null entries inside lists of strings and of triggers, which the writer has to keep
        // in position.
        offer.locations = ["shop", null!, "back\\slash"];
        offer.triggers = [new ProductSpecialOffer.Trigger { conditionType = "level", value = long.MaxValue }, null!];
        offer.cooldownTimer = 86_400_000L;
        Add(offer);

        graph.cacheObjects.Add(new("unregistered-1", new Unregistered { objectID = "unregistered-1" }));

        var cache = Server.GetServerCache();
        // This answer carries its ids in the serializable lists. The creation key is set so that
        // the exact comparison would fail if it were written.
        graph.cacheRequests.Add(new("GET bank", new ResponseObjectHandler(cache)
        {
            m_creationTime = 1_767_225_600_000L,
            m_creationKey = "never written",
            m_order = ["bank-1", "bank-local"],
            m_serializableHitObjectIDs = ["bank-1"],
            m_serializableHelperObjectIDs = [],
            m_deletedDependantObjectID = "gone \"1\"",
            m_writeToDisk = true,
            m_important = true,
        }));
        var live = new ResponseObjectHandler(cache) { m_creationTime = 0 };
        // Here the ids are in the live collections and the serializable lists are not filled in,
        // so the writer has to take them from there.
        live.m_hitObjectIDs.Add("prod-deferred");
        live.m_helperObjectIDs.Add("xp-1");
        graph.cacheRequests.Add(new("GET products", live));

        // Fills a saved request with a negative offset, nested arguments and a cache search that
        // names a type and has a null field, since each takes its own way into the text.
        graph.localCache.Add(new(ServerCache.SAVED_REQUEST + "_0", new Request
        {
            method = "POST",
            endpoint = "players",
            utcOffset = -3600,
            requestData = { args = { ["note"] = ESCAPES, ["score"] = 12.75f, ["big"] = long.MinValue, ["list"] = new List<object?> { 1, "2", null } }, time = 1_767_225_600L },
            cacheObjectIDs = ["a", "b"],
            hitCacheSearch = new CacheSearchCriteria(typeof(Product)) { fieldData = { ["code"] = "com.dustvale.pack1", ["none"] = null } },
            retryRequestFromDisk = true,
        }));
        return graph;
    }

    [Fact]
    public void Graph_EveryKindOfValue_WrittenExactlyAsBefore()
    {
        GivePlayer();
        Start();
        ServerCache.CacheSerializer graph = Fixture();
        // The writer counts writes across calls, so it is reset to make the next Serialize start
        // with reflection whatever ran earlier.
        ServerObjectWriter.ResetForTests();

        byte[] bytes = CacheSnapshotFormat.Serialize(graph);

        Assert.Equal("DVSC\u0001", Encoding.ASCII.GetString(bytes, 0, 5));
        // The first five bytes are the four letters and the format byte checked above; the graph
        // text starts at index 5.
        Assert.Equal(SnapshotGoldenText.GRAPH, Encoding.UTF8.GetString(bytes, 5, bytes.Length - 5));
        // Members are read by reflection at first and compiled once a class is written often: the same text either way.
        for (int i = 0; i <= ServerObjectWriter.COMPILE_AFTER_WRITES; i++)
        {
            // The loop runs one time more than the threshold, so with the write above it passes
            // the switch to compiled access even for a class with a single document in the graph.
            Assert.Equal(bytes, CacheSnapshotFormat.Serialize(graph));
        }
        // The file holds the same graph bytes, compressed beside the writing or not; written twice, the same text.
        Assert.Equal(bytes, CacheSnapshotFormat.Unpack(CacheSnapshotFormat.Save(graph), int.MaxValue));
        // With overlap off, compression does not run beside the writing; the unpacked bytes must
        // be the same.
        Assert.Equal(bytes, CacheSnapshotFormat.Unpack(CacheSnapshotFormat.Save(graph, overlap: false), int.MaxValue));
        Assert.Equal(bytes, CacheSnapshotFormat.Serialize(graph));
    }

    [Fact]
    public void File_TextOfManyChunks_ReadsBackWholeAndInOrder()
    {
        GivePlayer();
        Start();
        var graph = new ServerCache.CacheSerializer();
        for (int i = 0; i < 600; i++)
        {
            var table = ProductTable("prod-" + i);
            // Numbers the documents, so a lost, repeated or swapped piece shows up in the sequence
            // read back.
            table["order"] = i;
            graph.cacheObjects.Add(new("prod-" + i, ServerObjectFactory.CreateFromResponse(table)!));
        }

        byte[] bytes = CacheSnapshotFormat.Serialize(graph);
        byte[] file = CacheSnapshotFormat.Save(graph);

        // Guards the test itself: a text that fitted in a few chunks would say nothing about
        // joining many.
        Assert.True(bytes.Length > 8 * JsonByteWriter.SINK_CHUNK);
        Assert.Equal(bytes, CacheSnapshotFormat.Unpack(file, int.MaxValue));
        var read = CacheSnapshotFormat.Deserialize(bytes, Server.GetServerCache())!;
        Assert.Equal(Enumerable.Range(0, 600), read.cacheObjects.Select(pair =>
        {
            // The order is read after Populate, because loaded documents may not have been parsed
            // yet.
            pair.Value.Populate();
            return ((Product)pair.Value).order;
        }));
    }

    /// <summary>
    /// These labels select the cases of the switch below, so a label and its case have to change
    /// together.
    /// </summary>
    public static TheoryData<string> Unwritable => new() { "NaN member", "infinite member", "half a surrogate pair", "double past the float range", "ulong past long", "nesting past the bound", "enum value" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Graph_ValueTheReaderCouldNotTakeBack_RefusedWhole(string which)
    {
        GivePlayer();
        Start();
        ServerCache.CacheSerializer graph = Fixture();
        var promo = (XPromoStruct)graph.cacheObjects.Single(pair => pair.Key == "xp-1").Value;
        var location = (CrossPromotionLocationInfo)graph.cacheObjects.Single(pair => pair.Key == "loc-1").Value;
        object deep = "leaf";
        // Wraps the leaf in MAX_DEPTH lists. The settings, the document and the graph around them
        // add further levels, so the whole lies past the bound.
        for (int i = 0; i < JSON.MAX_DEPTH; i++)
        {
            deep = new List<object?> { deep };
        }
        // A label without a case would leave the graph writable, and Assert.Throws would then
        // fail.
        switch (which)
        {
            case "NaN member": promo.currentLtv = float.NaN; break;
            case "infinite member": promo.currentLtv = float.NegativeInfinity; break;
            // A high surrogate without its low half cannot be encoded as UTF-8.
            case "half a surrogate pair": location.name = "cut \ud83d"; break;
            // The largest float is about 3.4028e38. The fixture's 3.4e38 is accepted, and 3.5e38
            // is just beyond.
            case "double past the float range": location.customSettings!["x"] = 3.5e38; break;
            // This is 18446744073709551615, whereas the largest long is 9223372036854775807.
            case "ulong past long": location.customSettings!["x"] = ulong.MaxValue; break;
            case "nesting past the bound": location.customSettings!["x"] = deep; break;
            case "enum value": location.customSettings!["x"] = DayOfWeek.Friday; break;
        }

        Assert.Throws<InvalidOperationException>(() => CacheSnapshotFormat.Serialize(graph));
        // Save has to pass the failure on as well, so a caller gets an exception and no partly
        // written file bytes.
        Assert.Throws<InvalidOperationException>(() => CacheSnapshotFormat.Save(graph));
    }
}
