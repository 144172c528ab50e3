using System.Security.Cryptography;
using System.Text;

namespace TLCore.Utils;

/// <summary>MD5 digests used as stable identifiers (not as protection).</summary>
public static class Encryption
{
    /// <summary>MD5 of the ASCII bytes of the text (non-ASCII hashes as "?"), as 32 upper-case hex digits.</summary>
    public static string CalculateMD5Hash(string input)
    {
        return Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));
    }
}
