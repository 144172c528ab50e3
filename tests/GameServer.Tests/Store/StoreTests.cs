/*
 * Runs the same scenarios on both stores and judges them by what is stored afterwards as well as
 * by the replies. Clients talk to hosts started on a TestStore; stopping a host and starting
 * another on that store shows what was really persisted, and two hosts at once show whether they
 * agree. Again carries a player's identity from one host to the other. The replay and concurrency
 * tests build signed payloads before sending them, so that a request can be repeated unchanged or
 * many released together.
 */
using System.Net;
using TLServer.Server;

namespace GameServer.Tests.Store;

/// <summary>What every store must hold to, run against SQLite and PostgreSQL alike.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// Each value selects a request to capture and, for the first two, a later change that a replay
    /// must not overwrite.
    /// </summary>
    public enum Replayed
    {
        ConsentGrantedAfterARevoke,
        RenameAfterAnotherRename,
        OneImpressionManyTimes,
    }

    /// <summary>
    /// A second client for the same player, on this or another host. It copies the creation key,
    /// needed to sign as that player, and the time as it stands now; later changes to either
    /// client's time do not reach the other.
    /// </summary>
    private static SignedClient Again(GameServerHost host, SignedClient client) =>
        new(host) { PlayerId = client.PlayerId, CreationKey = client.CreationKey, Time = client.Time };

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task NestedGroupsAtCreation_RefusedBeforeStoring_AndLaterWritesStillSurviveARestart(StoreKind kind)
    {
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost host = await store.Start();
        using var attacker = new SignedClient(host);
        // Two objects around 59 arrays make the body 61 levels deep. It is sent as raw text, so no
        // encoder on the client's side has a say in it.
        string nested = "{\"locale\": \"en\", \"client_ab_groups\": {\"t\": " + new string('[', 59) + new string(']', 59) + "}}";

        var (refused, _) = await attacker.Send(HttpMethod.Post, "users", nested);
        using var client = new SignedClient(host);
        await client.CreatePlayer();
        var (renamed, reply) = await client.Post("users/" + client.PlayerId, new() { ["name"] = "Ada" }, HttpMethod.Put);
        // The restart makes the new host read the player from the store, so the rename has to have
        // been written in full.
        await store.Stop(host);
        GameServerHost restarted = await store.Start();
        using SignedClient after = Again(restarted, client);
        var (_, fetched) = await after.Get("users/" + client.PlayerId);

        Assert.Equal(HttpStatusCode.BadRequest, refused);
        Assert.Equal((HttpStatusCode.OK, 203), (renamed, Envelopes.Code(reply)));
        Assert.Equal("Ada", Envelopes.Hit(fetched)["name"]);
        // Only the well-formed client's player: the refused creation left no record behind.
        Assert.Equal(1, restarted.Players.Count);
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task CreationFlood_FromOneAddress_IsLimitedAndEveryStoredPlayerStays(StoreKind kind)
    {
        await using TestStore store = await TestStore.Create(kind);
        // The keys below leave three characters for the index, so an index of up to three digits
        // stays within the key length limit.
        GameServerHost host = await store.Start(options => options.MaxPlayerCreationsPerMinute = 5);
        // The largest groups a creation may carry, so the flood is as heavy as it is allowed to be.
        var groups = Enumerable.Range(0, RequestShapes.MAX_AB_GROUPS)
            .ToDictionary(i => i + new string('t', RequestShapes.MAX_KEY_LENGTH - 3), _ => (object?)new string('g', RequestShapes.MAX_TEXT_LENGTH));
        var made = new List<SignedClient>();
        HttpStatusCode last = HttpStatusCode.OK;
        // Six tries against a limit of five, ending at the first refusal: five must succeed and
        // the sixth must give 429.
        for (int i = 0; i < 6 && last == HttpStatusCode.OK; i++)
        {
            var client = new SignedClient(host);
            // Unsigned, since the key for signing arrives only with the reply to this request.
            Dictionary<string, object?> payload = client.Payload(new(), host.BaseAddress + "users", sign: false);
            payload["client_ab_groups"] = groups;
            (last, Dictionary<string, object?>? created) = await client.Send(HttpMethod.Post, "users", JSON.JsonEncode(payload));
            if (last == HttpStatusCode.OK)
            {
                // Taken from the reply by hand, because the request did not go through
                // CreatePlayer; without both values the player could not be fetched after the
                // restart.
                client.PlayerId = (string)((List<object?>)Envelopes.Resources(created)["order"]!)[0]!;
                client.CreationKey = (string)Envelopes.Resources(created)["creation_key"]!;
                made.Add(client);
            }
        }
        await store.Stop(host);
        GameServerHost restarted = await store.Start();

        Assert.Equal(HttpStatusCode.TooManyRequests, last);
        Assert.Equal(5, made.Count);
        foreach (SignedClient client in made)
        {
            using SignedClient again = Again(restarted, client);
            var (status, envelope) = await again.Get("users/" + client.PlayerId);
            Assert.Equal(HttpStatusCode.OK, status);
            // Counting the groups shows that the heavy record came back whole, not just that the
            // player exists.
            Assert.Equal(groups.Count, ((Dictionary<string, object?>)Envelopes.Hit(envelope)["client_ab_groups"]!).Count);
            client.Dispose();
        }
    }

    [Theory]
    [OnSqlite(Replayed.ConsentGrantedAfterARevoke)]
    [OnSqlite(Replayed.RenameAfterAnotherRename)]
    [OnSqlite(Replayed.OneImpressionManyTimes)]
    [OnPostgres(Replayed.ConsentGrantedAfterARevoke)]
    [OnPostgres(Replayed.RenameAfterAnotherRename)]
    [OnPostgres(Replayed.OneImpressionManyTimes)]
    public async Task ReplayedSignedRequest_GetsItsFirstAnswerAndChangesNothing(StoreKind kind, Replayed scenario)
    {
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost host = await store.Start();
        using var client = new SignedClient(host);
        await client.CreatePlayer();
        (string path, HttpMethod method, Dictionary<string, object?> first, Dictionary<string, object?>? later) = scenario switch
        {
            Replayed.ConsentGrantedAfterARevoke => ("gdpr/consent", HttpMethod.Put, Consent("consented"), Consent("refused")),
            Replayed.RenameAfterAnotherRename => ("users/" + client.PlayerId, HttpMethod.Put, Name("Ada"), Name("Bea")),
            _ => ("mopub-impressions", HttpMethod.Post, new Dictionary<string, object?> { ["vendor_id"] = "v" }, null),
        };
        // The same payload is used for the first send and all repeats, so time and signature are
        // identical each time.
        Dictionary<string, object?> captured = client.Payload(first, host.BaseAddress + path);

        var (_, firstAnswer) = await client.PostWith(path, captured, method);
        if (later != null)
        {
            // Moves the later change one step past the captured request, so the two differ in time
            // as well as in content.
            client.Time++;
            await client.Post(path, later, method);
        }
        var replies = new List<(HttpStatusCode, Dictionary<string, object?>?)>();
        for (int i = 0; i < 5; i++)
        {
            replies.Add(await client.PostWith(path, captured, method));
        }

        Assert.Equal(scenario == Replayed.OneImpressionManyTimes ? 200 : 203, Envelopes.Code(firstAnswer));
        // Compared as JSON text, since dictionaries inside a tuple would be compared by reference.
        // The repeats must return the first answer even where the stored value has changed since.
        Assert.All(replies, reply => Assert.Equal((HttpStatusCode.OK, JSON.JsonEncode(firstAnswer)), (reply.Item1, JSON.JsonEncode(reply.Item2))));
        // The replies alone could hide a second write, so the record is checked too: the later
        // consent or name must stand, and six sends of one impression must count as 1.
        PlayerRecord stored = host.Players.Find(client.PlayerId)!;
        switch (scenario)
        {
            case Replayed.ConsentGrantedAfterARevoke:
                Assert.Equal("refused", ((Dictionary<string, object?>)((List<object?>)stored.Consent!["consents"]!)[0]!)["status"]);
                break;
            case Replayed.RenameAfterAnotherRename:
                Assert.Equal("Bea", stored.Player["name"]);
                break;
            default:
                Assert.Equal(1, stored.ImpressionCount);
                break;
        }
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ConcurrentUploadsAndImpressions_ThroughTwoServers_CountEachExactlyOnce(StoreKind kind)
    {
        const int UPLOADS = 120;
        const int IMPRESSIONS = 80;
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost first = await store.Start();
        // Both hosts run on the same store, so neither can rely on its own memory or locks to keep
        // the counts right.
        GameServerHost second = await store.Start();
        using var viaFirst = new SignedClient(first);
        await viaFirst.CreatePlayer();
        using SignedClient viaSecond = Again(second, viaFirst);
        // Holds the sends back until all payloads are built: the loop changes each client's time
        // as it goes, which must not overlap with requests in flight.
        var sends = new List<Func<Task<(HttpStatusCode, Dictionary<string, object?>?)>>>();
        for (int i = 1; i <= UPLOADS + IMPRESSIONS; i++)
        {
            // Odd numbers go through the second server and even ones through the first: 60 uploads
            // and 40 impressions each.
            SignedClient client = i % 2 == 0 ? viaFirst : viaSecond;
            // A time of its own for each request, so that identical impressions are not taken for
            // replays of one another.
            client.Time = 1_700_000_000_000 + i;
            // Each upload repeats the journal from its start, as a client does while nothing is acknowledged.
            Dictionary<string, object?> payload = i <= UPLOADS
                ? client.Payload(Journal.CoinsUpTo(i), client.Http.BaseAddress + "partial-online-data")
                : client.Payload(new(), client.Http.BaseAddress + "mopub-impressions");
            string path = i <= UPLOADS ? "partial-online-data" : "mopub-impressions";
            sends.Add(() => client.PostWith(path, payload));
        }

        // Started on pool threads, so the requests reach the two servers in no fixed order and a
        // long upload may arrive before a shorter one.
        var replies = await Task.WhenAll(sends.Select(send => Task.Run(send)));

        Assert.All(replies, reply => Assert.Equal(HttpStatusCode.OK, reply.Item1));
        // Uploads answer with code 203 even when an earlier, longer one has already applied all
        // their entries.
        Assert.Equal(UPLOADS, replies.Count(reply => Envelopes.Code(reply.Item2) == 203));
        var (_, bank) = await viaSecond.Get("bank");
        // Upload i repeats entries 1 to i, so counting each upload in full would give 1 + 2 + ...
        // + 120 = 7260 coins instead of 120.
        Assert.Equal(UPLOADS, ((Dictionary<string, object?>)Envelopes.Hit(bank)["balances"]!)["coin"]);
        PlayerRecord stored = first.Players.Find(viaFirst.PlayerId)!;
        Assert.Equal((UPLOADS, IMPRESSIONS), (stored.MutationIndex, (int)stored.ImpressionCount));
        var (_, fromFirst) = await viaFirst.Get("users/" + viaFirst.PlayerId);
        var (_, fromSecond) = await viaSecond.Get("users/" + viaFirst.PlayerId);
        // A player kept stale in one server's memory would show up here as a difference.
        Assert.Equal(JSON.JsonEncode(Envelopes.Resources(fromFirst)), JSON.JsonEncode(Envelopes.Resources(fromSecond)));
    }

    /// <summary>
    /// The request form of a consent, under consent_list; the stored record holds it under
    /// consents, where the replay test looks for the status.
    /// </summary>
    private static Dictionary<string, object?> Consent(string status) => new()
    {
        ["consent_list"] = new List<object?> { new Dictionary<string, object?> { ["consent_id"] = "privacy", ["status"] = status, ["device_time"] = 5L } },
    };

    private static Dictionary<string, object?> Name(string name) => new() { ["name"] = name };
}
