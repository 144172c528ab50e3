/*
 * Draws the offer pictures in memory when the class is initialised and then hands them out by
 * path. Card paints raw pixel rows, compresses them and wraps them as a PNG, using Chunk for the
 * framing, which relies on WriteBig and Crc. Find returns the stored array itself, so callers must
 * not write to it.
 */
using System.IO.Compression;
using System.Text;

namespace GameServer;

/// <summary>
/// The pictures this server serves under "content/": drawn here as flat-coloured PNGs in the game's palette
/// (a sky card with a coloured badge), so the project ships no binary art.
/// </summary>
public static class ContentImages
{
    /// <summary>
    /// Not part of the keys below: a request for "content/offers/helmet.png" must lose this prefix
    /// before Find can match it.
    /// </summary>
    public const string PREFIX = "content/";
    public const string OFFER_HELMET = "offers/helmet.png";
    public const string OFFER_SIREN = "offers/siren.png";
    private const int WIDTH = 360, HEIGHT = 240;

    private static readonly Dictionary<string, byte[]> s_images = new()
    {
        [OFFER_HELMET] = Card(0xF5C542, 0xF08A24),
        [OFFER_SIREN] = Card(0xE58F8F, 0x3A8DEB),
    };

    /// <summary>The picture at a content path, or null when there is none (never a file of the machine).</summary>
    public static byte[]? Find(string path) => s_images.GetValueOrDefault(path);

    private static byte[] Card(int badge, int stripe)
    {
        // Each row is one filter byte plus three bytes a pixel: 240 * (1 + 1080) = 259,440 bytes.
        var rgb = new byte[HEIGHT * (1 + WIDTH * 3)];
        for (int y = 0; y < HEIGHT; y++)
        {
            int row = y * (1 + WIDTH * 3);
            // Filter type 0 means the row's bytes are stored as they are.
            rgb[row] = 0;
            for (int x = 0; x < WIDTH; x++)
            {
                // Later tests paint over earlier ones: sky, ground below row 180, round badge,
                // then the stripe, which sticks out 20 pixels on either side of the badge.
                int colour = 0xBFE3F5;
                if (y > HEIGHT * 3 / 4) colour = 0x8CC56A;
                int dx = x - WIDTH / 2, dy = y - HEIGHT / 2;
                if (dx * dx + dy * dy < 70 * 70) colour = badge;
                if (Math.Abs(dy) < 10 && Math.Abs(dx) < 90) colour = stripe;
                int at = row + 1 + x * 3;
                rgb[at] = (byte)(colour >> 16);
                rgb[at + 1] = (byte)(colour >> 8);
                rgb[at + 2] = (byte)colour;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBig(header, 0, WIDTH);
        WriteBig(header, 4, HEIGHT);
        // Eight bits a channel and colour type 2, plain RGB; the three bytes left at zero select
        // the standard compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before packed is read, because disposing writes out
            // the last of the data and its checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(rgb);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data but not the
    /// length.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBig(length, 0, data.Length);
        png.Write(length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        var crc = new byte[4];
        WriteBig(crc, 0, (int)Crc(typeBytes, data));
        png.Write(crc);
    }

    /// <summary>
    /// PNG numbers are big-endian: 360 is written as 00 00 01 68.
    /// </summary>
    private static void WriteBig(byte[] buffer, int at, int value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, bit by bit: it starts from all ones and is inverted at the
    /// end.
    /// </summary>
    private static uint Crc(byte[] type, byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in type.Concat(data))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
