using System.Collections;
using System.Text.Json;
using Platform.Core;
using Platform.Storage;
using TLCore.Utils;

namespace TLCore.WebResources;

/// <summary>
/// Files downloaded from the content-delivery server, kept in the persistent data folder with a list of what
/// is cached and when it was last used. Start-up creates it and loads the list; the core access offers
/// <see cref="CacheResource(string, string, IDelegate?)"/>, <see cref="GetCachedResource"/> and
/// <see cref="IsResourceCached(string, bool)"/>. Main thread only.
/// </summary>
public class WebResourcesManager : IWebResourcesService
{
    public const long MIN_EXPIRE_TIME_SECONDS = 259200;
    public const string LIST_FILE_NAME = "WebResourcesCachedList";
    public const string DATA_FOLDER_NAME = "WebResourcesCachedData";
    /// <summary>Largest resource kept; a bigger download fails.</summary>
    public const long MAX_RESOURCE_BYTES = 16L * 1024 * 1024;
    /// <summary>Most entries the list file may hold; a longer list is refused as unreadable.</summary>
    public const int MAX_LIST_ENTRIES = 4096;
    /// <summary>The largest list file read: room for every entry with a long address.</summary>
    public const long MAX_LIST_BYTES = MAX_LIST_ENTRIES * 4096L;

    // The list on disk could not be read this run: it stays as it is, so nothing is saved over it.
    private bool m_listLeftInPlace;

    public interface IDelegate
    {
        void GetWebResourceCacheFinished(string resourceId, bool succeeded);
    }

    public struct CacheData
    {
        public string url { get; set; }
        /// <summary>Epoch seconds of the download or of the last use.</summary>
        public long timeStamp { get; set; }
        /// <summary>The file extension.</summary>
        public string format { get; set; }
    }

    internal readonly Dictionary<string, CacheData> m_cachedResources = new(StringComparer.Ordinal);
    internal readonly List<string> m_downloadingResources = new();
    internal long m_expireTimeSeconds = MIN_EXPIRE_TIME_SECONDS;
    private readonly string m_directory;
    private readonly Func<string> m_baseUrl;

    /// <param name="directory">Folder of the list and of the data folder; null means the persistent data folder.</param>
    /// <param name="baseUrl">The content-delivery base address; null means <see cref="ContentDelivery.BaseUrl"/>.</param>
    public WebResourcesManager(string? directory = null, Func<string>? baseUrl = null)
    {
        m_directory = directory ?? DataPaths.PersistentDataPath;
        m_baseUrl = baseUrl ?? (static () => ContentDelivery.BaseUrl);
    }

    public string CACHED_DATA_LIST_PATH => Path.Combine(m_directory, LIST_FILE_NAME);
    public string CACHED_RESOURCES_PATH => Path.Combine(m_directory, DATA_FOLDER_NAME);

    public void Initialise() => LoadListFromDisk();

    /// <summary>Makes sure the resource is on disk; <paramref name="del"/> hears the result, at once when it is known.</summary>
    public void CacheResource(string url, string resourceId, IDelegate? del) =>
        CacheResource(url, resourceId, succeeded => del?.GetWebResourceCacheFinished(resourceId, succeeded));

    public void CacheResource(string url, string resourceId, Action<bool>? del)
    {
        if (string.IsNullOrEmpty(url))
        {
            del?.Invoke(false);
            return;
        }
        if (IsResourceCached(url, true))
        {
            del?.Invoke(true);
            return;
        }
        IEnumerator task = Download(url, FormatOf(url), del);
        if (CoroutineHelper.Instance is { } host)
        {
            host.Run(task);
        }
        else
        {
            del?.Invoke(false);
        }
    }

    private IEnumerator Download(string url, string format, Action<bool>? del)
    {
        string fullUrl = m_baseUrl() + url;
        if (m_downloadingResources.Contains(fullUrl))
        {
            del?.Invoke(false);
            yield break;
        }
        m_downloadingResources.Add(fullUrl);
        WebDownload download = WebDownload.Start(fullUrl, MAX_RESOURCE_BYTES);
        while (!download.IsDone)
        {
            yield return null;
        }
        bool succeeded = false;
        if (download.Error == null && download.Bytes is { } bytes && IsSafeFormat(format))
        {
            try
            {
                string path = ComposeResourcePath(url, format);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                AtomicFile.Write(path, bytes);
                m_cachedResources[url] = new CacheData { url = url, timeStamp = TimeUtils.GetEpochTimeSeconds(), format = format };
                SaveListToDisk();
                succeeded = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Web resource not stored: " + e.Message);
            }
        }
        else if (download.Error != null)
        {
            Log.Warning("Web resource " + url + " not downloaded: " + download.Error);
        }
        m_downloadingResources.Remove(fullUrl);
        del?.Invoke(succeeded);
    }

