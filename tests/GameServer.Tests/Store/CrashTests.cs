using System.Net;

namespace GameServer.Tests.Store;

public sealed class CrashTests
{
    private const int PLAYERS = 4;
    private const int ACKNOWLEDGED_BEFORE_KILL = 150;

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task KilledDuringABurstOfWrites_EveryAcknowledgedWriteIsThereAfterARestart(StoreKind kind)
    {
        await using TestStore store = await TestStore.Create(kind);
        var players = new List<(string id, string key)>();
        var acknowledged = new int[PLAYERS];
        using (ServerProcess server = await ServerProcess.Start(store))
        {
            for (int p = 0; p < PLAYERS; p++)
            {
                using SignedClient client = server.Client();
                await client.CreatePlayer();
                players.Add((client.PlayerId!, client.CreationKey!));
            }
            int total = 0;
            var killed = new TaskCompletionSource();
            // Each player uploads its journal one entry at a time, as fast as the server acknowledges.
            Task[] bursts = Enumerable.Range(0, PLAYERS).Select(p => Task.Run(async () =>
            {
                using SignedClient client = server.Client(players[p].id, players[p].key);
                for (int index = 1; index < 100_000 && !killed.Task.IsCompleted; index++)
                {
                    client.Time++;
                    try
                    {
                        var (status, envelope) = await client.Post("partial-online-data", Journal.Upload([Journal.Coins(index, 1)]));
                        Assert.Equal((HttpStatusCode.OK, index), (status, (int)Envelopes.Hit(envelope)["current_mutation_index"]!));
                    }
                    catch (HttpRequestException)
                    {
                        return;
                    }
                    acknowledged[p] = index;
                    if (Interlocked.Increment(ref total) == ACKNOWLEDGED_BEFORE_KILL)
                    {
                        server.Kill();
                        killed.TrySetResult();
                    }
                }
            })).ToArray();
            await Task.WhenAll(bursts).WaitAsync(TimeSpan.FromMinutes(3));
            Assert.True(killed.Task.IsCompleted, "the burst ended before the server was killed");
        }

        using ServerProcess restarted = await ServerProcess.Start(store);
        for (int p = 0; p < PLAYERS; p++)
        {
            using SignedClient client = restarted.Client(players[p].id, players[p].key);
            var (status, bank) = await client.Get("bank");
            int coins = (int)((Dictionary<string, object?>)Envelopes.Hit(bank)["balances"]!)["coin"]!;
            Assert.Equal(HttpStatusCode.OK, status);
            // Every acknowledged upload is there; at most the one in flight at the kill was committed unanswered.
            Assert.InRange(coins, acknowledged[p], acknowledged[p] + 1);
        }
    }
}
