/*
 * Plays invalid, repeated and simultaneous journal uploads against running servers, and compares
 * the reply's code, the journal index and the stored balances. Upload asks for both documents
 * back, Item and Journal make its entries, and Balances and Message read the reply. Where a test
 * starts two hosts they share one store, so its rules must hold across servers and not just within
 * one. A client's Time is moved on for requests that must count as new, while a repeated request
 * is sent from one payload.
 */
using System.Net;
using TLServer.Server;

namespace GameServer.Tests.Store;

/// <summary>The server as the authority over bank and inventory: hostile uploads, double spends and journal indices, on each store.</summary>
public sealed class EconomyAuthorityTests
{
    /// <summary>
    /// Kinds of upload that must be refused whole. NotATransaction is the default arm of the test's
    /// switch, so a value added here without its own arm would run as that case.
    /// </summary>
    public enum Hostile
    {
        DebitPastTheBalance,
        PurchaseWithoutTheCoins,
        NegativeItemCount,
        CountPastTheLargest,
        UnknownCurrency,
        UnknownItem,
        UnknownObjectType,
        NotATransaction,
    }

    /// <summary>
    /// An entry that changes an item count; a negative amount takes items away.
    /// </summary>
    private static Dictionary<string, object?> Item(int index, string code, int amount) => Journal.Entry(index, "base_inventory", "item_code", code, amount);

    /// <summary>
    /// Asks for the bank and the inventory in the reply, because the tests read the balances from
    /// there.
    /// </summary>
    private static Dictionary<string, object?> Upload(params Dictionary<string, object?>[] entries)
    {
        Dictionary<string, object?> upload = Journal.Upload(entries);
        upload["returned_object_types"] = new List<object?> { "bank", "base_inventory" };
        return upload;
    }

    /// <summary>
    /// The id is that of the document, "bank-" or "inventory-" followed by the player id.
    /// </summary>
    private static Dictionary<string, object?> Balances(Dictionary<string, object?>? envelope, string id) =>
        (Dictionary<string, object?>)Envelopes.Helper(envelope, id)["balances"]!;

    /// <summary>
    /// Works on an envelope, whose status is an object; in a bare error object the status is a
    /// number and the cast would throw.
    /// </summary>
    private static string Message(Dictionary<string, object?>? envelope) => (string)((Dictionary<string, object?>)envelope!["status"]!)["message"]!;