    /// <summary>
    /// The text after the last "." of the address's path: a query or fragment ("img/c.png?v=2") names no
    /// extension, so it is left out, or such an address could never be stored and would download on every ask.
    /// </summary>
    internal static string FormatOf(string url)
    {
        int end = url.IndexOfAny(['?', '#']);
        string path = end >= 0 ? url[..end] : url;
        int dot = path.LastIndexOf('.');
        return dot >= 0 ? path[(dot + 1)..] : "";
    }

    /// <summary>The extension becomes part of a file name: letters and digits only.</summary>
    private static bool IsSafeFormat(string format) => format.Length <= 16 && format.All(char.IsAsciiLetterOrDigit);

    public string? GetCachedResource(string url) => IsResourceCached(url) ? GetResourcePath(url) : "";

    public bool IsResourceCached(string url) => IsResourceCached(url, false);

    public bool IsResourceCached(string url, bool updateTimeStamp)
    {
        if (!m_cachedResources.TryGetValue(url, out CacheData data))
        {
            return false;
        }
        if (!File.Exists(ComposeResourcePath(url, data.format)))
        {
            m_cachedResources.Remove(url);
            SaveListToDisk();
            return false;
        }
        if (updateTimeStamp)
        {
            data.timeStamp = TimeUtils.GetEpochTimeSeconds();
            m_cachedResources[url] = data;
            SaveListToDisk();
        }
        return true;
    }

    public string GetResourcePath(string url) =>
        m_cachedResources.TryGetValue(url, out CacheData data) ? ComposeResourcePath(url, data.format) : "";

    public string ComposeResourcePath(string url, string format) =>
        Path.Combine(CACHED_RESOURCES_PATH, Encryption.CalculateMD5Hash(url) + "." + format);

    public void RemoveUrlFromCachedList(string url)
    {
        if (m_cachedResources.Remove(url))
        {
            SaveListToDisk();
        }
    }

    public void LoadListFromDisk()
    {
        const string WHAT = "Web resources list";
        m_cachedResources.Clear();
        string path = CACHED_DATA_LIST_PATH;
        // Too large or a folder: kept aside. One that cannot be read stays as it is, like the preferences.
        BoundedRead read = BoundedFile.Read(path, MAX_LIST_BYTES, WHAT, Log.Warning, out byte[] bytes);
        m_listLeftInPlace = read == BoundedRead.LeftInPlace;
        if (read != BoundedRead.Read)
        {
            return;
        }
        try
        {
            var list = System.Text.Json.JsonSerializer.Deserialize<List<CacheData>>(bytes);
            if (list == null || list.Count > MAX_LIST_ENTRIES)
            {
                throw new JsonException("not a resource list");
            }
            foreach (CacheData data in list)
            {
                if (!string.IsNullOrEmpty(data.url) && data.format != null && IsSafeFormat(data.format))
                {
                    m_cachedResources[data.url] = data;
                }
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            DamagedFile.SetAside(path, WHAT, e.Message, Log.Warning);
            m_cachedResources.Clear();
        }
    }

    /// <summary>Replaces the list whole, private to the user; never over a list this run could not read.</summary>
    public void SaveListToDisk()
    {
        if (m_listLeftInPlace)
        {
            return;
        }
        try
        {
            AtomicFile.Write(CACHED_DATA_LIST_PATH, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(m_cachedResources.Values.ToList()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Web resources list not saved: " + e.Message);
        }
    }

    public void RemoveExpiredResources()
    {
        long now = TimeUtils.GetEpochTimeSeconds();
        var expired = m_cachedResources.Where(pair => now - pair.Value.timeStamp > m_expireTimeSeconds).Select(pair => pair.Key).ToList();
        foreach (string url in expired)
        {
            m_cachedResources.Remove(url);
        }
        if (expired.Count > 0)
        {
            SaveListToDisk();
        }
    }

    public void SetExpireDate(long timeInSeconds) => m_expireTimeSeconds = timeInSeconds;

    public void DeleteFromDisk(string url)
    {
        string path = GetResourcePath(url);
        if (path.Length > 0)
        {
            TryDelete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not delete " + Path.GetFileName(path) + ": " + e.Message);
        }
    }
}
