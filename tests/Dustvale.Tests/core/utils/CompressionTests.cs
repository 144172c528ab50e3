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

    [Fact]
    public void CompressStringGZip_Output_IsOneLineBase64OfGzip()
    {
        var packed = Compression.CompressStringGZip(new string('x', 5000));

        Assert.DoesNotContain('\n', packed);
        var bytes = Convert.FromBase64String(packed);
        Assert.Equal(new byte[] { 0x1f, 0x8b }, bytes[..2]);
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        Assert.Equal(new string('x', 5000), reader.ReadToEnd());
    }

    [Fact]
    public void DecompressStringGZip_LeadingByteOrderMark_IsSkipped()
    {
        using var packed = new MemoryStream();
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
