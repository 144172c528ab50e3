using System.Globalization;

namespace TLCore.Utils;

// The disk cache holds only what a request can still use: the start-up prunes pictures too old to be read again
// and pictures of addresses on the local game server's host at a port it no longer listens on.
public static partial class WebImage
{
    /// <summary>The cache folder's list of the addresses its pictures came from, one "key address" line each.</summary>
    public const string INDEX_FILE = "webimages.index";

    private static string IndexPath => Path.Combine(CacheDirectory, INDEX_FILE);

    /// <summary>
    /// Deletes the cached pictures no request can use any more: those older than the cache's freshness (a request
    /// downloads them again) and those whose address names the local game server's host at another port than the
    /// one it listens on now (the game asks only the new addresses). Answers how many went.
    /// </summary>
    public static int PruneDiskCache()
    {
        string folder = CacheDirectory;
        if (!Directory.Exists(folder)) return 0;
        var index = ReadIndex();
        double freshness = FreshnessSeconds();
        var live = LiveLocalServer();
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder, CACHE_FILE_PREFIX + "*"))
        {
            if (!ulong.TryParse(Path.GetFileName(file).AsSpan(CACHE_FILE_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out ulong key)) continue;
            bool stale = AgeSeconds(file) >= freshness;
            bool movedAway = index.TryGetValue(key, out string? url) && IsOnOtherLocalServerPort(url, live);
            if (!stale && !movedAway) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Platform.Core.Log.Warning($"Cannot delete the cached picture \"{file}\": {e.Message}");
            }
        }
        foreach (ulong key in index.Keys.ToList())
            if (!File.Exists(Path.Combine(folder, CACHE_FILE_PREFIX + key.ToString(CultureInfo.InvariantCulture)))) index.Remove(key);
        WriteIndex(index);
        return removed;
    }

    private static void RememberAddress(ulong key, string url)
    {
        // One line an address; a line break in an address would end its line early, so such an address is not kept.
        if (url.Contains('\n') || url.Contains('\r')) return;
        File.AppendAllText(IndexPath, key.ToString(CultureInfo.InvariantCulture) + " " + url + "\n");
    }

    private static Dictionary<ulong, string> ReadIndex()
    {
        var index = new Dictionary<ulong, string>();
        try
        {
            if (!File.Exists(IndexPath)) return index;
            foreach (string line in File.ReadLines(IndexPath))
            {
                int space = line.IndexOf(' ');
                if (space > 0 && ulong.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out ulong key)) index[key] = line[(space + 1)..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.Log.Warning($"Cannot read the picture cache's index: {e.Message}");
        }
        return index;
    }

    private static void WriteIndex(Dictionary<ulong, string> index)
    {
        try
        {
            if (index.Count == 0)
            {
                File.Delete(IndexPath);
                return;
            }
            File.WriteAllLines(IndexPath, index.Select(e => e.Key.ToString(CultureInfo.InvariantCulture) + " " + e.Value));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.Log.Warning($"Cannot write the picture cache's index: {e.Message}");
        }
    }

    private static Uri? LiveLocalServer() =>
        Uri.TryCreate(TLServer.Server.ServerClientSettings.Load().LiveHost, UriKind.Absolute, out var live) ? live : null;

    private static bool IsOnOtherLocalServerPort(string url, Uri? live)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address)) return false;
        if (!Uri.TryCreate(TLServer.Server.ServerClientSettings.DEFAULT_HOST, UriKind.Absolute, out var local)) return false;
        if (!string.Equals(address.Host, local.Host, StringComparison.OrdinalIgnoreCase)) return false;
        return live is null || !string.Equals(live.Host, address.Host, StringComparison.OrdinalIgnoreCase) || live.Port != address.Port;
    }
}