    [Theory]
    [OnSqlite(Hostile.DebitPastTheBalance)]
    [OnSqlite(Hostile.PurchaseWithoutTheCoins)]
    [OnSqlite(Hostile.NegativeItemCount)]
    [OnSqlite(Hostile.CountPastTheLargest)]
    [OnSqlite(Hostile.UnknownCurrency)]
    [OnSqlite(Hostile.UnknownItem)]
    [OnSqlite(Hostile.UnknownObjectType)]
    [OnSqlite(Hostile.NotATransaction)]
    [OnPostgres(Hostile.DebitPastTheBalance)]
    [OnPostgres(Hostile.PurchaseWithoutTheCoins)]
    [OnPostgres(Hostile.NegativeItemCount)]
    [OnPostgres(Hostile.CountPastTheLargest)]
    [OnPostgres(Hostile.UnknownCurrency)]
    [OnPostgres(Hostile.UnknownItem)]
    [OnPostgres(Hostile.UnknownObjectType)]
    [OnPostgres(Hostile.NotATransaction)]
    public async Task HostileUpload_RefusedWholeAndNamed_TheServersBankAnswered_AndTheJournalGoesOn(StoreKind kind, Hostile upload)
    {
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost host = await store.Start();
        using var client = new SignedClient(host);
        await client.CreatePlayer();
        // 100 coins and a cap, applied first as mutations 1 and 2.
        var (_, setup) = await client.Post("partial-online-data", Upload(Journal.Coins(1, 100), Item(2, "hat_cap", 1)));
        // The entries go on from index 3. The debit would leave 100 - 150 = -50 coins and the item
        // count 1 - 2 = -1. In the purchase the horn comes before the payment that fails, so it
        // must be taken back. For the largest count, entry 3 brings the balance to exactly
        // int.MaxValue and entry 4 goes one past it.
        Dictionary<string, object?>[] entries = upload switch
        {
            Hostile.DebitPastTheBalance => [Journal.Coins(3, -150)],
            Hostile.PurchaseWithoutTheCoins => [Item(3, "horn_siren", 1), Journal.Coins(4, -450)],
            Hostile.NegativeItemCount => [Item(3, "hat_cap", -2)],
            Hostile.CountPastTheLargest => [Journal.Coins(3, int.MaxValue - 100), Journal.Coins(4, 1)],
            Hostile.UnknownCurrency => [Journal.Coins(3, 5), Journal.Entry(4, "bank", "currency_code", "diamond", 5)],
            Hostile.UnknownItem => [Item(3, "rocket", 1)],
            Hostile.UnknownObjectType => [Journal.Entry(3, "wallet", "currency_code", "coin", 5)],
            _ => [new Dictionary<string, object?> { ["mutation_index"] = 3, ["object_type"] = "bank",
                ["parameters"] = new Dictionary<string, object?> { ["type"] = "gift", ["amount"] = 5, ["currency_code"] = "coin" } }],
        };
        // The index of the entry at fault. In these three cases the first entry is acceptable by
        // itself and the second is not, so the refusal must name 4.
        int refused = upload is Hostile.PurchaseWithoutTheCoins or Hostile.CountPastTheLargest or Hostile.UnknownCurrency ? 4 : 3;
        // The highest index in the upload: the two setup mutations plus its entries, so 3 or 4.
        int last = entries.Length + 2;
        client.Time++;

        var (status, reply) = await client.Post("partial-online-data", Upload(entries));
        client.Time++;
        // An ordinary credit right after the refused indices, which succeeds only if the refusal
        // did not block the journal.
        var (_, next) = await client.Post("partial-online-data", Upload(Journal.Coins(last + 1, 7)));

        // If the setup had not been accepted, the balances checked below would prove nothing.
        Assert.Equal(203, Envelopes.Code(setup));
        // The HTTP status stays 200; the refusal is carried by the envelope's code.
        Assert.Equal((HttpStatusCode.OK, Reply.CONFLICT), (status, Envelopes.Code(reply)));
        Assert.StartsWith("Mutation " + refused + " refused: ", Message(reply));
        // The reply holds the server's own documents, with nothing of the refused upload in them.
        Assert.Equal(new Dictionary<string, object?> { ["coin"] = 100 }, Balances(reply, "bank-" + client.PlayerId));
        Assert.Equal(new Dictionary<string, object?> { ["hat_cap"] = 1 }, Balances(reply, "inventory-" + client.PlayerId));
        // Its indices are handled: the client drops them, and its next mutation is applied.
        Assert.Equal(last, Envelopes.Hit(reply)["current_mutation_index"]);
        // 100 untouched coins plus 7 make 107; anything else would mean that part of the refused
        // upload was kept.
        Assert.Equal((203, last + 1, 107), (Envelopes.Code(next), (int)Envelopes.Hit(next)["current_mutation_index"]!, (int)Balances(next, "bank-" + client.PlayerId)["coin"]!));
        // The stored record is read as well, so that a correct reply cannot hide a wrong store.
        PlayerRecord stored = (await host.Players.FindAsync(client.PlayerId))!;
        Assert.Equal(new Dictionary<string, object?> { ["coin"] = 107 }, (Dictionary<string, object?>)stored.Bank["balances"]!);
        Assert.Equal(new Dictionary<string, object?> { ["hat_cap"] = 1 }, (Dictionary<string, object?>)stored.Inventory["balances"]!);
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ConcurrentPurchasesThroughTwoServers_NeverGrantMoreThanWasPaidFor(StoreKind kind)
    {
        // Each round races a new player's two uploads. The three variants of b take turns, so each
        // runs six or seven times.
        const int ROUNDS = 20;
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost first = await store.Start();
        GameServerHost second = await store.Start();
        for (int round = 0; round < ROUNDS; round++)
        {
            using var buyer = new SignedClient(first);
            await buyer.CreatePlayer();
            // The same player through the second server, one step ahead in time, so the two
            // clients never sign the same time.
            using var other = new SignedClient(second) { PlayerId = buyer.PlayerId, CreationKey = buyer.CreationKey, Time = buyer.Time + 1 };
            await buyer.Post("partial-online-data", Upload(Journal.Coins(1, 450)));
            buyer.Time += 2;
            other.Time += 2;
            // Both spend all 450 coins: alike under the same indices, on different items, or one after the other.
            Dictionary<string, object?> a = Upload(Item(2, "horn_siren", 1), Journal.Coins(3, -450));
            // In the first variant the later upload can be an exact replay of the earlier. In the
            // second, index 2 names another item, so the two uploads contradict each other. The
            // third needs 900 coins for both horns, while only 450 were credited.
            Dictionary<string, object?> b = (round % 3) switch
            {
                0 => Upload(Item(2, "horn_siren", 1), Journal.Coins(3, -450)),
                1 => Upload(Item(2, "horn_bugle", 1), Journal.Coins(3, -450)),
                _ => Upload(Item(2, "horn_siren", 1), Journal.Coins(3, -450), Item(4, "horn_bugle", 1), Journal.Coins(5, -450)),
            };

            // Task.Run lets both requests start on pool threads, so neither waits for the other to
            // be prepared.
            var replies = await Task.WhenAll(Task.Run(() => buyer.Post("partial-online-data", a)), Task.Run(() => other.Post("partial-online-data", b)));

            PlayerRecord stored = (await first.Players.FindAsync(buyer.PlayerId))!;
            var inventory = (Dictionary<string, object?>)stored.Inventory["balances"]!;
            int items = inventory.Values.Sum(count => (int)count!);
            int coins = (int)((Dictionary<string, object?>)stored.Bank["balances"]!)["coin"]!;
            // Put together before the checks, because the outcome of a race cannot be looked up
            // again once a check has failed.
            string seen = "round " + round + ": " + items + " items and " + coins + " coins for 450 coins; replies " + string.Join(", ", replies.Select(r => Envelopes.Code(r.Item2)));
            // Allows one item with 0 coins or no item with 450. No item is a valid end: in the
            // third variant b can be refused whole first and use up the indices that a needs.
            Assert.True(items <= 1 && items * 450 + coins == 450, seen);
            // A purchase that was kept was acknowledged, and only then.
            Assert.True((items == 1) == replies.Any(reply => Envelopes.Code(reply.Item2) == 203), seen);
        }
    }

    /// <summary>
    /// Ways in which an upload's indices can be out of step with the journal. The last one is the
    /// default arm of the test's switch.
    /// </summary>
    public enum Indices
    {
        AGapIsRefusedAndTheResendApplies,
        TheLargestIndexDoesNotBlockTheJournal,
        AnExactReplayChangesNothing,
        ADifferentEntryUnderAHandledIndexIsRefused,
        TwoEntriesOfOneIndexInOneUpload,
    }

    [Theory]
    [OnSqlite(Indices.AGapIsRefusedAndTheResendApplies)]
    [OnSqlite(Indices.TheLargestIndexDoesNotBlockTheJournal)]
    [OnSqlite(Indices.AnExactReplayChangesNothing)]
    [OnSqlite(Indices.ADifferentEntryUnderAHandledIndexIsRefused)]
    [OnSqlite(Indices.TwoEntriesOfOneIndexInOneUpload)]
    [OnPostgres(Indices.AGapIsRefusedAndTheResendApplies)]
    [OnPostgres(Indices.TheLargestIndexDoesNotBlockTheJournal)]
    [OnPostgres(Indices.AnExactReplayChangesNothing)]
    [OnPostgres(Indices.ADifferentEntryUnderAHandledIndexIsRefused)]
    [OnPostgres(Indices.TwoEntriesOfOneIndexInOneUpload)]
    public async Task OutOfOrderAndJumpingIndices_OnlyWhatIsAppliedIsAcknowledged(StoreKind kind, Indices scenario)
    {
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost host = await store.Start();
        using var client = new SignedClient(host);
        await client.CreatePlayer();
        // The common start is index 1 with 10 coins. The tuple below holds the upload under test,
        // its expected code, the upload that follows, and the coins and index after that. For the
        // gap, index 3 is refused while 2 is missing; then 2 and 3 together give 10 + 1 + 5 = 16
        // coins at index 3.
        await client.Post("partial-online-data", Upload(Journal.Coins(1, 10)));
        (Dictionary<string, object?> hostile, int code, Dictionary<string, object?> then, int coins, int index) = scenario switch
        {
            Indices.AGapIsRefusedAndTheResendApplies => (Upload(Journal.Coins(3, 5)), Reply.FAILED_DEPENDENCY, Upload(Journal.Coins(2, 1), Journal.Coins(3, 5)), 16, 3),
            Indices.TheLargestIndexDoesNotBlockTheJournal => (Upload(Journal.Coins(int.MaxValue, 5)), Reply.FAILED_DEPENDENCY, Upload(Journal.Coins(2, 5)), 15, 2),
            Indices.AnExactReplayChangesNothing => (Upload(Journal.Coins(1, 10)), 203, Upload(Journal.Coins(1, 10), Journal.Coins(2, 1)), 11, 2),
            Indices.ADifferentEntryUnderAHandledIndexIsRefused => (Upload(Journal.Coins(1, 500)), Reply.CONFLICT, Upload(Journal.Coins(2, 1)), 11, 2),
            _ => (Upload(Journal.Coins(2, 1), Journal.Coins(2, 900)), 400, Upload(Journal.Coins(2, 1)), 11, 2),
        };
        client.Time++;

        var (status, refused) = await client.Post("partial-online-data", hostile);
        PlayerRecord between = (await host.Players.FindAsync(client.PlayerId))!;
        client.Time++;
        var (_, applied) = await client.Post("partial-online-data", then);

        // Takes the verdict from where it is given: from the envelope if HTTP says 200, otherwise
        // from the HTTP status, as with the 400 for two entries of one index.
        Assert.Equal(code, status == HttpStatusCode.OK ? Envelopes.Code(refused) : (int)status);
        // Read between the two uploads. Whatever the first was answered, it must have changed
        // nothing, and that includes the replay accepted with 203.
        Assert.Equal((1, 10), (between.MutationIndex, (int)((Dictionary<string, object?>)between.Bank["balances"]!)["coin"]!));
        // In the replay case the second upload repeats index 1 beside the new index 2 and must end
        // at 11 coins, not 21: the handled entry is skipped and the new one applied.
        Assert.Equal((203, index, coins), (Envelopes.Code(applied), (int)Envelopes.Hit(applied)["current_mutation_index"]!, (int)Balances(applied, "bank-" + client.PlayerId)["coin"]!));
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ConcurrentSingleEntryUploadsThroughTwoServers_AcknowledgeExactlyTheCoinsKept(StoreKind kind)
    {
        const int UPLOADS = 200;
        await using TestStore store = await TestStore.Create(kind);
        GameServerHost first = await store.Start();
        GameServerHost second = await store.Start();
        using var viaFirst = new SignedClient(first);
        await viaFirst.CreatePlayer();
        using var viaSecond = new SignedClient(second) { PlayerId = viaFirst.PlayerId, CreationKey = viaFirst.CreationKey };
        // ToList builds and signs the payloads one after another on this thread, so the clients'
        // Time is not stepped by several tasks at once; only the sending runs in parallel.
        var sends = Enumerable.Range(1, UPLOADS).Select(index =>
        {
            // Even indices go through the first server and odd ones through the second, so
            // neighbouring entries race across servers.
            SignedClient client = index % 2 == 0 ? viaFirst : viaSecond;
            client.Time++;
            Dictionary<string, object?> payload = client.Payload(Upload(Journal.Coins(index, 1)), client.Http.BaseAddress + "partial-online-data");
            return (Func<Task<(HttpStatusCode, Dictionary<string, object?>?)>>)(() => client.PostWith("partial-online-data", payload));
        }).ToList();

        var replies = await Task.WhenAll(sends.Select(send => Task.Run(send)));

        PlayerRecord stored = (await first.Players.FindAsync(viaFirst.PlayerId))!;
        int coins = (int)((Dictionary<string, object?>)stored.Bank["balances"]!)["coin"]!;
        // An upload that arrives before its predecessor was applied meets a gap and is refused.
        // Nothing is sent again, so how many get through varies from run to run.
        Assert.All(replies, reply => Assert.Contains(Envelopes.Code(reply.Item2), new[] { 203, Reply.FAILED_DEPENDENCY }));
        // An accepted upload is worth one coin: a lower balance would mean a lost write, a higher
        // one a write that was kept but not acknowledged.
        Assert.Equal(replies.Count(reply => Envelopes.Code(reply.Item2) == 203), coins);
        // With one coin per index and no gaps, the journal index equals the balance.
        Assert.Equal(coins, stored.MutationIndex);
        // Zero would satisfy both equalities above. Index 1 has no predecessor to wait for, so at
        // least that upload must be applied.
        Assert.True(coins >= 1, "no upload was applied");
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task OneSignedUploadSentManyTimesAtOnce_ThroughTwoServers_IsAppliedOnceAndAnsweredAlike(StoreKind kind)
    {
        await using TestStore store = await TestStore.Create(kind);
        // Two servers behind one public address, as behind a load balancer.
        const string PUBLIC = "https://games.example:8443/";
        // The uri is part of the signed data, so one signed payload can be valid at both hosts
        // only if they accept the same public address.
        GameServerHost first = await store.Start(options => options.PublicAddresses = [PUBLIC]);
        GameServerHost second = await store.Start(options => options.PublicAddresses = [PUBLIC]);
        using var viaFirst = new SignedClient(first);
        await viaFirst.CreatePlayer();
        using var viaSecond = new SignedClient(second) { PlayerId = viaFirst.PlayerId, CreationKey = viaFirst.CreationKey, Time = viaFirst.Time };
        // Signed once, for the public address instead of the host's own, and then sent unchanged,
        // so the copies are the same request to the last character.
        Dictionary<string, object?> payload = viaFirst.Payload(Upload(Journal.Coins(1, 25)), PUBLIC + "partial-online-data");

        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Task.Run(() =>
            (i % 2 == 0 ? viaFirst : viaSecond).PostWith("partial-online-data", payload))));

        // The nineteen copies that were not applied must be answered like the one that was, so a
        // client that lost a reply can send again and still learn that its upload was kept.
        Assert.All(replies, reply => Assert.Equal((HttpStatusCode.OK, 203), (reply.Item1, Envelopes.Code(reply.Item2))));
        PlayerRecord stored = (await first.Players.FindAsync(viaFirst.PlayerId))!;
        // One application gives 25 coins; twenty would have given 500.
        Assert.Equal((1, 25), (stored.MutationIndex, (int)((Dictionary<string, object?>)stored.Bank["balances"]!)["coin"]!));
    }
}
