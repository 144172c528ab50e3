/*
 * Fills a client's cache from live replies, saves it to disk, restarts the client and checks which
 * objects the restarted client still holds. Each test creates a player before Start, loads objects
 * through Fetch and saves before Restart. The save may come from pausing the app or from a direct
 * WriteOutCache call.
 */
using TLServer.Requests;
using TLServer.Server;

namespace GameServer.Tests.Client;

/// <summary>The cache snapshot filled from real replies: restarts, a broken newest file, an app update.</summary>
public sealed class LiveSnapshotTests : LiveServerFixture
{
    private string Gz(int n) => Path.Combine(DataDirectory, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + n);

    /// <summary>
    /// Queues the request and runs the client until the finished callback has set reply. A server
    /// error fails the test through the error callback.
    /// </summary>
    private ResponseObjectHandler Fetch(string endpoint)
    {
        ResponseObjectHandler? reply = null;
        Queue(Get(endpoint, cacheToDisk: true), error: e => Assert.Fail(endpoint + " failed: " + e["code"]), finished: r => reply = r);
        RunUntil(() => reply != null);
        return reply!;
    }

    [Fact]
    public async Task Snapshot_SurvivesRestart_WithTheServersBank()
    {
        PlayerRecord player = await GivePlayer();
        Start();
        Fetch("bank");
        Server.DoOnApplicationPause(true);
        Assert.True(File.Exists(Gz(1)));

        Restart();
        ResponseObjectHandler? cached = null;
        // Nothing runs the client after this, so the cache callback has to set cached before Queue
        // returns.
        Queue(Get("bank"), cache: r => cached = r);

        Assert.NotNull(Server.GetObjectFromCache<Bank>(player.BankId));
        Assert.Equal(player.BankId, cached!.GetObjectId());
    }

    [Fact]
    public async Task Snapshot_TruncatedNewest_FallsBackToPrevious()
    {
        PlayerRecord player = await GivePlayer();
        Start();
        Fetch("bank");
        Server.WriteOutCache(false);
        Fetch("inventory");
        Server.WriteOutCache(false);
        byte[] newest = File.ReadAllBytes(Gz(1));
        // The older save holds only the bank, the newer one bank and inventory. Halving the newer
        // file makes it unreadable, so a found bank and a missing inventory prove the older one
        // was loaded.
        File.WriteAllBytes(Gz(1), newest[..(newest.Length / 2)]);

        Restart();

        Assert.NotNull(Server.GetObjectFromCache<Bank>(player.BankId));
        Assert.Null(Server.GetObjectFromCache(player.InventoryId));
    }

    [Fact]
    public async Task AppUpdate_KeepsBankAndBaseInventory_DropsTheRest()
    {
        PlayerRecord player = await GivePlayer();
        Start();
        Fetch("bank");
        Fetch("inventory");
        string currencyId = Fetch("currencies").GetObjectId()!;
        Assert.NotNull(Server.GetObjectFromCache(currencyId));
        Server.WriteOutCache(false);
        // Replaces the stored version so that the restarted client sees a different one and
        // reports IsNewVersion.
        Preferences.SetString(AuthDetails.EDITION_VERSION_KEY, "0.0.0.1");

        Restart();

        Assert.True(Server.IsNewVersion);
        Assert.NotNull(Server.GetObjectFromCache<Bank>(player.BankId));
        Assert.NotNull(Server.GetObjectFromCache<Inventory>(player.InventoryId));
        Assert.Null(Server.GetObjectFromCache(currencyId));
    }
}
