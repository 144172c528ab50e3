/*
 * Places files in a store's folder before or between server starts, then checks through signed
 * clients and file modes what the server made of them. Two tests write a players file as an
 * earlier server would have left it, one readable and one cut short, and start the server twice to
 * see when the import happens. The third widens the database file's permissions while no server
 * runs and expects them narrowed again. Each test relies on stopping the first host before it
 * touches the files.
 */
using System.Net;
using TLServer.Server;

namespace GameServer.Tests.Store;

/// <summary>The SQLite store's own file: what an earlier server left in the data folder, and who may read it.</summary>
public sealed class SqliteFileTests : IAsyncLifetime
{
    /// <summary>
    /// Mode 0600: read and write for the owner, nothing for group or others.
    /// </summary>
    private const UnixFileMode PRIVATE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test on a new instance of the class,
    /// so no two tests share a folder.
    /// </summary>
    private TestStore m_store = null!;

    public async Task InitializeAsync() => m_store = await TestStore.Create(StoreKind.Sqlite);

    public async Task DisposeAsync() => await m_store.DisposeAsync();

    /// <summary>
    /// One player in the shape of the old file. The mutation index is the last journal entry
    /// already applied, and a null consent writes a null gdpr record, so both forms go through the
    /// import.
    /// </summary>
    private static Dictionary<string, object?> OldPlayer(string id, int coins, int mutationIndex, string? consent) => new()
    {
        ["creation_key"] = "key-" + id,
        ["player"] = new Dictionary<string, object?> { ["object_id"] = id, ["object_type"] = "player", ["updated_on"] = 10L, ["name"] = "Old " + id },
        ["bank"] = new Dictionary<string, object?>
        {
            ["object_id"] = "bank-" + id, ["object_type"] = "bank", ["updated_on"] = 10L, ["player_id"] = id,
            ["balances"] = new Dictionary<string, object?> { ["coin"] = coins },
        },
        ["inventory"] = new Dictionary<string, object?> { ["object_id"] = "inventory-" + id, ["object_type"] = "base_inventory", ["updated_on"] = 10L },
        ["gdpr"] = consent == null ? null : new Dictionary<string, object?>
        {
            ["object_id"] = "gdpr-" + id, ["object_type"] = "gdpr_consent_record", ["updated_on"] = 10L,
            ["consents"] = new List<object?> { new Dictionary<string, object?> { ["consent_id"] = "privacy", ["status"] = consent, ["device_time"] = 1 } },
        },
        ["mutation_index"] = mutationIndex,
    };

    [Fact]
    public async Task PlayersFileOfAnEarlierServer_ImportedWholeOnce_AndKeptAsItWas()
    {
        string file = Path.Combine(m_store.Folder, PlayersFile.FILE_NAME);
        string text = JSON.JsonEncode(new Dictionary<string, object?>
        {
            ["players"] = new Dictionary<string, object?> { ["p1"] = OldPlayer("p1", 70, 3, "consented"), ["p2"] = OldPlayer("p2", 5, 0, null) },
        })!;
        File.WriteAllText(file, text);
        // Widened to 0644, so the final mode check proves that the server narrowed it.
        File.SetUnixFileMode(file, PRIVATE | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        GameServerHost host = await m_store.Start();
        using var p1 = new SignedClient(host) { PlayerId = "p1", CreationKey = "key-p1" };
        using var p2 = new SignedClient(host) { PlayerId = "p2", CreationKey = "key-p2" };
        var (_, user) = await p1.Get("users/p1");
        // Entries 1 to 3 were applied by the earlier server: only the fourth counts.
        var (_, upload) = await p1.Post("partial-online-data", Journal.Upload(Enumerable.Range(1, 4).Select(i => Journal.Coins(i, 100))));
        var (status, bank) = await p2.Get("bank");
        await m_store.Stop(host);
        // Read after the stop and before the overwrite below, so it holds what the import left.
        string kept = File.ReadAllText(file);
        // A different player in the same file: if the second start imported again, p3 would
        // appear. Overwriting keeps the file's existing mode, so the mode check still sees what
        // the server set.
        File.WriteAllText(file, JSON.JsonEncode(new Dictionary<string, object?> { ["players"] = new Dictionary<string, object?> { ["p3"] = OldPlayer("p3", 1, 0, null) } }));
        GameServerHost again = await m_store.Start();

        Assert.Equal(text, kept);
        Assert.Equal("Old p1", Envelopes.Hit(user)["name"]);
        Assert.Equal("consented", ((Dictionary<string, object?>)((List<object?>)Envelopes.Helper(user, "gdpr-p1")["consents"]!)[0]!)["status"]);
        // 70 imported coins plus 100 from entry 4. Had the index 3 been lost, all four entries
        // would count and give 470.
        Assert.Equal(170, Journal.Balance(upload, "p1"));
        Assert.Equal((HttpStatusCode.OK, 5), (status, (int)((Dictionary<string, object?>)Envelopes.Hit(bank)["balances"]!)["coin"]!));
        Assert.Equal(2, again.Players.Count);
        Assert.Null(again.Players.Find("p3"));
        Assert.Equal(PRIVATE, File.GetUnixFileMode(file));
    }

    [Fact]
    public async Task PlayersFileUnreadable_LeftForTheNextStartAndTheServerStillServes()
    {
        string file = Path.Combine(m_store.Folder, PlayersFile.FILE_NAME);
        // Cut off in the middle of an object, so it cannot be decoded.
        File.WriteAllText(file, "{\"players\": {\"p1\": ");
        GameServerHost host = await m_store.Start();
        using var client = new SignedClient(host);
        await client.CreatePlayer();
        await m_store.Stop(host);
        // Now readable: the failed attempt must not have marked the import as done, even though a
        // player has been stored since.
        File.WriteAllText(file, JSON.JsonEncode(new Dictionary<string, object?> { ["players"] = new Dictionary<string, object?> { ["p1"] = OldPlayer("p1", 1, 0, null) } }));

        GameServerHost again = await m_store.Start();

        // The player created during the first run plus the imported p1.
        Assert.Equal(2, again.Players.Count);
        Assert.NotNull(again.Players.Find(client.PlayerId));
    }

    [Fact]
    public async Task DatabaseAndItsLogFiles_AreTheOwnersOnly_EvenWhenLeftWider()
    {
        string database = Path.Combine(m_store.Folder, SqliteGameStore.FILE_NAME);
        GameServerHost first = await m_store.Start();
        await m_store.Stop(first);
        File.SetUnixFileMode(database, PRIVATE | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        GameServerHost host = await m_store.Start();
        using var client = new SignedClient(host);
        await client.CreatePlayer();
        await client.Post("mopub-impressions", new());

        // The pattern also matches the files SQLite puts beside the database under the same name
        // with a suffix.
        foreach (string file in Directory.GetFiles(m_store.Folder, SqliteGameStore.FILE_NAME + "*"))
        {
            // The file name stands on both sides only so that a failure tells which file has the
            // wrong mode.
            Assert.Equal((Path.GetFileName(file), PRIVATE), (Path.GetFileName(file), File.GetUnixFileMode(file)));
        }
        // Makes sure the loop covered a write-ahead log. SQLite normally removes it when the last
        // connection closes, so the host must still be running here.
        Assert.Contains(Directory.GetFiles(m_store.Folder), file => file.EndsWith("-wal", StringComparison.Ordinal));
    }
}
