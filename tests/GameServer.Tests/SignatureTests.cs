/*
 * Checks which signed requests the server accepts and how it refuses the others. Build makes a
 * payload and spoils it in one way, so a refusal can be traced to that change, while the None case
 * shows that the same payload passes unspoiled. The remaining tests cover a request made before a
 * player exists, a query and body that name different players, and calls refused for their method
 * or path.
 */
using System.Net;

namespace GameServer.Tests;

public sealed class SignatureTests : ServerTestBase
{
    public enum Tamper
    {
        None,
        ArgsChangedAfterSigning,
        WrongKey,
        NoHash,
        SignedForAnotherPath,
        UnknownPlayer,
        HashNotBase64,
    }

    /// <summary>
    /// The wrong path and wrong key are chosen before signing, because they go into the signature;
    /// the other ways edit the finished payload. None matches no case in the switch and comes back
    /// untouched.
    /// </summary>
    private Dictionary<string, object?> Build(Tamper tamper, string path, Dictionary<string, object?> args)
    {
        // The uri is part of the signed data, so this gives a signature that matches its text but
        // belongs to another address.
        string signedPath = tamper == Tamper.SignedForAnotherPath ? "inventory" : path;
        Dictionary<string, object?> payload = Client.Payload(args, Host.BaseAddress + signedPath, key: tamper == Tamper.WrongKey ? "not-the-key" : null);
        switch (tamper)
        {
            case Tamper.ArgsChangedAfterSigning:
                // The hash still covers the old text. This changes something only if the arguments
                // contain 1000, which is why the tests pass that limit.
                payload["request_data"] = ((string)payload["request_data"]!).Replace("1000", "9999", StringComparison.Ordinal);
                break;
            case Tamper.NoHash:
                payload.Remove("request_data_hash");
                break;
            case Tamper.UnknownPlayer:
                payload["auth_player_id"] = "nobody";
                break;
            case Tamper.HashNotBase64:
                // A percent sign is outside the Base64 alphabet, so the hash cannot be decoded at
                // all; the answer must still be 401.
                payload["request_data_hash"] = "%%%";
                break;
        }
        return payload;
    }

    [Theory]
    [InlineData(Tamper.None, HttpStatusCode.OK)]
    [InlineData(Tamper.ArgsChangedAfterSigning, HttpStatusCode.Unauthorized)]
    [InlineData(Tamper.WrongKey, HttpStatusCode.Unauthorized)]
    [InlineData(Tamper.NoHash, HttpStatusCode.Unauthorized)]
    [InlineData(Tamper.SignedForAnotherPath, HttpStatusCode.Unauthorized)]
    [InlineData(Tamper.UnknownPlayer, HttpStatusCode.Unauthorized)]
    [InlineData(Tamper.HashNotBase64, HttpStatusCode.Unauthorized)]
    public async Task SignedGet_Tampering_DecidesTheAnswer(Tamper tamper, HttpStatusCode expected)
    {
        await Client.CreatePlayer();

        var (status, body) = await Client.GetWith("bank", Build(tamper, "bank", new() { ["limit"] = 1000, ["sort_by"] = "new" }));

        Assert.Equal(expected, status);
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal("bank", Envelopes.Hit(body)["object_type"]);
        }
        else
        {
            // A refusal is a bare error object, with a number as its status and the message beside
            // it.
            Assert.Equal(401, body!["status"]);
            Assert.IsType<string>(body["message"]);
        }
    }

    [Theory]
    [InlineData(Tamper.None, HttpStatusCode.OK)]
    [InlineData(Tamper.ArgsChangedAfterSigning, HttpStatusCode.Unauthorized)]
    [InlineData(Tamper.WrongKey, HttpStatusCode.Unauthorized)]
    [InlineData(Tamper.SignedForAnotherPath, HttpStatusCode.Unauthorized)]
    public async Task SignedPost_Tampering_DecidesTheAnswer(Tamper tamper, HttpStatusCode expected)
    {
        await Client.CreatePlayer();
        var args = new Dictionary<string, object?> { ["limit"] = 1000, ["events"] = new List<object?> { new Dictionary<string, object?> { ["name"] = "a" } } };

        var (status, _) = await Client.PostWith("analytics_events", Build(tamper, "analytics_events", args));

        Assert.Equal(expected, status);
    }

    [Fact]
    public async Task SignedGet_FromTheRightKeyBeforeAnyPlayer_IsRefused()
    {
        // Without a player the client has neither key nor id, so Payload leaves out both the hash
        // and auth_player_id.
        var (status, _) = await Client.Get("games-settings");

        Assert.Equal(HttpStatusCode.Unauthorized, status);
    }

    [Fact]
    public async Task SignedPost_QueryAndBodyNameDifferentPlayers_IsRefused()
    {
        await Client.CreatePlayer();
        Dictionary<string, object?> payload = Client.Payload(new(), Host.BaseAddress + "mopub-impressions");

        // Goes through Send because PostWith would append the matching player id to the query.
        var (status, _) = await Client.Send(HttpMethod.Post, "mopub-impressions?auth_player_id=someone-else", TLServer.Server.JSON.JsonEncode(payload));

        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    [Theory]
    [InlineData("DELETE", "bank", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "no-such-endpoint", HttpStatusCode.NotFound)]
    [InlineData("POST", "users/abc/facebook-authenticate", HttpStatusCode.NotFound)]
    public async Task UnknownCall_IsRefusedBeforeAnyWork(string method, string path, HttpStatusCode expected)
    {
        // Nothing is signed here, so 404 and 405 in place of 401 show that the route is judged
        // before the signature.
        var (status, _) = await Client.Send(new HttpMethod(method), path, method == "GET" ? null : "{}");

        Assert.Equal(expected, status);
    }
}
