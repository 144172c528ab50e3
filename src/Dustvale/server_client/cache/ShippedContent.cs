/*
 * Maps an extensionless path to a file below the content root; both public methods share one
 * lookup, so a refused path and an absent file give the same false or null.
 */
using Platform.Core;

namespace TLServer.Server;

/// <summary>Shipped files under the content root, found by a fixed path without extension, without an error line when absent.</summary>
internal static class ShippedContent
{
    public static bool HasText(string path) => Find(path) != null;

    public static byte[]? ReadBytes(string path)
    {
        string? file = Find(path);
        try
        {
            return file == null ? null : File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reached only when a file was found but could not be read; the caller still gets
            // null, so the log alone tells this from absence.
            Log.Error("Shipped file \"" + path + "\" unreadable: " + e.Message);
            return null;
        }
    }

    private static string? Find(string path)
    {
        // Path.Combine would drop the content root for a rooted path; ".." is refused anywhere,
        // even inside a name like "a..b".
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }
        string full = Path.Combine(Resources.ContentRoot, path.Replace('/', Path.DirectorySeparatorChar));
        string? folder = Path.GetDirectoryName(full);
        string stem = Path.GetFileName(full);
        if (folder == null || !Directory.Exists(folder))
        {
            return null;
        }
        foreach (string file in Directory.EnumerateFiles(folder, stem + ".*"))
        {
            // The pattern also lists longer names: for stem "borla_cache", "borla_cache.dat.gz"
            // strips to "borla_cache.dat" and is passed over.
            if (Path.GetFileNameWithoutExtension(file) == stem)
            {
                return file;
            }
        }
        return null;
    }
}
