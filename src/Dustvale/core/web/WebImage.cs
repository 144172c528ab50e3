using Platform.Rendering;
using Platform.Storage;

namespace TLCore.Utils;

/// <summary>
/// Pictures by address for the UI: a memory cache of still-living textures, then a disk cache in the
/// temporary-cache directory, then a download. Answers arrive through callbacks on the main thread, from
/// tasks on <see cref="CoroutineHelper"/>; a cancel key silences every request filed under it.
/// </summary>
public static partial class WebImage
{
    public const float DEFAULT_CACHE_TIMEOUT = 4320.0f;
    public const int MAX_IO_OPERATIONS_PER_FRAME = 5;
    public const int MAX_SIZE_BYTES = 1048576;
    public const int ANALYTICS_TRIGGER_SIZE_DEFAULT = 204800;
    public const string DEFAULT_URL_CANCEL_KEY = "default_url";
    public const string DEFAULT_DISK_CANCEL_KEY = "default_disk";
    public const string CACHE_FILE_PREFIX = "CACHE";
    public const string TIMEOUT_ERROR = "timeout";
    public const string FILE_URL_PREFIX = "file://";

    private static readonly Dictionary<ulong, CacheImage> s_cachedImages = new();
    private static readonly Dictionary<string, Dictionary<ulong, WebDownload?>> s_onGoingRequests = new(StringComparer.Ordinal);
    private static int s_IO_OperationsCounter;
    private static string m_prefixURL = string.Empty;
    private static string? s_cacheDirectory;

    static WebImage()
    {
        WebImageCancellation.Handler = CancelRequest;
    }

    /// <summary>Where cache files go; the platform's temporary-cache directory unless set (tests).</summary>
    public static string CacheDirectory
    {
        get => s_cacheDirectory ??= DataPaths.TemporaryCachePath;
        set => s_cacheDirectory = value;
    }

    /// <summary>Disk reads and writes running now.</summary>
    public static int IOOperations => s_IO_OperationsCounter;

    /// <summary>Makes sure destroyed components' cancel keys reach this cache; start-up calls it once.</summary>
    public static void Install() => WebImageCancellation.Handler = CancelRequest;

    public static void SetPrefixURL(string prefix) => m_prefixURL = prefix ?? string.Empty;

    public static void ClearCache() => s_cachedImages.Clear();

    /// <summary>The image key: a fixed 32-bit hash of each half of the address, the first half in the upper bits.</summary>
    public static ulong GetHashCodeInt64(string input)
    {
        int half = input.Length / 2;
        ulong upper = StableHash(input.AsSpan(0, half));
        ulong lower = StableHash(input.AsSpan(half));
        return upper << 32 | lower;
    }

    // FNV-1a over the UTF-16 code units: the same on every run, unlike string.GetHashCode.
    private static uint StableHash(ReadOnlySpan<char> text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ (byte)c) * 16777619;
            hash = (hash ^ (byte)(c >> 8)) * 16777619;
        }
        return hash;
    }

    /// <summary>The cache file of an address: "CACHE" and the key in decimal, directly in <see cref="CacheDirectory"/>.</summary>
    public static string CacheFilePath(string url) => Path.Combine(CacheDirectory, CACHE_FILE_PREFIX + GetHashCodeInt64(url));

    /// <summary>Forgets every request under the key (downloads not yet done are aborted); none of them calls back.</summary>
    public static void CancelRequest(string key)
    {
        if (!s_onGoingRequests.Remove(key, out var requests)) return;
        foreach (var request in requests.Values)
            if (request is { IsDone: false }) request.Abort();
    }

    private static void Register(string cancelKey, ulong imageKey, WebDownload? request)
    {
        if (!s_onGoingRequests.TryGetValue(cancelKey, out var requests)) s_onGoingRequests[cancelKey] = requests = new();
        requests[imageKey] = request;
    }

    private static bool RemoveRegistration(string cancelKey, ulong imageKey)
    {
        if (!s_onGoingRequests.TryGetValue(cancelKey, out var requests) || !requests.Remove(imageKey)) return false;
        if (requests.Count == 0) s_onGoingRequests.Remove(cancelKey);
        return true;
    }

    /// <summary>Forgets caches, registrations and the disk counter; for tests.</summary>
    internal static void ResetForTests()
    {
        s_cachedImages.Clear();
        s_onGoingRequests.Clear();
        s_IO_OperationsCounter = 0;
        m_prefixURL = string.Empty;
        s_cacheDirectory = null;
        Install();
    }

    /// <summary>Downloads still registered and running; for tests that wait on them between frames.</summary>
    internal static Task[] PendingDownloadsForTests() =>
        s_onGoingRequests.Values.SelectMany(r => r.Values).OfType<WebDownload>().Where(d => !d.IsDone).Select(d => d.Completion).ToArray();

    private static Texture? Living(CacheImage entry) => entry.weakReference.TryGetTarget(out var texture) ? texture : null;
}
