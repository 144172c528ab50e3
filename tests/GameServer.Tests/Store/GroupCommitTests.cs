using TLServer.Server;

namespace GameServer.Tests.Store;

/// <summary>The SQLite store's grouped commits: writes queued together share a commit, and each keeps or undoes only its own.</summary>
public sealed class GroupCommitTests
{
    [Theory]
    [InlineData(SqliteCommitMode.GroupedFull)]
    [InlineData(SqliteCommitMode.SingleNormal)]
    public async Task ManyWritesAtOnce_EachKeptOrUndoneAlone_AndAllThereAfterReopening(SqliteCommitMode mode)
    {
        const int PLAYERS = 200;
        string folder = Directory.CreateTempSubdirectory("gs-group").FullName;
        try
        {
            var ids = new List<string>();
            await using (SqliteGameStore store = await SqliteGameStore.OpenAsync(folder, 1, _ => { }, mode))
            {
                for (int i = 0; i < PLAYERS; i++)
                {
                    PlayerRecord record = PlayerRecord.New(1, "en", null, null);
                    Assert.True(await store.CreateAsync(record, "test", 1, 0));
                    ids.Add(record.PlayerId);
                }
                // Every third write is refused (undone in its savepoint), every fifth grows a document past what is
                // stored (undone too); the rest rename their player. All are queued at once.
                Reply[] replies = await Task.WhenAll(ids.Select((id, i) => Task.Run(async () =>
                {
                    PlayerRecord player = (await store.FindAsync(id))!;
                    return await store.ApplyAsync(player, "signature-" + i, 100, 100, record =>
                    {
                        if (i % 3 == 0)
                        {
                            return Reply.Error(400, "refused");
                        }
                        record.Player["name"] = i % 5 == 0 ? new string('x', GameStore.MAX_DOCUMENT_BYTES) : "renamed " + i;
                        return new Reply(200, "{}");
                    });
                })));
                Assert.Equal(Enumerable.Range(0, PLAYERS).Select(i => i % 3 == 0 || i % 5 == 0 ? 400 : 200), replies.Select(reply => reply.Status));
            }

            await using SqliteGameStore reopened = await SqliteGameStore.OpenAsync(folder, 2, _ => { }, mode);
            for (int i = 0; i < PLAYERS; i++)
            {
                PlayerRecord stored = (await reopened.FindAsync(ids[i]))!;
                bool kept = i % 3 != 0 && i % 5 != 0;
                Assert.Equal(kept ? "renamed " + i : null, stored.Player.GetValueOrDefault("name"));
                Assert.Equal(kept ? 1 : 0, stored.Version);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
