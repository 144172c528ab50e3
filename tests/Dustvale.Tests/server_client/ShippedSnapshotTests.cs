/*
 * Checks the cache snapshot shipped with the game: that a new install loads it, that the committed
 * file matches its recipe, and that requests can be answered from it. The fixture points the
 * content root at a folder without shipped files, so tests that run the client call
 * UseShippedContent before Start, which loads the cache. ShippedSnapshotContent supplies the
 * expected levels and their order. The fixture's Dispose restores the previous content root.
 */
using Bench;
using Platform.Core;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class ShippedSnapshotTests : ServerClientFixture
{
    /// <summary>
    /// Reads the content copied beside the test build, not the source folder. The root is static,
    /// so it affects whatever loads resources until the fixture restores it.
    /// </summary>
    private void UseShippedContent() => Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Resources");

    [Fact]
    public void NewInstall_LoadsShippedLevelsAndSettings_AndWritesOnlyNewestFile()
    {
        UseShippedContent();
        Start();

        var order = Server.GetObjectFromCache<GameRequests.LevelOrder>(ShippedSnapshotContent.LEVEL_ORDER_ID);
        // Compares as a sequence: the ids must come in the recipe's order, not merely be present.
        Assert.Equal(ShippedSnapshotContent.LEVELS.Select(l => l.Id), order!.orderedLevelIDs!);
        foreach (var (id, stages) in ShippedSnapshotContent.LEVELS)
        {
            Assert.Equal(stages, Server.GetObjectFromCache<GameRequests.Level>(id)!.miniGameID!);
        }
        var settings = Server.GetObjectFromCache<TLGameSettings.GameSettings.GameSettings>("settings");
        Assert.Equal(TLGameSettings.GameSettings.GameSettings.GAME_ID, settings!.gameID);
        // The first start also saves the loaded cache to the data folder, as the file numbered 1
        // and without a second one.
        Assert.True(File.Exists(Path.Combine(DataDirectory, "borla_cache.dat.gz1")));
        Assert.False(File.Exists(Path.Combine(DataDirectory, "borla_cache.dat.gz2")));
    }

    /// <summary>
    /// The committed file is what the recipe and today's shipped settings make: after a change to either, write it
    /// again with `dotnet run --project bench/Bench -- shipped-snapshot`.
    /// </summary>
    [Fact]
    public void ShippedSnapshot_MatchesItsRecipeAndTheShippedSettings()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs");
        byte[] committed = File.ReadAllBytes(Path.Combine(content, ServerCache.SAVE_BAKED_CACHE_SERIALIZED_RESOURCES + ".bytes"));
        byte[] rebuilt = ShippedSnapshot.Build(File.ReadAllText(Path.Combine(content, ShippedSnapshot.SETTINGS_FILE)));

        // Compares the unpacked contents, so a difference in the compressed bytes alone does not
        // fail the test.
        Assert.Equal(CacheSnapshotFormat.Unpack(rebuilt, 1 << 24), CacheSnapshotFormat.Unpack(committed, 1 << 24));
    }

    [Fact]
    public void GetLevels_Offline_CacheCallbackHasLevelsAndOrder()
    {
        UseShippedContent();
        Start();
        ResponseObjectHandler? cached = null;

        // Either callback may store the reply, but the host is not stepped, so it has to come from
        // the cache during this call. The levels arrive as hits and the level order as a helper.
        GameRequests.LevelRequest.GetLevels(new BaseOptions { cacheTimeOut = 5000 }, CacheSearchCriteria.Of<GameRequests.Level>(),
            new List<CacheSearchCriteria> { CacheSearchCriteria.Of<GameRequests.LevelOrder>() }, null, r => cached = r, r => cached = r);

        Assert.Equal(ShippedSnapshotContent.LEVELS.Length, cached!.GetNumHitIDs());
        Assert.NotNull(cached.GetHelperObject<GameRequests.LevelOrder>());
    }

    [Fact]
    public void SettingsEndpoint_ShippedDocument_AnswersThroughCache()
    {
        UseShippedContent();
        Start();
        var receiver = new SettingsReceiver();

        new GameSettingsServer(receiver).GetGameSettings(540000);

        // The shipped settings go to the cache callback and not to success, so they do not count
        // as a fresh answer even with 540000 ms, or nine minutes, accepted.
        Assert.Equal(new[] { "cache" }, receiver.Calls);
        Assert.NotNull(receiver.Reply!.GetHit<TLGameSettings.GameSettings.GameSettings>("settings"));
    }

    /// <summary>
    /// Records the callbacks in the order they come and keeps the latest reply; a failure leaves
    /// Reply as it was.
    /// </summary>
    private sealed class SettingsReceiver : GameSettingsServer.IDelegate
    {
        public List<string> Calls { get; } = new();
        public IServerObjectReply? Reply { get; private set; }

        public void GetGameSettingsSuccess(IServerObjectReply objHandler) { Calls.Add("success"); Reply = objHandler; }

        public void GetGameSettingsCache(IServerObjectReply objHandler) { Calls.Add("cache"); Reply = objHandler; }

        public void GetGameSettingsFail() => Calls.Add("fail");
    }
}
