/*
 * Follows snapshots through their normal life: written on pause or by WriteOutCache, rotated from
 * file 1 to file 2, and read back by Restart. Documents get into the cache either directly through
 * PutDocument or as a scripted server answer through Fetch, and the tests then compare files,
 * cache contents or sent requests across the restart. The transport and the preferences keep their
 * state over Restart, so tests set the hold, the file to load or the stored version before calling
 * it. Other cases cover a cut file, impossible lengths, an app version change and keys that must
 * stay out of the file.
 */
using System.Buffers.Binary;
using Platform.Core;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class SnapshotTests : ServerClientFixture
{
    private string Gz(int n) => Path.Combine(DataDirectory, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + n);

    /// <summary>
    /// Scripts the reply before queueing the request, then runs the loop until the callback fires,
    /// so the answer is in the cache on return.
    /// </summary>
    private void Fetch(string endpoint, params Dictionary<string, object?>[] hits)
    {
        bool done = false;
        Transport.Then(Replies.Ok(Replies.Resources(hits)));
        Server.QueueRequest(new Request { endpoint = endpoint, cacheToDisk = true, requestData = { args = { ["limit"] = 1000 } } }, null, null, _ => done = true, null, 0, -1);
        RunUntil(() => done);
    }

    private void PutDocument(string type, string id)
    {
        ServerObjectDocument document = ServerObjectFactory.CreateFromResponse(Replies.Doc(type, id, 5))!;
        document.SetWriteToDisk();
        Server.GetServerCache().SetObject(id, document);
    }

    [Fact]
    public void Snapshot_SurvivesRestart_WithDocumentsAndAnswers()
    {
        GivePlayer();
        Start();
        Fetch("bank", Replies.Doc("bank", "bank-1", 7, ("balances", new Dictionary<string, object?> { ["coins"] = 12 })));
        // Pausing the app is what writes the snapshot here, with no direct call to WriteOutCache.
        Server.DoOnApplicationPause(true);
        Assert.True(File.Exists(Gz(1)));
        Assert.False(File.Exists(Gz(2)));

        Restart();
        ResponseObjectHandler? cached = null;
        // Uses the endpoint and arguments of the earlier Fetch so that the stored answer matches.
        // Nothing runs the loop before the assertions, so the answer has to come from the cache
        // within this call.
        Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["limit"] = 1000 } } }, null, null, null, r => cached = r, 0, -1);

        Assert.Equal(12, Server.GetObjectFromCache<Bank>("bank-1")!.balances!["coins"]);
        Assert.Equal("bank-1", cached!.GetObjectId());
    }

    [Fact]
    public void Snapshot_SecondWrite_RotatesNewestToPrevious()
    {
        GivePlayer();
        Start();
        PutDocument("bank", "bank-1");
        Server.WriteOutCache(false);
        // Read before the second write, which moves these bytes to file 2.
        byte[] first = File.ReadAllBytes(Gz(1));
        PutDocument("currency", "coins");
        Server.WriteOutCache(false);

        Assert.Equal(first, File.ReadAllBytes(Gz(2)));
        Assert.NotEqual(first, File.ReadAllBytes(Gz(1)));
    }

    [Fact]
    public void Snapshot_TruncatedNewest_FallsBackToPreviousAndKeepsIt()
    {
        GivePlayer();
        Start();
        PutDocument("bank", "bank-1");
        Server.WriteOutCache(false);
        PutDocument("currency", "coins");
        Server.WriteOutCache(false);
        byte[] newest = File.ReadAllBytes(Gz(1));
        // The length prefix survives the cut, but the gzip data ends early.
        File.WriteAllBytes(Gz(1), newest[..(newest.Length / 2)]);
        byte[] previous = File.ReadAllBytes(Gz(2));

        Restart();
        Assert.NotNull(Server.GetObjectFromCache("bank-1"));
        // "coins" was only in the cut file, so its absence shows that file 2 was loaded.
        Assert.Null(Server.GetObjectFromCache("coins"));

        Server.WriteOutCache(false);
        // The write after a fallback must not rotate the cut file over the good one, so file 2
        // keeps its bytes.
        Assert.Equal(previous, File.ReadAllBytes(Gz(2)));
        Restart();
        Assert.NotNull(Server.GetObjectFromCache("bank-1"));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-4)]
    [InlineData(0)]
    public void Snapshot_ImpossibleLengthPrefix_IgnoredWithoutCrash(int length)
    {
        GivePlayer();
        // The file is placed before the server has started, so the folder is made by hand.
        Directory.CreateDirectory(DataDirectory);
        var bytes = new byte[64];
        // Covers a length far too large, a negative one and zero. The other 60 bytes stay zero, so
        // no gzip header follows the prefix either.
        BinaryPrimitives.WriteInt32LittleEndian(bytes, length);
        File.WriteAllBytes(Gz(1), bytes);

        Start();

        Assert.Equal(0, Server.GetServerCache().Count);
    }

    [Fact]
    public void FileToLoad_Two_ReadsPreviousFirstAndResets()
    {
        GivePlayer();
        Start();
        PutDocument("bank", "bank-1");
        Server.WriteOutCache(false);
        Server.NukeLocalCache();
        PutDocument("currency", "coins");
        Server.WriteOutCache(false);
        PutDocument("bank", "bank-2");
        Server.WriteOutCache(false);
        // At this point file 1 holds "bank-2" and file 2, written before it was added, does not.
        // The preference has to be set before Restart, which reads it.
        Preferences.SetInt(ServerCache.FILE_TO_LOAD, 2);

        Restart();

        Assert.NotNull(Server.GetObjectFromCache("coins"));
        Assert.Null(Server.GetObjectFromCache("bank-2"));
        // The default passed is 0, so a missing key would fail: the loader must have stored -1,
        // and the choice applies to one start.
        Assert.Equal(-1, Preferences.GetInt(ServerCache.FILE_TO_LOAD, 0));
    }

    [Fact]
    public void AppUpdate_KeepsBankAndInventory_DropsOthersAndSavedRequests()
    {
        GivePlayer();
        Start();
        PutDocument("bank", "bank-1");
        PutDocument("base_inventory", "inventory-1");
        PutDocument("currency", "coins");
        // Holding the transport keeps the request unanswered, so it is still pending when the
        // snapshot is written.
        Transport.Hold = true;
        Server.QueueRequest(new Request { method = "POST", endpoint = "analytics_events", retryRequestFromDisk = true, requestData = { args = { ["e"] = 1 } } }, null, null, null, null, 0, -1);
        Server.WriteOutCache(false);
        // Storing another version makes the restart see an app update.
        Preferences.SetString(AuthDetails.EDITION_VERSION_KEY, "1.0.0.1");

        Restart();
        // Gives a request restored from disk time to be sent; without it the check for its absence
        // would prove little.
        Host.StepSeconds(2);

        Assert.True(Server.IsNewVersion);
        Assert.NotNull(Server.GetObjectFromCache<Bank>("bank-1"));
        Assert.NotNull(Server.GetObjectFromCache<Inventory>("inventory-1"));
        Assert.Null(Server.GetObjectFromCache("coins"));
        Assert.DoesNotContain(Transport.Calls.Skip(1), c => c.Uri.Contains("analytics_events", StringComparison.Ordinal));
        Assert.Equal(TLCore.Utils.Application.GetApplicationVersion(), Preferences.GetString(AuthDetails.EDITION_VERSION_KEY));
    }

    [Fact]
    public void SavedRequest_StillQueuedAtPause_SentAfterRestartWithSameSignature()
    {
        GivePlayer();
        Start();
        Transport.Hold = true;
        Server.QueueRequest(new Request { method = "POST", endpoint = "analytics_events", retryRequestFromDisk = true, requestData = { args = { ["e"] = 1 } } }, null, null, null, null, 0, -1);
        RunUntilCalls(1);
        // Kept to compare with the body sent after the restart.
        string firstBody = Transport.BodyText(0);
        Server.DoOnApplicationPause(true);

        // Released before the restart, so the restored request can go out. The transport goes on
        // counting, which makes that request call 2.
        Transport.Hold = false;
        Restart();
        RunUntilCalls(2);

        var first = (Dictionary<string, object?>)JSON.JsonDecode(firstBody)!;
        var again = (Dictionary<string, object?>)JSON.JsonDecode(Transport.BodyText(1))!;
        // The data and its hash are compared by field, so other parts of the body are free to
        // differ between the two sends.
        Assert.Equal(first["request_data_hash"], again["request_data_hash"]);
        Assert.Equal(first["request_data"], again["request_data"]);
    }

    [Fact]
    public void Snapshot_NeverHoldsTheCreationKey()
    {
        GivePlayer();
        Start();
        Transport.Then(Replies.Ok(Replies.Resources(new[] { Replies.Doc("player", "p1") }, creationKey: "fresh-secret")));
        bool done = false;
        Server.QueueRequest(new Request { endpoint = "users", cacheToDisk = true, requestData = { args = { ["x"] = 1 } } }, null, null, _ => done = true, null, 0, -1);
        RunUntil(() => done);
        Server.WriteOutCache(false);

        // Unpacked first, because a key inside compressed bytes would escape a text search. The
        // limit is 16777216 bytes.
        byte[]? graph = CacheSnapshotFormat.Unpack(File.ReadAllBytes(Gz(1)), 1 << 24);
        string text = System.Text.Encoding.UTF8.GetString(graph!);
        Assert.DoesNotContain("fresh-secret", text);
        // Covers the fixture's own key as well as the one that came with the reply.
        Assert.DoesNotContain(CREATION_KEY, text);
    }
}
