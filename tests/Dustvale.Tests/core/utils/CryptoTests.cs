/*
 * Checks the HMAC helpers against published HMAC-SHA256 vectors, once on raw bytes and once on
 * text. The vectors are kept in hex and turned into Base64 for comparison, since GetHMAC answers
 * Base64.
 */
using System.Text;
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public class CryptoTests
{
    /// <summary>
    /// Gives hex rather than bytes, so that repeated-byte keys and data fit the string columns of
    /// the vector table.
    /// </summary>
    private static string Repeat(byte b, int count) => Convert.ToHexString(Enumerable.Repeat(b, count).ToArray());

    private static string Base64OfHex(string hex) => Convert.ToBase64String(Convert.FromHexString(hex));

    // RFC 4231 test cases 1, 2, 3, 4, 6 and 7 (key hex, data hex, HMAC-SHA256 hex).
    public static TheoryData<string, string, string> Rfc4231 => new()
    {
        { Repeat(0x0b, 20), Convert.ToHexString("Hi There"u8), "b0344c61d8db38535ca8afceaf0bf12b881dc200c9833da726e9376c2e32cff7" },
        { Convert.ToHexString("Jefe"u8), Convert.ToHexString("what do ya want for nothing?"u8), "5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843" },
        { Repeat(0xaa, 20), Repeat(0xdd, 50), "773ea91e36800e46854db8ebd09181a72959098b3ef8c122d9635514ced565fe" },
        { "0102030405060708090a0b0c0d0e0f10111213141516171819", Repeat(0xcd, 50), "82558a389a443c0ea4cc819899f2083a85f0faa3e578f8077a2e3ff46729665b" },
        { Repeat(0xaa, 131), Convert.ToHexString("Test Using Larger Than Block-Size Key - Hash Key First"u8), "60e431591ee0b67f0d8a26aacbf5b77f8e0bc6213728c5140546040f0ee37f54" },
        {
            Repeat(0xaa, 131),
            Convert.ToHexString("This is a test using a larger than block-size key and a larger than block-size data. The key needs to be hashed before being used by the HMAC algorithm."u8),
            "9b09ffa71b942fcb27635fbcd5b0e944bfdc63644f0713938a7f51535c3a35e2"
        },
    };

    [Theory]
    [MemberData(nameof(Rfc4231))]
    public void ComputeHmac_Rfc4231Vectors_MatchAsBase64(string keyHex, string dataHex, string macHex)
    {
        var mac = Convert.ToBase64String(Crypto.ComputeHmac(Convert.FromHexString(keyHex), Convert.FromHexString(dataHex)));

        Assert.Equal(Base64OfHex(macHex), mac);
    }

    /// <summary>
    /// The first key is twenty vertical tabs, byte 0x0b, which makes it the same key as
    /// Repeat(0x0b, 20) above.
    /// </summary>
    [Theory]
    [InlineData("\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v", "Hi There", "b0344c61d8db38535ca8afceaf0bf12b881dc200c9833da726e9376c2e32cff7")]
    [InlineData("Jefe", "what do ya want for nothing?", "5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843")]
    public void GetHMAC_AsciiTexts_MatchRfc4231AsBase64(string key, string data, string macHex)
    {
        var mac = Crypto.GetHMAC(key, data);

        Assert.Equal(Base64OfHex(macHex), mac);
        // A 32-byte MAC leaves two bytes over after groups of three, so its Base64 form is 44
        // characters ending in one "=".
        Assert.EndsWith("=", mac);
    }

    /// <summary>
    /// Each character outside ASCII becomes a single question mark before hashing, so "kéy" and
    /// "k?y" give the same key. Switching to another encoding such as UTF-8 would change the MAC of
    /// such texts while leaving plain ASCII ones as they are.
    /// </summary>
    [Fact]
    public void GetHMAC_NonAsciiCharacters_HashAsQuestionMarks()
    {
        Assert.Equal(Crypto.GetHMAC("k?y", "d?ta"), Crypto.GetHMAC("kéy", "dæta"));
    }
}
