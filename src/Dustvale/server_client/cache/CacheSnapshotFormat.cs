using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using TLServer.Requests;

namespace TLServer.Server;

/// <summary>
/// Our own versioned byte form of the snapshot graph: "DVSC", a format byte, then the graph as JSON text.
/// Documents are rebuilt only through the server type registry, by their type key; nothing else is ever
/// instantiated from a file. The file around it is an int32 little-endian length and one gzip stream.
/// </summary>
internal static class CacheSnapshotFormat
{
    private static readonly byte[] MAGIC = "DVSC"u8.ToArray();
    private const byte FORMAT_VERSION = 1;
    // Header (10) and trailer (8) of the smallest gzip member, plus an empty deflate block.
    private const int GZIP_MIN_LENGTH = 20;

    // Nesting of a list entry of the graph, as the reader counts it: inside the root object and its list.
    private const int ENTRY_DEPTH = 3;

    /// <summary>The graph bytes: magic, format and the graph's JSON text.</summary>
    public static byte[] Serialize(ServerCache.CacheSerializer graph)
    {
        using var bytes = new MemoryStream();
        WriteGraph(graph, bytes);
        return bytes.ToArray();
    }

    /// <summary>
    /// The whole file of the graph: its length, then the graph bytes gzipped. The text is written straight into the
    /// gzip stream, document by document; nothing of the size of the text is ever held. The documents are read on
    /// the calling thread only; the compression of each written chunk runs beside the writing of the next.
    /// </summary>
    public static byte[] Save(ServerCache.CacheSerializer graph) => Save(graph, overlap: true);

