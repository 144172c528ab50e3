/*
 * Checks CalculateMD5Hash against known digests, expecting 32 upper-case hex digits, and pins how
 * text outside ASCII is turned into bytes.
 */
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public class EncryptionTests
{
    // RFC 1321 appendix A.5.
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("a", "0CC175B9C0F1B6A831C399E269772661")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "C3FCD3D76192E4007DFB496CCA67E13B")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57EDF4A22BE3C955AC49DA2E2107B67A")]
    public void CalculateMD5Hash_KnownVectors_UpperCaseHex(string input, string expected)
    {
        Assert.Equal(expected, Encryption.CalculateMD5Hash(input));
    }

    [Fact]
    public void CalculateMD5Hash_NonAscii_HashesQuestionMarkInItsPlace()
    {
        // .NET's ASCII encoding replaces é with '?', so both texts must give one digest; hashing
        // UTF-8 bytes instead would break this equality.
        Assert.Equal(Encryption.CalculateMD5Hash("caf?"), Encryption.CalculateMD5Hash("café"));
    }
}
