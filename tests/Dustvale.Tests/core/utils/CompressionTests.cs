/*
 * Checks that GZip text compression round-trips through Base64 and that decompression refuses bad
 * or oversized input with a FormatException. Some inputs are built or altered byte by byte,
 * relying on the gzip layout, whose last eight bytes are a CRC-32 followed by the unpacked size.
 */
using System.IO.Compression;
using System.Text;
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public class CompressionTests
{
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("ünïcødé € 😀 and \"quotes\"\nlines")]
    public void CompressThenDecompress_Text_RoundTrips(string text)
    {
        var packed = Compression.CompressStringGZip(text);

        Assert.Equal(text, Compression.DecompressStringGZip(packed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DecompressStringGZip_PastTheLimit_RefusedWithBoundedMemory(bool forgedTrailer)
    {
        // 64 MiB of spaces pack very small, yet unpack to 64 times the 1 MiB limit used below.
        byte[] packed = Convert.FromBase64String(Compression.CompressStringGZip(new string(' ', 64 * 1024 * 1024)));
        if (forgedTrailer)
        {
            // A crafted stream may announce a small size: the inflating itself must still stop at the limit.
            BitConverter.GetBytes(100).CopyTo(packed, packed.Length - 4);
        }
        // Taken after the packing, so only the refused call and its Base64 argument count towards
        // the 16 MiB allowance.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<FormatException>(() => Compression.DecompressStringGZip(Convert.ToBase64String(packed), 1024 * 1024));

        // An honest trailer is refused for the size it announces; a forged one claims 100 bytes,
        // so the refusal must come while inflating.
        Assert.Contains(forgedTrailer ? "unpacks to more" : "announces", e.Message, StringComparison.Ordinal);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16L * 1024 * 1024);
    }

    [Fact]
    public void CompressStringGZip_Output_IsOneLineBase64OfGzip()
    {
        var packed = Compression.CompressStringGZip(new string('x', 5000));

        Assert.DoesNotContain('\n', packed);
        var bytes = Convert.FromBase64String(packed);
        // These two bytes are the gzip signature.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, bytes[..2]);
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        Assert.Equal(new string('x', 5000), reader.ReadToEnd());
    }

    [Fact]
    public void DecompressStringGZip_LeadingByteOrderMark_IsSkipped()
    {
        using var packed = new MemoryStream();
        // The inner using closes the gzip stream, which writes its trailer, before ToArray reads
        // the bytes; leaveOpen keeps the memory stream usable.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetPreamble());
            gzip.Write("text"u8);
        }

        Assert.Equal("text", Compression.DecompressStringGZip(Convert.ToBase64String(packed.ToArray())));
    }

    public static TheoryData<string> Malformed()
    {
        var whole = Convert.FromBase64String(Compression.CompressStringGZip(string.Concat(Enumerable.Repeat("some text ", 300))));
        var corruptCrc = (byte[])whole.Clone();
        // The sixth byte from the end lies in the CRC, so the data and size stay right and only
        // the checksum disagrees.
        corruptCrc[^6] ^= 0xff;
        return new TheoryData<string>
        {
            "not base64 !!",
            "abc",
            Convert.ToBase64String("plain bytes, not gzip"u8.ToArray()),
            Convert.ToBase64String(whole[..(whole.Length / 2)]),
            Convert.ToBase64String(whole[..^1]),
            Convert.ToBase64String(whole[..^8]),
            Convert.ToBase64String(corruptCrc),
            string.Empty,
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void DecompressStringGZip_Malformed_RaisesFormatException(string text)
    {
        Assert.Throws<FormatException>(() => Compression.DecompressStringGZip(text));
    }
}
