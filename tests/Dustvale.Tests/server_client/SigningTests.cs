/*
 * Checks how the client addresses and signs its calls. A GET carries the request data and its
 * signature in the query, while POST and PUT carry them in a JSON body and leave the player id in
 * the query. The tests queue a request, step until the fake transport has the call, and compute
 * the HMAC again with the fixture's creation key over the text that was sent. Without a stored
 * player, the call goes out with neither signature nor player id.
 */
using System.Net;
using Platform.Core;
using TLCore.Utils;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class SigningTests : ServerClientFixture
{
    /// <summary>
    /// Needs a uri with a query, otherwise the index throws. Pairs split at their first equals sign
    /// so that values may contain more, and a repeated name makes ToDictionary throw, which fails
    /// the test.
    /// </summary>
    private static Dictionary<string, string> Query(string uri)
    {
        string query = uri.Split('?', 2)[1];
        return query.Split('&').Select(pair => pair.Split('=', 2))
            .ToDictionary(p => WebUtility.UrlDecode(p[0]), p => WebUtility.UrlDecode(p[1]));
    }

    [Fact]
    public void AuthRequest_Get_QueryCarriesSignatureOverExactRequestData()
    {
        GivePlayer();
        Start();
        // Opened before the request is queued, so that lines logged while signing and sending are
        // captured too.
        using var logs = new LogCapture();
        Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["limit"] = 1000, ["sort_by"] = "new" } } }, null, null, null, null, 0, -1);
        RunUntilCalls(1);

        HttpTransportCall call = Transport.Calls[0];
        Dictionary<string, string> query = Query(call.Uri);
        Assert.Equal("GET", call.Method);
        Assert.Null(call.Body);
        Assert.StartsWith("https://live.example:7430/bank?", call.Uri);
        Assert.False(call.Uri.EndsWith('&'));
        // Hashes the decoded text exactly as sent; decoding and writing the JSON again could
        // change key order or spacing and so the hash.
        Assert.Equal(Crypto.GetHMAC(CREATION_KEY, query["request_data"]), query["request_data_hash"]);
        Assert.Equal(PLAYER_ID, query["auth_player_id"]);
        Assert.Equal("dustvale", query["game_id"]);
        var data = (Dictionary<string, object?>)JSON.JsonDecode(query["request_data"])!;
        // The signed data includes the address without its query, so the signature covers the host
        // and endpoint too.
        Assert.Equal("https://live.example:7430/bank", data["uri"]);
        Assert.DoesNotContain(logs.Lines, l => l.Message.Contains(CREATION_KEY) || l.Message.Contains("request_data"));
    }

    /// <summary>
    /// Null path parts are left out: users alone gives /users, while gdpr with o1 and consent gives
    /// /gdpr/o1/consent.
    /// </summary>
    [Theory]
    [InlineData("POST", null, null, "https://live.example:7430/users?auth_player_id=player-1")]
    [InlineData("PUT", "o1", "consent", "https://live.example:7430/gdpr/o1/consent?auth_player_id=player-1")]
    public void AuthRequest_Body_SignedOverRequestDataText(string method, string? objectId, string? action, string expectedUri)
    {
        GivePlayer();
        Start();
        string endpoint = method == "POST" ? "users" : "gdpr";
        Server.QueueRequest(new Request { method = method, endpoint = endpoint, uriObject = objectId, action = action, requestData = { args = { ["x"] = 1 } } }, null, null, null, null, 0, -1);
        RunUntilCalls(1);

        HttpTransportCall call = Transport.Calls[0];
        var body = (Dictionary<string, object?>)JSON.JsonDecode(Transport.BodyText(0))!;
        Assert.Equal(expectedUri, call.Uri);
        Assert.Contains(call.Headers, h => h.Key == "content-type" && h.Value == "application/json");
        // In the body, request_data is a string holding JSON, not a nested object, so the signed
        // text survives decoding unchanged.
        Assert.Equal(Crypto.GetHMAC(CREATION_KEY, (string)body["request_data"]!), body["request_data_hash"]);
    }

    [Fact]
    public void AuthRequest_BeforePlayerExists_UnsignedWithoutPlayerId()
    {
        Start();
        // Without forceDoRequest the queue would hold the request back until a player exists.
        Server.QueueRequest(new Request { method = "POST", endpoint = "users", forceDoRequest = true }, null, null, null, null, 0, -1);
        RunUntilCalls(1);

        var body = (Dictionary<string, object?>)JSON.JsonDecode(Transport.BodyText(0))!;
        Assert.Equal("https://live.example:7430/users", Transport.Calls[0].Uri);
        Assert.False(body.ContainsKey("request_data_hash"));
        Assert.False(body.ContainsKey("auth_player_id"));
    }

    [Fact]
    public void AuthRequest_Retried_SendsSameSignature()
    {
        GivePlayer();
        Start();
        Transport.Then(HttpTransportReply.NoReply("connection refused"));
        Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["limit"] = 1 } } }, null, null, null, null, 0, -1);
        Host.StepSeconds(0.6f);
        // Moves the clock on so that a time taken anew for the retry would change the signed text
        // and show up as a different hash.
        Host.Clock.Advance(5000);
        RunUntilCalls(2);

        Assert.Equal(Query(Transport.Calls[0].Uri)["request_data_hash"], Query(Transport.Calls[1].Uri)["request_data_hash"]);
    }
}