    /// <summary>The same file; without <paramref name="overlap"/> the text and its compression take turns on the calling thread.</summary>
    internal static byte[] Save(ServerCache.CacheSerializer graph, bool overlap)
    {
        using var file = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        file.Write(length);
        long written;
        using (var gzip = new GZipStream(file, CompressionLevel.Optimal, leaveOpen: true))
        {
            if (overlap)
            {
                using var handOff = new HandOffStream(gzip);
                written = WriteGraph(graph, handOff);
                handOff.Complete();
            }
            else
            {
                written = WriteGraph(graph, gzip);
            }
        }
        if (written > int.MaxValue)
        {
            throw new InvalidOperationException("The snapshot is past the largest length its file can announce.");
        }
        byte[] bytes = file.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes, (int)written);
        return bytes;
    }

    /// <summary>Writes the graph bytes to <paramref name="output"/>; answers how many there were.</summary>
    internal static long WriteGraph(ServerCache.CacheSerializer graph, Stream output)
    {
        using var writer = new JsonByteWriter(output);
        writer.Raw(MAGIC);
        writer.Byte(FORMAT_VERSION);
        writer.Raw("{\"format\":"u8);
        writer.Int(FORMAT_VERSION);
        bool whole = WriteList(writer, ", \"objects\":["u8, graph.cacheObjects, WriteDocument)
            && WriteList(writer, ", \"requests\":["u8, graph.cacheRequests, WriteAnswer)
            && WriteList(writer, ", \"saved_requests\":["u8, graph.localCache, WriteSavedRequest);
        if (!whole)
        {
            throw new InvalidOperationException("The snapshot holds a value JSON cannot write.");
        }
        writer.Byte((byte)'}');
        writer.Flush();
        return writer.Length;
    }

    private static bool WriteList<T>(JsonByteWriter writer, ReadOnlySpan<byte> opening, List<KeyValuePair<string, T>> entries,
        Func<JsonByteWriter, string, T, bool, bool> write)
    {
        writer.Raw(opening);
        bool first = true;
        foreach (var (key, value) in entries)
        {
            if (!write(writer, key, value, first))
            {
                return false;
            }
            first = false;
        }
        writer.Byte((byte)']');
        return true;
    }

    /// <summary>A document of a type this build registers, over the raw table it came from; others are passed over.</summary>
    private static bool WriteDocument(JsonByteWriter writer, string id, ServerObjectDocument document, bool first)
    {
        string? typeKey = ServerObjectFactory.GetObjectType(document.GetType());
        if (typeKey == null)
        {
            return true;
        }
        writer.Raw(first ? "{\"id\":"u8 : ", {\"id\":"u8);
        if (!writer.Text(id))
        {
            return false;
        }
        writer.Raw(", \"type\":"u8);
        if (!writer.Text(typeKey))
        {
            return false;
        }
        writer.Raw(", \"temp\":"u8);
        writer.Bool(document.isTempObject);
        writer.Raw(", \"data\":"u8);
        if (!ServerObjectWriter.For(document).WriteOver(document, document.m_responseData, writer, ENTRY_DEPTH + 1))
        {
            return false;
        }
        writer.Byte((byte)'}');
        return true;
    }

    private static bool WriteAnswer(JsonByteWriter writer, string key, ResponseObjectHandler answer, bool first)
    {
        writer.Raw(first ? "{\"key\":"u8 : ", {\"key\":"u8);
        if (!writer.Text(key))
        {
            return false;
        }
        writer.Raw(", \"creation_time\":"u8);
        writer.Int(answer.m_creationTime);
        // A reply's creation key is a secret: it never reaches a file.
        writer.Raw(", \"creation_key\":null, \"order\":"u8);
        if (!WriteTexts(writer, answer.m_order))
        {
            return false;
        }
        writer.Raw(", \"hit_ids\":"u8);
        if (!WriteTexts(writer, answer.m_serializableHitObjectIDs ?? answer.m_hitObjectIDs.ToList()))
        {
            return false;
        }
        writer.Raw(", \"helper_object_ids\":"u8);
        if (!WriteTexts(writer, answer.m_serializableHelperObjectIDs ?? answer.m_helperObjectIDs.ToList()))
        {
            return false;
        }
        writer.Raw(", \"deleted_dependant_object_id\":"u8);
        if (!writer.TextOrNull(answer.m_deletedDependantObjectID))
        {
            return false;
        }
        writer.Raw(", \"write_to_disk\":"u8);
        writer.Bool(answer.m_writeToDisk);
        writer.Raw(", \"important\":"u8);
        writer.Bool(answer.m_important);
        writer.Byte((byte)'}');
        return true;
    }

    private static bool WriteTexts(JsonByteWriter writer, List<string> texts)
    {
        writer.Byte((byte)'[');
        for (int i = 0; i < texts.Count; i++)
        {
            if (i > 0)
            {
                writer.Separator();
            }
            if (!writer.TextOrNull(texts[i]))
            {
                return false;
            }
        }
        writer.Byte((byte)']');
        return true;
    }

    /// <summary>Saved requests are few: each goes through its table.</summary>
    private static bool WriteSavedRequest(JsonByteWriter writer, string key, Request request, bool first)
    {
        Dictionary<string, object?> table = RequestCodec.ToTable(request);
        table["key"] = key;
        if (!first)
        {
            writer.Separator();
        }
        return writer.Value(table, ENTRY_DEPTH - 1);
    }

    /// <summary>
    /// The graph, or null when the bytes are not a whole snapshot of a format this build reads: the format
    /// must be read back, and every entry of the three maps must read. Only documents whose type key this build
    /// does not register are passed over (an older build may have cached kinds this one dropped).
    /// </summary>
    public static ServerCache.CacheSerializer? Deserialize(byte[] bytes, ServerCache cache) => Deserialize(bytes, cache, out _);

    /// <inheritdoc cref="Deserialize(byte[], ServerCache)"/>
    public static ServerCache.CacheSerializer? Deserialize(byte[] bytes, ServerCache cache, out string problem)
    {
        if (bytes.Length < MAGIC.Length + 1 || !bytes.AsSpan(0, MAGIC.Length).SequenceEqual(MAGIC) || bytes[MAGIC.Length] != FORMAT_VERSION)
        {
            problem = "not a snapshot of format " + FORMAT_VERSION;
            return null;
        }
        try
        {
            // One pass over the bytes: a graph cut short or damaged is refused as it is read, with no text of it made.
            if (SnapshotTreeReader.Read(bytes.AsSpan(MAGIC.Length + 1), out problem) is not { } root)
            {
                return null;
            }
            if (root.GetValueOrDefault("format") is not int format || format != FORMAT_VERSION)
            {
                problem = "the graph names no format " + FORMAT_VERSION;
                return null;
            }
            var graph = new ServerCache.CacheSerializer();
            problem = ReadObjects(root, graph) ?? ReadAnswers(root, graph, cache) ?? ReadSavedRequests(root, graph) ?? "";
            return problem.Length == 0 ? graph : null;
        }
        catch (Exception e) when (e is DecoderFallbackException or InvalidCastException or FormatException or ArgumentException or InvalidOperationException or OverflowException)
        {
            // A document whose stored fields do not fit its class: the graph does not read.
            problem = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    private static string? ReadObjects(Dictionary<string, object?> root, ServerCache.CacheSerializer graph)
    {
        if (!TryTables(root, "objects", out var entries))
        {
            return "\"objects\" is not a list of tables";
        }
        foreach (Dictionary<string, object?> entry in entries)
        {
            if (entry.GetValueOrDefault("id") is not string id || entry.GetValueOrDefault("type") is not string type
                || entry.GetValueOrDefault("data") is not Dictionary<string, object?> data || entry.GetValueOrDefault("temp") is not bool temp)
            {
                return "a document entry lacks its id, type, flag or data";
            }
            ServerObjectDocument? document = ServerObjectFactory.CreateInstance(type);
            if (document == null)
            {
                continue;
            }
            document.ParseResponse(data, false);
            document.isTempObject = temp;
            graph.cacheObjects.Add(new(id, document));
        }
        return null;
    }

    private static string? ReadAnswers(Dictionary<string, object?> root, ServerCache.CacheSerializer graph, ServerCache cache)
    {
        if (!TryTables(root, "requests", out var entries))
        {
            return "\"requests\" is not a list of tables";
        }
        foreach (Dictionary<string, object?> entry in entries)
        {
            if (entry.GetValueOrDefault("key") is not string key || entry.GetValueOrDefault("creation_time") is not (int or long)
                || !IsTextList(entry, "order") || !IsTextList(entry, "hit_ids") || !IsTextList(entry, "helper_object_ids"))
            {
                return "a stored answer lacks its key, time or id lists";
            }
            var answer = new ResponseObjectHandler(cache)
            {
                m_creationTime = RequestCodec.Long(entry.GetValueOrDefault("creation_time")),
                m_creationKey = entry.GetValueOrDefault("creation_key") as string,
                m_order = ResponseObjectHandler.Texts(entry.GetValueOrDefault("order")),
                m_serializableHitObjectIDs = ResponseObjectHandler.Texts(entry.GetValueOrDefault("hit_ids")),
                m_serializableHelperObjectIDs = ResponseObjectHandler.Texts(entry.GetValueOrDefault("helper_object_ids")),
                m_deletedDependantObjectID = entry.GetValueOrDefault("deleted_dependant_object_id") as string,
                m_writeToDisk = entry.GetValueOrDefault("write_to_disk") is true,
                m_important = entry.GetValueOrDefault("important") is true,
            };
            graph.cacheRequests.Add(new(key, answer));
        }
        return null;
    }

    private static string? ReadSavedRequests(Dictionary<string, object?> root, ServerCache.CacheSerializer graph)
    {
        if (!TryTables(root, "saved_requests", out var entries))
        {
            return "\"saved_requests\" is not a list of tables";
        }
        foreach (Dictionary<string, object?> entry in entries)
        {
            if (entry.GetValueOrDefault("key") is not string key || RequestCodec.FromTable(entry) is not { } request)
            {
                return "a saved request does not read";
            }
            graph.localCache.Add(new(key, request));
        }
        return null;
    }

    /// <summary>Length prefix and gzip around the graph bytes.</summary>
    public static byte[] Pack(byte[] graph)
    {
        using var file = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, graph.Length);
        file.Write(length);
        using (var gzip = new GZipStream(file, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(graph);
        }
        return file.ToArray();
    }

    /// <summary>Exactly the announced number of graph bytes, or null for a short, oversize or broken file.</summary>
    public static byte[]? Unpack(byte[] file, int maxBytes)
    {
        using var input = new MemoryStream(file, writable: false);
        return Unpack(input, maxBytes, out _);
    }

    /// <summary>
    /// The graph bytes of a file in the current layout, read from a seekable stream, or null with the reason. Nothing
    /// larger than the limit is ever held: the announced length is checked before anything is inflated, the file's
    /// own size before anything is read, and the gzip trailer (size and CRC) must match what was inflated.
    /// </summary>
    public static byte[]? Unpack(Stream file, int maxBytes, out string problem)
    {
        long fileLength = file.Length;
        if (fileLength < 4 + GZIP_MIN_LENGTH)
        {
            problem = "the file is too short";
            return null;
        }
        // Stored (incompressible) deflate blocks add 5 bytes per 64 KiB; anything longer than that is not our gzip of at most the limit.
        if (fileLength > 4 + GZIP_MIN_LENGTH + (long)maxBytes + maxBytes / 8192 + 1024)
        {
            problem = $"the file is {fileLength} bytes, past the limit";
            return null;
        }
        Span<byte> head = stackalloc byte[8];
        file.Position = 0;
        file.ReadExactly(head[..4]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(head);
        if (length <= 0 || length > maxBytes)
        {
            problem = $"the file announces {length} bytes, outside 1..{maxBytes}";
            return null;
        }
        file.Position = fileLength - 8;
        file.ReadExactly(head);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(head);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
        if (size != (uint)length)
        {
            problem = "the gzip trailer does not match the announced length";
            return null;
        }
        file.Position = 4;
        try
        {
            using var gzip = new GZipStream(file, CompressionMode.Decompress, leaveOpen: true);
            var graph = new byte[length];
            int read = 0;
            while (read < length)
            {
                int n = gzip.Read(graph, read, length - read);
                if (n == 0)
                {
                    problem = "the gzip data breaks off";
                    return null;
                }
                read += n;
            }
            // Read on to the end: the stream must hold exactly the announced bytes, and only there is the trailer checked.
            Span<byte> beyond = stackalloc byte[1];
            if (gzip.Read(beyond) != 0)
            {
                problem = "the gzip data holds more than the announced length";
                return null;
            }
            if (TLCore.Utils.Compression.Crc32(graph) != crc)
            {
                problem = "the gzip checksum does not match";
                return null;
            }
            problem = "";
            return graph;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            problem = "the gzip data is broken: " + e.Message;
            return null;
        }
    }

    private static bool TryTables(Dictionary<string, object?> root, string name, out List<Dictionary<string, object?>> tables)
    {
        tables = new List<Dictionary<string, object?>>();
        if (root.GetValueOrDefault(name) is not List<object?> list)
        {
            return false;
        }
        foreach (object? item in list)
        {
            if (item is not Dictionary<string, object?> table)
            {
                return false;
            }
            tables.Add(table);
        }
        return true;
    }

    private static bool IsTextList(Dictionary<string, object?> entry, string name)
    {
        return entry.GetValueOrDefault(name) is List<object?> list && list.TrueForAll(item => item is string or null);
    }
}
