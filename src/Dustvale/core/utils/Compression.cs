using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace TLCore.Utils;

/// <summary>Text packed as gzip and carried as Base64.</summary>
public static class Compression
{
    private const int GZIP_HEADER_AND_TRAILER = 18;

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // The runtime's encoder writes no bytes at all for empty input, which no gzip reader accepts;
    // this is the one-member stream of nothing: header, an empty final block, CRC 0 and size 0.
    private static readonly byte[] s_emptyGzip =
    {
        0x1f, 0x8b, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x03,
        0x03, 0x00,
        0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
    };

    /// <summary>UTF-8 bytes of the text, one gzip stream, as Base64 (standard alphabet, padded, one line).</summary>
    public static string CompressStringGZip(string text)
    {
        var bytes = s_utf8NoBom.GetBytes(text);
        if (bytes.Length == 0)
        {
            return Convert.ToBase64String(s_emptyGzip);
        }
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes, 0, bytes.Length);
        }
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>The reverse of <see cref="CompressStringGZip"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64, or its bytes are not one whole gzip stream.</exception>
    public static string DecompressStringGZip(string text) => DecompressStringGZip(text, int.MaxValue);

    /// <summary>
    /// The reverse of <see cref="CompressStringGZip"/>, refusing to inflate past <paramref name="maxBytes"/>:
    /// a few hundred kilobytes of crafted gzip can otherwise unpack to gigabytes.
    /// </summary>
    /// <exception cref="FormatException">The text is not Base64, its bytes are not one whole gzip stream, or they unpack to more than the limit.</exception>
    public static string DecompressStringGZip(string text, int maxBytes)
    {
        var packed = Convert.FromBase64String(text);
        // The trailer announces the size (modulo 2^32): a stream that says it is too large is refused unread. It may
        // lie, so the inflating itself stops at the limit as well.
        var announced = packed.Length >= GZIP_HEADER_AND_TRAILER ? BinaryPrimitives.ReadUInt32LittleEndian(packed.AsSpan(packed.Length - 4)) : 0u;
        if (announced > maxBytes)
        {
            throw new FormatException($"The gzip data announces {announced} bytes, more than {maxBytes}.");
        }
        byte[] bytes;
        try
        {
            using var input = new MemoryStream(packed, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            bytes = ReadBounded(gzip, (int)announced, maxBytes);
        }
        catch (InvalidDataException e)
        {
            throw new FormatException("The text is not gzip data: " + e.Message, e);
        }
        // The decoder answers whatever it got from a cut-off stream without complaint, so a
        // truncated packet would pass as shorter text; the trailer's size and CRC catch that.
        if (!HasMatchingTrailer(packed, bytes))
        {
            throw new FormatException("The gzip data is incomplete.");
        }
        var result = s_utf8NoBom.GetString(bytes);
        return result.Length > 0 && result[0] == '\uFEFF' ? result.Substring(1) : result;
    }

    /// <summary>CRC-32 (ISO-HDLC, the gzip trailer's) of the bytes.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => ~UpdateCrc32(0xFFFFFFFFu, data);

    /// <summary>Continues a running CRC-32 register (start at 0xFFFFFFFF, complement at the end).</summary>
    public static uint UpdateCrc32(uint crc, ReadOnlySpan<byte> data)
    {
        var table = s_crcTable;
        foreach (var b in data)
        {
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static byte[] ReadBounded(Stream gzip, int expected, int maxBytes)
    {
        using var output = new MemoryStream(expected);
        var chunk = new byte[81920];
        int n;
        while ((n = gzip.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (output.Length + n > maxBytes)
            {
                throw new FormatException($"The gzip data unpacks to more than {maxBytes} bytes.");
            }
            output.Write(chunk, 0, n);
        }
        return output.ToArray();
    }

    private static bool HasMatchingTrailer(byte[] packed, byte[] bytes)
    {
        if (packed.Length < GZIP_HEADER_AND_TRAILER)
        {
            return false;
        }
        var trailer = packed.AsSpan(packed.Length - 8);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        var size = BinaryPrimitives.ReadUInt32LittleEndian(trailer.Slice(4));
        return size == unchecked((uint)bytes.Length) && crc == Crc32(bytes);
    }

    private static readonly uint[] s_crcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var bit = 0; bit < 8; bit++)
            {
                c = (c >> 1) ^ (0xEDB88320u & (0u - (c & 1u)));
            }
            table[n] = c;
        }
        return table;
    }
}
