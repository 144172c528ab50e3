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
    public static string DecompressStringGZip(string text)
    {
        var packed = Convert.FromBase64String(text);
        byte[] bytes;
        try
        {
            using var input = new MemoryStream(packed, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            gzip.CopyTo(output);
            bytes = output.ToArray();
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

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
            {
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1u)));
            }
        }
        return ~crc;
    }
}
