/*
 * Writes one packed snapshot and one damaged file to a content folder, starts a server on it, and
 * checks that the level is served while the damaged file is named in the log. The base class calls
 * Options before it creates the host, so the files are on disk by then. Entry shapes one object of
 * the graph, and Pack puts the encoded graph into its container.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;
using TLServer.Server;

namespace GameServer.Tests;

/// <summary>Levels shipped inside the game's cache snapshot file, the way a first offline start finds them.</summary>
public sealed class SnapshotContentTests : ServerTestBase, IDisposable
{
    /// <summary>
    /// The new GUID gives each test instance its own folder.
    /// </summary>
    private readonly string m_content = Path.Combine(Path.GetTempPath(), "gs-snapshot-" + Guid.NewGuid().ToString("N"));

    protected override GameServerOptions Options()
    {
        string configs = Path.Combine(m_content, "Configs");
        Directory.CreateDirectory(configs);
        var graph = new Dictionary<string, object?>
        {
            ["format"] = 1,
            ["objects"] = new List<object?>
            {
                Entry("l1", "dustvale_level", new() { ["client_id"] = "1", ["minigame_ids"] = new List<object?> { "garbage" } }),
                Entry("order", "level_order", new() { ["ordered_level_ids"] = new List<object?> { "l1" } }),
                Entry("settings", "game", new()),
            },
            ["requests"] = new List<object?>(),
            ["saved_requests"] = new List<object?>(),
        };
        File.WriteAllBytes(Path.Combine(configs, "borla_cache_serialized.bytes"), Pack(JSON.JsonEncode(graph)!));
        // After a four-byte length only 5 and 6 remain, which do not begin a gzip stream.
        File.WriteAllBytes(Path.Combine(configs, "broken.bytes"), new byte[] { 1, 2, 3, 4, 5, 6 });
        return new GameServerOptions { ContentRoot = m_content };
    }

    [Fact]
    public async Task Levels_FromTheShippedSnapshot_AreServedAndABrokenFileIsSkipped()
    {
        await Client.CreatePlayer();

        var (status, envelope) = await Client.Get("dustvale/levels");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(new List<object?> { "l1" }, Envelopes.Resources(envelope)["order"]);
        Assert.Equal(new List<object?> { "l1" }, Envelopes.Helper(envelope, "order")["ordered_level_ids"]);
        Assert.Contains(LogLines, line => line.Contains("broken.bytes", StringComparison.Ordinal));
    }

    /// <summary>
    /// Id and type stand both in the wrapper and in the data. The dictionary passed in is modified
    /// and kept, so callers hand over a fresh one.
    /// </summary>
    private static Dictionary<string, object?> Entry(string id, string type, Dictionary<string, object?> data)
    {
        data["object_id"] = id;
        data["object_type"] = type;
        return new Dictionary<string, object?> { ["id"] = id, ["type"] = type, ["temp"] = false, ["data"] = data };
    }

    private static byte[] Pack(string json)
    {
        byte[] graph = [.. "DVSC"u8, 1, .. Encoding.UTF8.GetBytes(json)];
        using var file = new MemoryStream();
        var length = new byte[4];
        // Counts the graph before compression, including the five bytes ahead of the JSON, and is
        // itself stored uncompressed.
        BinaryPrimitives.WriteInt32LittleEndian(length, graph.Length);
        file.Write(length);
        // The block must end before ToArray, because gzip writes its last data on disposal.
        using (var gzip = new GZipStream(file, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(graph);
        }
        return file.ToArray();
    }

    /// <summary>
    /// xUnit runs the base's DisposeAsync first, so the server has stopped when its folder is
    /// deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(m_content, true);
}
