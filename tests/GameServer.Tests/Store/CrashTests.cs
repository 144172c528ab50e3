/*
 * Kills a server process amid parallel writes and checks after a restart that the acknowledged
 * ones are stored. The test creates the players, runs one writing task per client, and lets the
 * task that reaches the target count do the kill. The arrays uploads and impressions hold what was
 * acknowledged per player, and so set the lower bound for what the restarted server, and then the
 * store opened directly, must show. On SQLite the database file also gets an integrity check.
 */
using System.Net;

namespace GameServer.Tests.Store;

public sealed class CrashTests
{
    /// <summary>
    /// Clients write at once until the server has acknowledged the given number of writes and is killed (SIGKILL):
    /// each player uploads its journal one entry at a time on one client, and its other clients count impressions.
    /// With 16 players of 4 clients each, 64 clients, the SQLite store commits in groups under FULL sync.
    /// </summary>
    [Theory]
    [OnSqlite(4, 1, 150)]
    [OnSqlite(16, 4, 3000)]
    [OnPostgres(4, 1, 150)]
    [OnPostgres(16, 4, 1500)]
    public async Task KilledDuringABurstOfWrites_EveryAcknowledgedWriteIsThereAfterARestart(StoreKind kind, int players, int clientsPerPlayer, int acknowledgedBeforeKill)
    {
        await using TestStore store = await TestStore.Create(kind);
        var keys = new List<(string id, string key)>();
        // A slot here is written by one lane, the player's journal lane; slots of impressions are
        // shared by the other lanes and need atomic increments.
        var uploads = new int[players];
        var impressions = new int[players];
        using (ServerProcess server = await ServerProcess.Start(store))
        {
            for (int p = 0; p < players; p++)
            {
                using SignedClient client = server.Client();
                await client.CreatePlayer();
                keys.Add((client.PlayerId!, client.CreationKey!));
            }
            int total = 0;
            var killed = new TaskCompletionSource();
            Task[] bursts = Enumerable.Range(0, players * clientsPerPlayer).Select(lane => Task.Run(async () =>
            {
                // With 4 clients per player, lane 9 belongs to player 2, and lanes 0, 4, 8 and so
                // on upload journals.
                int p = lane / clientsPerPlayer;
                bool journal = lane % clientsPerPlayer == 0;
                using SignedClient client = server.Client(keys[p].id, keys[p].key);
                // Lanes start far apart and step by one, so two clients of one player do not sign
                // the same time.
                client.Time += lane * 1_000_000L;
                for (int index = 1; index < 100_000 && !killed.Task.IsCompleted; index++)
                {
                    client.Time++;
                    try
                    {
                        if (journal)
                        {
                            // One coin per index makes the balance equal the last index. The next
                            // upload waits for this reply, so at most one per player is unanswered
                            // at the kill.
                            var (status, envelope) = await client.Post("partial-online-data", Journal.Upload([Journal.Coins(index, 1)]));
                            Assert.Equal((HttpStatusCode.OK, index), (status, (int)Envelopes.Hit(envelope)["current_mutation_index"]!));
                            uploads[p] = index;
                        }
                        else
                        {
                            var (status, _) = await client.Post("mopub-impressions", new());
                            Assert.Equal(HttpStatusCode.OK, status);
                            Interlocked.Increment(ref impressions[p]);
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // The write in flight got no answer, so it is not counted as acknowledged.
                        return;
                    }
                    // Each total is returned to one lane only, so the equality picks a single lane
                    // to kill the server.
                    if (Interlocked.Increment(ref total) == acknowledgedBeforeKill)
                    {
                        server.Kill();
                        killed.TrySetResult();
                    }
                }
            })).ToArray();
            await Task.WhenAll(bursts).WaitAsync(TimeSpan.FromMinutes(3));
            // Lanes return quietly when a request fails, so without this check the test could pass
            // with no kill at all.
            Assert.True(killed.Task.IsCompleted, "the burst ended before the server was killed");
        }

        using ServerProcess restarted = await ServerProcess.Start(store);
        for (int p = 0; p < players; p++)
        {
            using SignedClient client = restarted.Client(keys[p].id, keys[p].key);
            var (status, bank) = await client.Get("bank");
            int coins = (int)((Dictionary<string, object?>)Envelopes.Hit(bank)["balances"]!)["coin"]!;
            Assert.Equal(HttpStatusCode.OK, status);
            // Every acknowledged write is there; at most those in flight at the kill were committed unanswered.
            Assert.InRange(coins, uploads[p], uploads[p] + 1);
        }
        restarted.Kill();
        // Single also demands that exactly one database file exists. On PostgreSQL file stays
        // null, and so does the data directory taken from it.
        string? file = kind == StoreKind.Sqlite ? Directory.GetFiles(store.Folder, SqliteGameStore.FILE_NAME, SearchOption.AllDirectories).Single() : null;
        await using (GameStore reader = await GameStore.OpenAsync(store.Options(options => options.DataDirectory = Path.GetDirectoryName(file)), 0, _ => { }))
        {
            for (int p = 0; p < players; p++)
            {
                PlayerRecord stored = (await reader.FindAsync(keys[p].id))!;
                // Each impression lane may have one write committed but unanswered: with 4
                // clients, 10 acknowledged impressions allow 10 to 13.
                Assert.InRange(stored.ImpressionCount, impressions[p], impressions[p] + clientsPerPlayer - 1);
            }
        }
        if (file != null)
        {
            // Without pooling, disposing the connection really closes the file.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Pooling=False");
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
        }
    }
}
