/*
 * Checks what the server loads on a restart when the newest snapshot file has been changed,
 * replaced or made huge, along with a few properties of the files it writes. Most tests first have
 * the running server write good snapshots through WriteOutCache, then overwrite file 1 on disk,
 * call Restart and look at the cache. Each write moves the earlier file 1 to file 2, so a document
 * held only by one of them shows which file was read. A LogCapture has to be opened before
 * Restart, because the warnings are raised during loading.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Platform.Core;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>Damaged and hostile snapshot files: the previous snapshot survives, nothing damaged is loaded, nothing unbounded is read.</summary>
public sealed class SnapshotDamageTests : ServerClientFixture
{
    /// <summary>
    /// File 1 is the newest snapshot and file 2 the one before it.
    /// </summary>
    private string Gz(int n) => Path.Combine(DataDirectory, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + n);

    private void PutDocument(string type, string id)
    {
        // The time 5 and the single balance of 12 coins are the values
        // Load_EverySingleByteCorruption_NeverLoadsAlteredContent compares with, so change them in
        // both places.
        ServerObjectDocument document = ServerObjectFactory.CreateFromResponse(Replies.Doc(type, id, 5, ("balances", new Dictionary<string, object?> { ["coins"] = 12 })))!;
        document.SetWriteToDisk();
        Server.GetServerCache().SetObject(id, document);
    }

    /// <summary>A file in the current layout around the given graph text, with the magic and format byte in front.</summary>
    internal static byte[] SnapshotFile(string graphJson) => SnapshotFile([.. "DVSC"u8, 1, .. Encoding.UTF8.GetBytes(graphJson)], CompressionLevel.Fastest);

    /// <summary>
    /// Builds a file as the loader expects it: four bytes with the length of the uncompressed
    /// graph, then the graph as one gzip stream. The length and checksum always fit the graph
    /// passed in, so a test that wants them wrong has to change the returned bytes.
    /// </summary>
    private static byte[] SnapshotFile(byte[] graph, CompressionLevel level)
    {
        using var file = new MemoryStream();
        file.Write(BitConverter.GetBytes(graph.Length));
        // The inner scope disposes the gzip stream before ToArray, since the last deflate data and
        // the trailer are written on dispose.
        using (var gzip = new GZipStream(file, level, leaveOpen: true))
        {
            gzip.Write(graph);
        }
        return file.ToArray();
    }

    /// <summary>Two snapshots on disk: the previous holds only "bank-1", the newest also "coins".</summary>
    private void WriteTwoSnapshots()
    {
        GivePlayer();
        Start();
        PutDocument("bank", "bank-1");
        // This write makes file 1; the one after "coins" is added moves it to file 2. Finding
        // "bank-1" after file 1 is spoilt therefore means file 2 was read.
        Server.WriteOutCache(false);
        PutDocument("currency", "coins");
        Server.WriteOutCache(false);
    }

    /// <summary>
    /// Each graph is well-formed JSON packed with a correct length and checksum, so the loader can
    /// turn it down only for its shape. The first string is a label for the assertion messages.
    /// </summary>
    public static TheoryData<string, string> WrongShapedGraphs => new()
    {
        { "empty object", "{}" },
        { "format never read", "{\"objects\":[], \"requests\":[], \"saved_requests\":[]}" },
        { "another format", "{\"format\":2, \"objects\":[], \"requests\":[], \"saved_requests\":[]}" },
        { "objects not a list", "{\"format\":1, \"objects\":{}, \"requests\":[], \"saved_requests\":[]}" },
        { "document without data", "{\"format\":1, \"objects\":[{\"id\":\"x\", \"type\":\"bank\", \"temp\":false}], \"requests\":[], \"saved_requests\":[]}" },
        { "answer without ids", "{\"format\":1, \"objects\":[], \"requests\":[{\"key\":\"k\", \"creation_time\":1}], \"saved_requests\":[]}" },
        { "entry not a table", "{\"format\":1, \"objects\":[], \"requests\":[], \"saved_requests\":[7]}" },
    };

    [Theory]
    [MemberData(nameof(WrongShapedGraphs))]
    public void Load_WrongShapedNewest_LoadsPreviousLogsAndNextWriteKeepsBoth(string label, string graph)
    {
        WriteTwoSnapshots();
        byte[] damaged = SnapshotFile(graph);
        File.WriteAllBytes(Gz(1), damaged);
        // Kept for the comparison after the next write, which would show if file 2 had been
        // replaced.
        byte[] previous = File.ReadAllBytes(Gz(2));
        using var log = new LogCapture();

        Restart();

        Assert.True(Server.GetObjectFromCache("bank-1") != null, label);
        Assert.True(log.Has(LogLevel.Warning, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1"), label);
        // A plain rotation would now push the damaged file 1 over the good file 2. Instead file 2
        // must keep its bytes, and the damaged file must be found unchanged under its own name
        // plus the suffix and "1".
        Server.WriteOutCache(false);
        Assert.Equal(previous, File.ReadAllBytes(Gz(2)));
        Assert.Equal(damaged, File.ReadAllBytes(Gz(1) + Platform.Storage.DamagedFile.SUFFIX + "1"));
        Assert.True(log.Has(LogLevel.Warning, Path.GetFileName(Gz(1)) + Platform.Storage.DamagedFile.SUFFIX + "1"), label);
    }

    [Fact]
    public void Load_EverySingleByteCorruption_NeverLoadsAlteredContent()
    {
        GivePlayer();
        Start();
        PutDocument("bank", "bank-1");
        Server.WriteOutCache(false);
        byte[] good = File.ReadAllBytes(Gz(1));
        var loadedAltered = new List<int>();

        // Every position, with a flip that keeps the length prefix plausible: the header, the deflate data, the trailer.
        for (int at = 0; at < good.Length; at++)
        {
            byte[] damaged = (byte[])good.Clone();
            // In the length prefix this flip shifts the value by 16, 4096, 1048576 or 268435456,
            // depending on the byte, and the result stays positive. Some gzip header fields do not
            // affect the inflated data, so a flip there may still load; the test therefore checks
            // content and does not demand an empty cache.
            damaged[at] ^= 0x10;
            File.WriteAllBytes(Gz(1), damaged);
            Restart();
            // Whatever reads must be the bank exactly as written: no other id, type, time or balance.
            foreach (var document in Server.GetServerCache().SearchCache(CacheSearchCriteria.Of<ServerObjectDocument>()))
            {
                // Parsing may still be pending on a loaded document, so it is run before the
                // members are read.
                document.Populate();
                if (document.objectType is "dustvale_level" or "level_order")
                {
                    continue;
                }
                if (!(document is Bank bank && bank.objectID == "bank-1" && bank.objectType == "bank" && bank.updatedOn == 5
                    && bank.balances?.GetValueOrDefault("coins") == 12 && bank.balances.Count == 1))
                {
                    // Offsets are collected, not asserted at once, so a failure lists every
                    // position that let altered content through.
                    loadedAltered.Add(at);
                }
            }
        }

        Assert.Empty(loadedAltered);
    }

    [Fact]
    public void Snapshot_ReplyTextWithBackslashBeforeEmoji_SurvivesTwoWritesAndARestart()
    {
        GivePlayer();
        Start();
        // After C# unescaping, the JSON text has a single backslash directly before the emoji,
        // which is no valid JSON escape. The note expected at the end is "ab": the backslash and
        // both halves of the surrogate pair are gone, with no lone half left behind.
        const string REPLY = "{\"object_type\":\"bank\", \"object_id\":\"bank-1\", \"note\":\"a\\😀b\"}";
        ServerObjectDocument document = ServerObjectFactory.CreateFromResponse((Dictionary<string, object?>)JSON.JsonDecode(REPLY)!)!;
        document.SetWriteToDisk();
        Server.GetServerCache().SetObject("bank-1", document);
        Server.WriteOutCache(false);
        Server.WriteOutCache(false);

        Restart();

        ServerObjectDocument? loaded = Server.GetObjectFromCache("bank-1");
        Assert.NotNull(loaded);
        Assert.Equal("ab", loaded.m_responseData!["note"]);
    }

    /// <summary>The newest file's graph bytes after writing one bank document with a note of the given length.</summary>
    private byte[] WriteBankWithNote(int noteLength)
    {
        // The time carries the note length, so it tells which write was loaded: a note of 1000
        // gives 101000. It stays at six digits for notes up to 899999 long, so resizing the note
        // does not change the length of the number.
        ServerObjectDocument document = ServerObjectFactory.CreateFromResponse(Replies.Doc("bank", "bank-1", 100_000 + noteLength, ("note", new string('n', noteLength))))!;
        document.SetWriteToDisk();
        Server.GetServerCache().SetObject("bank-1", document);
        Server.WriteOutCache(false);
        return CacheSnapshotFormat.Unpack(File.ReadAllBytes(Gz(1)), int.MaxValue)!;
    }

    [Fact]
    public void Load_ByteChangedInsideStoredGzipData_CaughtByTheChecksum()
    {
        GivePlayer();
        Start();
        // Sized so the gzip trailer begins exactly where the inflater's second 8 KiB read of the file ends: a reader
        // that stops at the announced length never sees it, and only a CRC over what it got can tell.
        const int GRAPH = 2 * 8192 - 15;
        byte[] graph = WriteBankWithNote(1000);
        // The first write measures the graph, and each further "n" adds one byte, so adding the
        // shortfall lands exactly on GRAPH. With 10 bytes of gzip header and 5 of stored block
        // header, 16369 graph bytes end at 16384, which is 2 * 8192. This second write also moves
        // the first to file 2.
        graph = WriteBankWithNote(1000 + GRAPH - graph.Length);
        Assert.Equal(GRAPH, graph.Length);
        // Stored (uncompressed) deflate blocks: a changed byte stays a valid graph.
        byte[] stored = SnapshotFile(graph, CompressionLevel.NoCompression);
        // Offset 5 is the digit in "bank-1", so the id reads "bank-7". The search works on the
        // file bytes because stored blocks hold the graph text as it is.
        stored[stored.AsSpan().IndexOf("bank-1"u8) + 5] = (byte)'7';
        File.WriteAllBytes(Gz(1), stored);
        using var log = new LogCapture();

        Restart();

        // The previous snapshot, written with the first note, is what loads.
        Assert.Equal(101_000, Server.GetObjectFromCache<Bank>("bank-1")!.updatedOn);
        Assert.Null(Server.GetObjectFromCache("bank-7"));
        Assert.True(log.Has(LogLevel.Warning, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1 does not unpack"));
    }

    [Fact]
    public void Load_HugeNewest_RejectedBeforeReadingAndLogged()
    {
        WriteTwoSnapshots();
        // A sparse file: 300 MB long on paper, nothing on the disk.
        using (var file = new FileStream(Gz(1), FileMode.Create))
        {
            // The announced 1000 bytes are well within the limit set below, which leaves the size
            // of the file itself as the reason to refuse it.
            file.Write(BitConverter.GetBytes(1000));
            file.SetLength(300L * 1024 * 1024);
        }
        using var log = new LogCapture();
        long before = GC.GetAllocatedBytesForCurrentThread();

        Restart(settings => settings.MaxSnapshotBytes = 1024 * 1024);

        // The bound lies below the 300 MB file size, so reading the file into one array on this
        // thread would break it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 200L * 1024 * 1024);
        Assert.NotNull(Server.GetObjectFromCache("bank-1"));
        Assert.True(log.Has(LogLevel.Warning, "past the limit"));
    }

    [Fact]
    public void Load_GzipBombWithinAnnouncedLength_Refused()
    {
        WriteTwoSnapshots();
        // Announces 1 KiB, then inflates to 64 MiB: reading stops at the announced length plus one byte.
        using (var file = new FileStream(Gz(1), FileMode.Create))
        {
            file.Write(BitConverter.GetBytes(1024));
            // Declared after the file stream, so it is disposed first and its trailer still
            // reaches the open file.
            using var gzip = new GZipStream(file, CompressionLevel.Fastest);
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i < 64; i++)
            {
                gzip.Write(zeros);
            }
        }
        using var log = new LogCapture();

        Restart();

        Assert.NotNull(Server.GetObjectFromCache("bank-1"));
        Assert.True(log.Has(LogLevel.Warning, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1 does not unpack"));
    }

    [Fact]
    public void Write_NewestAndTempFiles_AreTheUsersAlone()
    {
        // Unix file modes cannot be read on Windows, so there is nothing to check there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        WriteTwoSnapshots();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Gz(1)));
        // File 2 was file 1 until the second write, so this shows the mode also holds after
        // rotation.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Gz(2)));
    }

    [Fact]
    public void Write_FolderWhereTheSideFileGoes_StillWrites()
    {
        GivePlayer();
        Start();
        // A folder now occupies the temporary file's name, so no file can be created there.
        Directory.CreateDirectory(Path.Combine(DataDirectory, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + ".tmp"));
        PutDocument("bank", "bank-1");
        Server.WriteOutCache(false);
        Server.WriteOutCache(false);

        Restart();
        Assert.NotNull(Server.GetObjectFromCache("bank-1"));
        // File 2 exists only if the second write also got through and rotated the first.
        Assert.True(File.Exists(Gz(2)));
    }

    [Fact]
    public void Snapshot_FileLayout_LengthPrefixMatchesGraph()
    {
        WriteTwoSnapshots();
        byte[] file = File.ReadAllBytes(Gz(1));
        int length = BinaryPrimitives.ReadInt32LittleEndian(file);
        // A gzip stream ends with the uncompressed length, modulo 2^32 and little-endian, so it
        // must equal the prefix.
        Assert.Equal((uint)length, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(file.Length - 4)));
    }
}
