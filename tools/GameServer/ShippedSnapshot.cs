using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using TLServer.Server;

namespace GameServer;

/// <summary>
/// Reads the game's shipped cache snapshot ("Configs/borla_cache_serialized.bytes"): an int32 little-endian length,
/// one gzip stream, and inside it "DVSC", the format byte 1 and the graph as JSON text. Only the JSON is wanted here.
/// </summary>
public static class ShippedSnapshot
{
    public const string EXTENSION = ".bytes";
    private static readonly byte[] MAGIC = "DVSC"u8.ToArray();
    private const byte FORMAT_VERSION = 1;

    /// <summary>The decoded graph, or null for a file that is short, oversize, broken or of another format.</summary>
    public static object? Decode(byte[] file, int maxBytes)
    {
        if (file.Length < 4)
        {
            return null;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file);
        if (length <= MAGIC.Length || length > maxBytes)
        {
            return null;
        }
        var graph = new byte[length];
        try
        {
            using var input = new MemoryStream(file, 4, file.Length - 4, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            gzip.ReadExactly(graph);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or EndOfStreamException)
        {
            return null;
        }
        if (!graph.AsSpan(0, MAGIC.Length).SequenceEqual(MAGIC) || graph[MAGIC.Length] != FORMAT_VERSION)
        {
            return null;
        }
        try
        {
            return JSON.JsonDecode(new UTF8Encoding(false, true).GetString(graph, MAGIC.Length + 1, graph.Length - MAGIC.Length - 1));
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
