/*
 * Posts analytics to the local game server over real HTTP and reads back what its player store
 * kept. Stream sends a raw body to the event stream path with optional player and signature
 * headers; the named-event test goes through the ordinary signed client post instead. Each test
 * first creates a player, because the creation key signs the bodies and the player id selects the
 * stored events.
 */
using System.Net;
using System.Text;
using TLServer.Server;

namespace GameServer.Tests;

public sealed class AnalyticsReceiveTests : ServerTestBase
{
    /// <summary>
    /// A null player or signature leaves that header out altogether, which is how the unsigned case
    /// is made.
    /// </summary>
    private async Task<HttpStatusCode> Stream(string body, string? playerId, string? signature)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, GameServerApp.EVENT_STREAM_PATH)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (playerId != null) message.Headers.Add(Server.OUTSIDE_PLAYER_HEADER, playerId);
        if (signature != null) message.Headers.Add(Server.OUTSIDE_SIGNATURE_HEADER, signature);
        using HttpResponseMessage reply = await Client.Http.SendAsync(message);
        return reply.StatusCode;
    }

    /// <summary>
    /// Three JSON objects stand back to back with no comma, newline or enclosing array, so the
    /// receiver has to find where each one ends.
    /// </summary>
    private const string BODY = """{"event_info_type":"player_install","n":1}{"event_info_type":"app_session","n":2}{"event_info_type":"stage_end","n":3}""";

    [Fact]
    public async Task ASignedStreamBodyIsKeptEventByEventInOrderAndOnlyOnce()
    {
        await Client.CreatePlayer();
        // The signature covers the exact text, so the same string must be both signed and sent.
        string signature = RequestSignature.Sign(Client.CreationKey!, BODY);

        Assert.Equal(HttpStatusCode.OK, await Stream(BODY, Client.PlayerId, signature));
        // The repeat is answered OK yet adds nothing: after three events, the same three again and
        // one more, the store holds four, numbered 0 to 3.
        Assert.Equal(HttpStatusCode.OK, await Stream(BODY, Client.PlayerId, signature));
        string second = """{"event_info_type":"session_end"}""";
        Assert.Equal(HttpStatusCode.OK, await Stream(second, Client.PlayerId, RequestSignature.Sign(Client.CreationKey!, second)));

        var kept = await Host.Players.ListEventsAsync(Client.PlayerId!);
        Assert.Equal(["player_install", "app_session", "stage_end", "session_end"], kept.Select(e => e.EventType));
        Assert.All(kept, e => Assert.Equal(GameServerApp.EVENT_STREAM_SOURCE, e.Source));
        Assert.Equal("""{"event_info_type":"app_session","n":2}""", kept[1].Body);
        Assert.Equal([0L, 1L, 2L, 3L], kept.Select(e => e.Sequence));
    }

    public static TheoryData<string, bool, bool, HttpStatusCode> Refusals => new()
    {
        { "unsigned", false, false, HttpStatusCode.Unauthorized },
        { "signed by another key", true, true, HttpStatusCode.Unauthorized },
        { "unknown player", false, true, HttpStatusCode.Unauthorized },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AnUncheckedBodyIsRefusedAndNothingKept(string why, bool knownPlayer, bool signed, HttpStatusCode status)
    {
        await Client.CreatePlayer();
        // The flags combine as follows: false/false sends the real id with no signature, true/true
        // the real id signed with a wrong key, and false/true an unknown id signed with the real
        // key.
        string player = knownPlayer || !signed ? Client.PlayerId! : "no-such-player";
        string? signature = signed ? RequestSignature.Sign(knownPlayer ? "another key" : Client.CreationKey!, BODY) : null;
        Assert.True(status == await Stream(BODY, player, signature), why);
        Assert.Empty(await Host.Players.ListEventsAsync(Client.PlayerId!));
    }

    [Theory]
    [InlineData("""{"a":1}[1]""")]
    [InlineData("""{"a":1}{""")]
    [InlineData("[]")]
    public async Task ABodyThatIsNotObjectsIsRefused(string body)
    {
        // These bodies are correctly signed, so the refusal comes from their shape. In the first
        // two a valid object precedes the bad part, and even that object must not be kept.
        await Client.CreatePlayer();
        Assert.Equal(HttpStatusCode.BadRequest, await Stream(body, Client.PlayerId, RequestSignature.Sign(Client.CreationKey!, body)));
        Assert.Empty(await Host.Players.ListEventsAsync(Client.PlayerId!));
    }

    [Fact]
    public async Task NamedEventsOfTheGameServerRequestAreKeptBesideTheCount()
    {
        await Client.CreatePlayer();
        var events = new List<object?>
        {
            new Dictionary<string, object?> { ["event_type"] = "session_length", ["order"] = 0 },
            new Dictionary<string, object?> { ["event_type"] = "uiscreen", ["order"] = 1 },
        };
        var (status, _) = await Client.Post("analytics_events", new Dictionary<string, object?> { ["events"] = events });
        Assert.Equal(HttpStatusCode.OK, status);

        var kept = await Host.Players.ListEventsAsync(Client.PlayerId!);
        Assert.Equal(["session_length", "uiscreen"], kept.Select(e => e.EventType));
        Assert.All(kept, e => Assert.Equal(GameServerApp.ANALYTICS_EVENTS_SOURCE, e.Source));
        Assert.Equal(2, Host.Players.Find(Client.PlayerId)!.AnalyticsEventCount);
    }
}
