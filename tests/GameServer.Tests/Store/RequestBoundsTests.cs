/*
 * Drives a real server host over HTTP on each kind of store and checks which requests it refuses
 * and what the refusal leaves behind. Each test creates a store, starts a host on it, creates a
 * player through a signed client, then sends payloads whose signed address, time or event list is
 * chosen by the test. Status codes alone are not enough here: the stored player is read back, or
 * the addresses in the reply are inspected, to show that a refused request changed nothing. The
 * replay test also moves the server's clock by hand, so its steps depend on their order.
 */
using System.Net;
using System.Text;
using TLServer.Server;

namespace GameServer.Tests.Store;

/// <summary>What a signed request may be: its events counted as kept, its address the server's own, its time inside the replay window; on each store.</summary>
public sealed class RequestBoundsTests
{
    /// <summary>
    /// Builds a body of numbered, well-formed events. A non-null odd entry goes into the middle, so
    /// valid events stand on both sides of it: Events(10, 7) gives 11 entries with the 7 at index
    /// 5. Null means no odd entry, so a null event cannot be tested through this helper.
    /// </summary>
    private static Dictionary<string, object?> Events(int count, object? odd = null)
    {
        var events = Enumerable.Range(0, count).Select(i => (object?)new Dictionary<string, object?> { ["event_type"] = "level_start", ["n"] = i }).ToList();
        if (odd != null)
        {
            events.Insert(count / 2, odd);
        }
        return new Dictionary<string, object?> { ["events"] = events };
    }

