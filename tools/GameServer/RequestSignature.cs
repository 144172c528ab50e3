using System.Security.Cryptography;
using System.Text;

namespace GameServer;

/// <summary>Checks "request_data_hash": Base64 HMAC-SHA256 of the received "request_data" text, keyed by the player's creation key.</summary>
public static class RequestSignature
{
    public static string Sign(string creationKey, string requestData) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.ASCII.GetBytes(creationKey), Encoding.ASCII.GetBytes(requestData)));

    /// <summary>
    /// True only for the exact signature of the exact text. Text outside ASCII is refused: the client signs ASCII
    /// bytes, and letting such characters hash as "?" would make different texts share one signature.
    /// </summary>
    public static bool Verify(string creationKey, string? requestData, string? hash)
    {
        if (string.IsNullOrEmpty(requestData) || string.IsNullOrEmpty(hash) || !Ascii.IsValid(requestData) || !Ascii.IsValid(creationKey))
        {
            return false;
        }
        var given = new byte[32];
        if (!Convert.TryFromBase64String(hash, given, out int length) || length != given.Length)
        {
            return false;
        }
        byte[] expected = HMACSHA256.HashData(Encoding.ASCII.GetBytes(creationKey), Encoding.ASCII.GetBytes(requestData));
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    /// <summary>
    /// One spelling of a verified signature: Base64 decoding skips white space, so the texts a replay could vary
    /// it into all name the same applied request.
    /// </summary>
    public static string Canonical(string hash)
    {
        var bytes = new byte[32];
        return Convert.TryFromBase64String(hash, bytes, out int length) && length == bytes.Length ? Convert.ToBase64String(bytes) : hash;
    }
}
