/*
 * Checks how ResponseObjectHandler sorts the decoded resources of a reply into ordered ids, hit
 * documents, helpers and a creation key. Shapes pairs JSON texts with the results expected from
 * them, and the theory reads each one back through the handler's getters. A second test compares
 * the two typed helper lookups on the same documents. Both call Start first, because the handler
 * is built with the running server's cache.
 */
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>The resources of a reply, in the shapes the server may send, as the response handler reads them.</summary>
public sealed class ResponseEnvelopeTests : ServerClientFixture
{
    /// <summary>
    /// NumHits follows the ids in the order, while NumHitIds follows the hits that became
    /// documents. An ordered id of unknown type therefore gives 1 and 0.
    /// </summary>
    public sealed record Shape(string Name, string Resources, int NumHits, int NumHitIds, Type? FirstHit, string? FirstId, string[] Helpers, string? CreationKey)
    {
        /// <summary>
        /// Gives the case a readable name in the test run in place of the record's generated list
        /// of values.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Shape> Shapes() => new()
    {
        new("object id form",
            """{"object_id": "p1", "p1": {"object_type": "player", "object_id": "p1"}}""",
            1, 1, typeof(Player), "p1", [], null),
        new("three keys with hits and order: used as they are",
            """{"hits": {"b1": {"object_type": "bank", "object_id": "b1"}}, "order": ["b1"], "bank": {"object_type": "bank", "object_id": "b2"}}""",
            1, 1, typeof(Bank), "b1", [], null),
        new("standard keys and one more: only the other key becomes a helper",
            """{"hits": {"b1": {"object_type": "bank", "object_id": "b1"}}, "order": ["b1"], "helper_objects": {}, "creation_key": "k1", "i1": {"object_type": "base_inventory", "object_id": "i1"}}""",
            1, 1, typeof(Bank), "b1", ["i1"], "k1"),
        new("extra data's creation key wins",
            """{"hits": {}, "order": [], "creation_key": "from-resources", "extra_data": {"creation_key": "from-extra"}}""",
            0, 0, null, null, [], "from-extra"),
        new("unknown type key: in the order, no hit",
            """{"hits": {"x1": {"object_type": "no_such_type", "object_id": "x1"}}, "order": ["x1"]}""",
            1, 0, null, "x1", [], null),
        new("order names an id without a member",
            """{"hits": {}, "order": ["gone"], "helper_objects": {"b9": {"object_type": "bank", "object_id": "b9"}, "n": 5}}""",
            1, 0, null, "gone", ["b9"], null),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Resources_ParseToTheHitsAndHelpersTheyHold(Shape shape)
    {
        Start();
        var resources = (Dictionary<string, object?>)JSON.JsonDecode(shape.Resources)!;

        var answer = new ResponseObjectHandler(resources, Server.GetServerCache());

        Assert.Equal(shape.NumHits, answer.GetNumHits());
        Assert.Equal(shape.NumHitIds, answer.GetNumHitIDs());
        // The id comes from the order even when no document stands behind it, as with "gone".
        Assert.Equal(shape.FirstId, answer.GetObjectId());
        // Index 0 must give null, not throw, when there are no hits or the first id has no
        // document.
        Assert.Equal(shape.FirstHit, answer.GetHitFromIndex(0)?.GetType());
        Assert.Equal(shape.CreationKey, answer.GetCreationKey());
        foreach (string helper in shape.Helpers)
        {
            Assert.NotNull(answer.GetHelperObject(helper));
        }
        // Only the second shape contains b2, in a member beside hits and order; it must not be
        // found as a helper by that id.
        Assert.Null(answer.GetHelperObject("b2"));
    }

    [Fact]
    public void TypedHelpers_BankAndInventory_ListFindsSubclassesDictionaryOnlyExactClass()
    {
        Start();
        var resources = Replies.Resources([], [Replies.Doc("bank", "b1"), Replies.Doc("base_inventory", "i1")]);

        var answer = new ResponseObjectHandler(resources, Server.GetServerCache());

        Assert.Equal("b1", Assert.Single(answer.GetHelperObjects<Bank>()).GetObjectID());
        // The list accepts subclasses, so asking for the base class finds both the bank and the
        // inventory.
        Assert.Equal(2, answer.GetHelperObjects<ServerObjectDocument>().Count);
        // The dictionary compares the exact class: the base class matches neither document, while
        // Inventory below matches i1.
        Assert.Empty(answer.GetHelperObjectsDictionary<ServerObjectDocument>());
        Assert.Equal(["i1"], answer.GetHelperObjectsDictionary<Inventory>().Keys);
    }
}
