using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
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
    private static readonly UTF8Encoding s_utf8 = new(false);

    public static byte[] Serialize(ServerCache.CacheSerializer graph)
    {
        var objects = new List<object?>();
        foreach (var (id, document) in graph.cacheObjects)
        {
            string? typeKey = ServerObjectFactory.GetObjectType(document.GetType());
            if (typeKey == null)
            {
                continue;
            }
            objects.Add(new Dictionary<string, object?>
            {
                ["id"] = id,
                ["type"] = typeKey,
                ["temp"] = document.isTempObject,
                ["data"] = DocumentTable(document),
            });
        }
        var answers = new List<object?>();
        foreach (var (key, answer) in graph.cacheRequests)
        {
            answers.Add(new Dictionary<string, object?>
            {
                ["key"] = key,
                ["creation_time"] = answer.m_creationTime,
                // A reply's creation key is a secret: it never reaches a file.
                ["creation_key"] = null,
                ["order"] = answer.m_order.Cast<object?>().ToList(),
                ["hit_ids"] = (answer.m_serializableHitObjectIDs ?? answer.m_hitObjectIDs.ToList()).Cast<object?>().ToList(),
                ["helper_object_ids"] = (answer.m_serializableHelperObjectIDs ?? answer.m_helperObjectIDs.ToList()).Cast<object?>().ToList(),
                ["deleted_dependant_object_id"] = answer.m_deletedDependantObjectID,
                ["write_to_disk"] = answer.m_writeToDisk,
                ["important"] = answer.m_important,
            });
        }
        var requests = new List<object?>();
        foreach (var (key, request) in graph.localCache)
        {
            Dictionary<string, object?> table = RequestCodec.ToTable(request);
            table["key"] = key;
            requests.Add(table);
        }
        var root = new Dictionary<string, object?>
        {
            ["format"] = (int)FORMAT_VERSION,
            ["objects"] = objects,
            ["requests"] = answers,
            ["saved_requests"] = requests,
        };
        string json = JSON.JsonEncode(root) ?? throw new InvalidOperationException("The snapshot holds a value JSON cannot write.");
        using var bytes = new MemoryStream();
        bytes.Write(MAGIC);
        bytes.WriteByte(FORMAT_VERSION);
        byte[] text = s_utf8.GetBytes(json);
        bytes.Write(text);
        return bytes.ToArray();
    }

    /// <summary>The graph, or null when the bytes are not a snapshot of a format this build reads.</summary>
    public static ServerCache.CacheSerializer? Deserialize(byte[] bytes, ServerCache cache)
    {
        if (bytes.Length < MAGIC.Length + 1 || !bytes.AsSpan(0, MAGIC.Length).SequenceEqual(MAGIC) || bytes[MAGIC.Length] != FORMAT_VERSION)
        {
            return null;
        }
        string json;
        try
        {
            json = new UTF8Encoding(false, true).GetString(bytes, MAGIC.Length + 1, bytes.Length - MAGIC.Length - 1);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        if (JSON.JsonDecode(json) is not Dictionary<string, object?> root)
        {
            return null;
        }
        var graph = new ServerCache.CacheSerializer();
        foreach (Dictionary<string, object?> entry in Tables(root.GetValueOrDefault("objects")))
        {
            if (entry.GetValueOrDefault("id") is not string id || entry.GetValueOrDefault("data") is not Dictionary<string, object?> data)
            {
                continue;
            }
            ServerObjectDocument? document = ServerObjectFactory.CreateInstance(entry.GetValueOrDefault("type") as string);
            if (document == null)
            {
                continue;
            }
            document.ParseResponse(data, false);
            document.isTempObject = entry.GetValueOrDefault("temp") is true;
            graph.cacheObjects.Add(new(id, document));
        }
        foreach (Dictionary<string, object?> entry in Tables(root.GetValueOrDefault("requests")))
        {
            if (entry.GetValueOrDefault("key") is not string key)
            {
                continue;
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
        foreach (Dictionary<string, object?> entry in Tables(root.GetValueOrDefault("saved_requests")))
        {
            if (entry.GetValueOrDefault("key") is string key && RequestCodec.FromTable(entry) is { } request)
            {
                graph.localCache.Add(new(key, request));
            }
        }
        return graph;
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
        if (file.Length < 4)
        {
            return null;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file);
        if (length <= 0 || length > maxBytes)
        {
            return null;
        }
        try
        {
            using var input = new MemoryStream(file, 4, file.Length - 4, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            var graph = new byte[length];
            int read = 0;
            while (read < length)
            {
                int n = gzip.Read(graph, read, length - read);
                if (n == 0)
                {
                    return null;
                }
                read += n;
            }
            return graph;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return null;
        }
    }

    /// <summary>Every mapped key with its current value, over the raw table the document came from.</summary>
    private static Dictionary<string, object?> DocumentTable(ServerObjectDocument document)
    {
        var table = document.m_responseData != null
            ? (Dictionary<string, object?>)ServerValueKinds.DeepCopy(document.m_responseData)!
            : new Dictionary<string, object?>();
        foreach (var (key, value) in document.GenerateHashTable(false))
        {
            table[key] = value;
        }
        return table;
    }

    private static IEnumerable<Dictionary<string, object?>> Tables(object? value)
    {
        return value is List<object?> list ? list.OfType<Dictionary<string, object?>>() : Enumerable.Empty<Dictionary<string, object?>>();
    }
}
