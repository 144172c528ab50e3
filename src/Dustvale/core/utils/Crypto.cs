using System.Security.Cryptography;
using System.Text;

namespace TLCore.Utils;

/// <summary>Request signing.</summary>
public static class Crypto
{
    /// <summary>
    /// HMAC-SHA256 of the ASCII bytes of <paramref name="requestData"/> keyed with the ASCII bytes of
    /// <paramref name="authCreationKey"/>, as Base64. Characters outside ASCII hash as "?".
    /// </summary>
    public static string GetHMAC(string authCreationKey, string requestData)
    {
        return Convert.ToBase64String(ComputeHmac(Encoding.ASCII.GetBytes(authCreationKey), Encoding.ASCII.GetBytes(requestData)));
    }

    internal static byte[] ComputeHmac(byte[] key, byte[] message) => HMACSHA256.HashData(key, message);
}