    [Theory]
    [OnSqlite(1500, null, HttpStatusCode.RequestEntityTooLarge)]
    [OnSqlite(1000, null, HttpStatusCode.OK)]
    [OnSqlite(10, "not an event", HttpStatusCode.BadRequest)]
    [OnSqlite(10, 7, HttpStatusCode.BadRequest)]
    [OnPostgres(1500, null, HttpStatusCode.RequestEntityTooLarge)]
    [OnPostgres(1000, null, HttpStatusCode.OK)]
    [OnPostgres(10, "not an event", HttpStatusCode.BadRequest)]
    public async Task AnalyticsEvents_AreAllKeptAndCounted_OrTheRequestIsRefusedWhole(StoreKind kind, int count, object? odd, HttpStatusCode expected)
    {
        await using TestStore store = await TestStore.Create(kind);
        // At 1 MiB even 1500 events have about 699 bytes each, far more than these small ones
        // need, so a 413 comes from their number and not from the size of the body.
        GameServerHost host = await store.Start(options => options.MaxBodyBytes = 1024 * 1024);
        using var client = new SignedClient(host);
        await client.CreatePlayer();

        var (status, _) = await client.Post("analytics_events", Events(count, odd));

        PlayerRecord stored = (await host.Players.FindAsync(client.PlayerId))!;
        List<StoredAnalyticsEvent> kept = await host.Players.ListEventsAsync(client.PlayerId!);
        Assert.Equal(expected, status);
        // Whole or nothing: a refused list must leave zero events, even when ten of its eleven
        // entries were valid.
        int answered = expected == HttpStatusCode.OK ? count : 0;
        // The listed events and the counter on the player are stored apart from each other, so
        // both are held to the same number.
        Assert.Equal((answered, answered), (kept.Count, (int)stored.AnalyticsEventCount));
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task AForeignHost_InTheSignedAddressIsRefused_AndInTheHostHeaderNeverReachesAReply(StoreKind kind)
    {
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost host = await store.Start();
        using var client = new SignedClient(host);
        await client.CreatePlayer();
        // Scheme, host and port without a trailing slash, so that "/content/" can follow directly
        // in the last assertion.
        string own = host.BaseAddress.GetLeftPart(UriPartial.Authority);

        // These three requests all travel to the same server; only the address inside the signed
        // payload differs. A foreign host and the right host with port 1 must be refused, while
        // localhost with the listening port counts as the server's own name.
        var (foreign, _) = await client.GetWith("bank", client.Payload(new(), "https://evil.example:1/bank"));
        var (otherPort, _) = await client.GetWith("bank", client.Payload(new(), "https://127.0.0.1:1/bank"));
        var (byName, _) = await client.GetWith("bank", client.Payload(new(), "https://localhost:" + host.Port + "/bank"));
        Dictionary<string, object?> payload = client.Payload(new(), host.BaseAddress + "cross-promotion");
        // The query is put together by hand because this request needs its own Host header. The
        // invariant culture keeps numbers written the same way whatever the machine's locale,
        // which the signature depends on.
        string query = string.Join("&", payload.Select(p => WebUtility.UrlEncode(p.Key) + "=" + WebUtility.UrlEncode(Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture))));
        using var message = new HttpRequestMessage(HttpMethod.Get, "cross-promotion?" + query);
        // The connection still goes to the client's base address; only the header names the other
        // host. The signed address is the right one, so the request succeeds and shows which name
        // the server builds its links from.
        message.Headers.Host = "evil.example:1";
        using HttpResponseMessage promoted = await client.Http.SendAsync(message);
        string text = await promoted.Content.ReadAsStringAsync();

        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.OK), (foreign, otherPort, byName));
        Assert.Equal(HttpStatusCode.OK, promoted.StatusCode);
        Assert.DoesNotContain("evil.example", text);
        // The envelope is JSON text held as a string inside the outer JSON object, hence the two
        // decodes.
        var envelope = (Dictionary<string, object?>)JSON.JsonDecode((string)((Dictionary<string, object?>)JSON.JsonDecode(text)!)["response"]!)!;
        // An ad may have an empty video_url; those carry no host to check and are left out.
        var videos = ((Dictionary<string, object?>)Envelopes.Resources(envelope)["hits"]!).Values.Select(ad => (string)((Dictionary<string, object?>)ad!)["video_url"]!).Where(url => url.Length > 0).ToList();
        Assert.All(videos, url => Assert.StartsWith(own + "/content/", url));
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task PublicAddressesSetting_IsWhatRequestsMustNameAndWhatRepliesUse(StoreKind kind)
    {
        await using TestStore store = await TestStore.Create(kind);
        // Written with capitals and a trailing slash on purpose: requests and replies below use
        // the lower-case form, so the setting has to be normalised before it is compared or joined
        // to a path.
        GameServerHost host = await store.Start(options => options.PublicAddresses = ["https://Games.Example:8443/"]);
        using var client = new SignedClient(host);
        await client.CreatePlayer();

        // Once public addresses are set, the address the server really listens on is no longer
        // accepted in a signed payload.
        var (listened, _) = await client.GetWith("bank", client.Payload(new(), host.BaseAddress + "bank"));
        var (published, _) = await client.GetWith("bank", client.Payload(new(), "https://games.example:8443/bank"));
        var (_, promoted) = await client.GetWith("cross-promotion", client.Payload(new(), "https://games.example:8443/cross-promotion"));

        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.OK), (listened, published));
        var videos = ((Dictionary<string, object?>)Envelopes.Resources(promoted)["hits"]!).Values.Select(ad => (string)((Dictionary<string, object?>)ad!)["video_url"]!).Where(url => url.Length > 0).ToList();
        Assert.All(videos, url => Assert.StartsWith("https://games.example:8443/content/", url));
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ARequestOlderThanTheWindow_IsRefused_AndAnAppliedOneIsPrunedAndStaysRefused(StoreKind kind)
    {
        // Read by server threads through the Clock option while the test moves it, hence the
        // Volatile calls. Call its first value T; the window is 600,000 ms.
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long window = (long)TimeSpan.FromMinutes(10).TotalMilliseconds;
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost host = await store.Start(options =>
        {
            options.Clock = () => Volatile.Read(ref now);
            options.ReplayWindow = TimeSpan.FromMilliseconds(window);
        });
        using var client = new SignedClient(host) { Time = now };
        await client.CreatePlayer();

        // T - 600,001, a single millisecond outside the window.
        client.Time = now - window - 1;
        var (tooOld, refusal) = await client.Post("mopub-impressions", new());
        long refusedAt = now;
        // The same old time, but with an offset of 600,000 it comes to T - 1, which is inside the
        // window.
        var (behindButOffset, _) = await PostWithOffset(client, "mopub-impressions", new(), offset: window);
        client.Time = now;
        // Signed once at time T and sent four times below, so each repeat carries the same
        // signature.
        Dictionary<string, object?> captured = client.Payload(new() { ["name"] = "Ada" }, host.BaseAddress + "users/" + client.PlayerId);
        var (applied, first) = await client.PostWith("users/" + client.PlayerId, captured, HttpMethod.Put);
        // T + 300,000: the rename is still inside the window, so its record must survive pruning
        // and the repeat must get the first answer.
        Volatile.Write(ref now, now + window / 2);
        int keptInsideTheWindow = await host.App.PruneOnceAsync();
        var (repeated, again) = await client.PostWith("users/" + client.PlayerId, captured, HttpMethod.Put);
        // T + 900,000: the rename is now 900,000 ms old. Its record is pruned first and the
        // request repeated afterwards, so the refusal has to come from its age and not from a
        // remembered answer.
        Volatile.Write(ref now, now + window);
        int pruned = await host.App.PruneOnceAsync();
        var (replayed, _) = await client.PostWith("users/" + client.PlayerId, captured, HttpMethod.Put);
        // The clock offset is not signed: claiming one that makes the old request look new does not bring it back.
        captured["utc_offset"] = window * 2;
        var (forged, _) = await client.PostWith("users/" + client.PlayerId, captured, HttpMethod.Put);

        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.OK), (tooOld, behindButOffset));
        // The refusal carries the server clock, from which the client takes its offset for the next requests.
        Assert.Equal((401, refusedAt), (Envelopes.Code(refusal), Convert.ToInt64(refusal!["time"])));
        // Dictionaries inside a tuple would be compared by reference, so the replies are compared
        // as JSON text.
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, JSON.JsonEncode(first)), (applied, repeated, JSON.JsonEncode(again)));
        Assert.Equal(0, keptInsideTheWindow);
        // At least the offset impression and the rename; a lower bound, so other applied requests
        // may be counted too.
        Assert.True(pruned >= 2, "the applied requests past the window were not pruned: " + pruned);
        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized), (replayed, forged));
        PlayerRecord stored = (await host.Players.FindAsync(client.PlayerId))!;
        // One impression, from the request with the offset: the one refused as too old was not
        // counted.
        Assert.Equal((1L, "Ada"), (stored.ImpressionCount, stored.Player["name"]));
    }

    /// <summary>
    /// Sets the offset after the payload has been built and signed, which works because the
    /// signature does not cover it.
    /// </summary>
    private static Task<(HttpStatusCode, Dictionary<string, object?>?)> PostWithOffset(SignedClient client, string path, Dictionary<string, object?> args, long offset)
    {
        Dictionary<string, object?> payload = client.Payload(args, client.Http.BaseAddress + path);
        payload["utc_offset"] = offset;
        return client.PostWith(path, payload);
    }
}
