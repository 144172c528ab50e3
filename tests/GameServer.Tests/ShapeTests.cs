/*
 * Sends requests with a value of the wrong shape and expects the stored state to stay as it was.
 * Changes to an existing player come from a table of method, path and arguments and are signed;
 * creations go out as raw unsigned bodies, since no key exists yet. Stored turns the player's
 * documents and mutation index into one string, so comparing it before and after a request shows
 * even a partial write.
 */
using System.Net;
using TLServer.Server;

namespace GameServer.Tests;

/// <summary>Values of the wrong kind, length, count or nesting are refused with 400 before anything is stored.</summary>
public sealed class ShapeTests : ServerTestBase
{
    /// <summary>
    /// One character past the limit, the shortest text that must be refused.
    /// </summary>
    private static readonly string LONG = new('x', RequestShapes.MAX_TEXT_LENGTH + 1);

    /// <summary>
    /// The rows reach different depths: a field itself, an element of a list, or a value inside an
    /// entry's parameters, such as an amount given as the text "5".
    /// </summary>
    public static TheoryData<string, string, string> BadChanges => new()
    {
        { "PUT", "users", """{"name": 5}""" },
        { "PUT", "users", "{\"country\": \"" + LONG + "\"}" },
        { "PUT", "users", """{"acquisition": "organic"}""" },
        { "PUT", "users", """{"acquisition": {"source": {"campaign": {"deeper": [1]}}}}""" },
        { "PUT", "users", """{"acquisition": [{"source": "a"}, 7]}""" },
        { "PUT", "gdpr/consent", """{"consent_list": "consented"}""" },
        { "PUT", "gdpr/consent", """{"consent_list": [{"consent_id": "v1", "status": 1}]}""" },
        { "PUT", "gdpr/consent", """{"consent_list": [{"consent_id": "v1", "status": "refused", "device_time": "soon"}]}""" },
        { "PUT", "gdpr/consent", "{\"consent_list\": [" + string.Join(", ", Enumerable.Repeat("""{"consent_id": "v", "status": "s"}""", RequestShapes.MAX_CONSENTS + 1)) + "]}" },
        { "POST", "partial-online-data", """{"queue": {"1": "bank"}}""" },
        { "POST", "partial-online-data", """{"queue": [{"mutation_index": "1"}]}""" },
        { "POST", "partial-online-data", """{"queue": [{"mutation_index": 1, "object_type": "bank", "parameters": {"type": "transaction", "amount": "5", "currency_code": "coin"}}]}""" },
        { "POST", "partial-online-data", "{\"queue\": [{\"mutation_index\": 1, \"object_type\": \"base_inventory\", \"parameters\": {\"type\": \"transaction\", \"amount\": 1, \"item_code\": \"" + LONG + "\"}}]}" },
        { "POST", "partial-online-data", """{"queue": [], "returned_object_types": "bank"}""" },
    };

    [Theory]
    [MemberData(nameof(BadChanges))]
    public async Task SignedChange_WithAValueOutOfShape_Refused400AndNothingStored(string method, string path, string args)
    {
        await Client.CreatePlayer();
        string before = Stored();

        // The word "users" becomes the path of the player just created, whose id is known only at
        // run time; other paths pass unchanged.
        var (status, body) = await Client.Post(path.Replace("users", "users/" + Client.PlayerId, StringComparison.Ordinal),
            (Dictionary<string, object?>)JSON.JsonDecode(args)!, new HttpMethod(method));

        Assert.Equal((HttpStatusCode.BadRequest, 400), (status, body!["status"]));
        Assert.Equal(before, Stored());
    }

    [Theory]
    [InlineData("""{"locale": 5}""")]
    [InlineData("""{"client_ab_groups": ["A"]}""")]
    [InlineData("""{"client_ab_groups": {"truck_colour": {"group": "A"}}}""")]
    [InlineData("""{"client_ab_groups": {"": "A"}}""")]
    public async Task Creation_WithAValueOutOfShape_Refused400AndNoPlayerMade(string payload)
    {
        // Sent raw, because CreatePlayer reads the resources of the reply and would throw on a
        // refusal.
        var (status, _) = await Client.Send(HttpMethod.Post, "users", payload);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(0, Host.Players.Count);
    }

    [Fact]
    public async Task Creation_WithMoreGroupsThanAllowed_Refused400()
    {
        // The names t0, t1 and so on are distinct, so the count goes one past the limit instead of
        // collapsing on duplicate keys.
        string groups = string.Join(", ", Enumerable.Range(0, RequestShapes.MAX_AB_GROUPS + 1).Select(i => "\"t" + i + "\": \"A\""));

        var (status, _) = await Client.Send(HttpMethod.Post, "users", "{\"client_ab_groups\": {" + groups + "}}");

        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    private string Stored()
    {
        // Needs CreatePlayer to have run, as the lookup goes by the client's PlayerId.
        PlayerRecord record = Host.Players.Find(Client.PlayerId)!;
        return JSON.JsonEncode(record.Documents().ToDictionary(d => d.kind, d => (object?)d.document)) + record.MutationIndex;
    }
}
