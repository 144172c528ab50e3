using System.Collections;
using System.Text.Json;
using Platform.Core;
using Platform.Storage;
using TLCore;
using TLCore.Utils;

namespace TLCrossPromotion.CrossPromotion;

/// <summary>
/// House-ad videos kept in the persistent data folder: each downloaded once under a name made from the MD5 of
/// its address, listed with the time it was downloaded or last used, so it is found again after a restart.
/// A video is written whole before it is listed, so a download cut off part way leaves nothing that counts
/// as cached. Main thread only; downloads are frame-stepped tasks on the shared task host.
/// </summary>
public class CrossPromotionCache
{
    public const long MIN_EXPIRE_TIME_SECONDS = 259200;
    public const string LIST_PATH = "/crossPromoCachedList";
    public const string VIDEO_PATH = "/crossPromoCachedVideo";
    /// <summary>Largest video kept; a bigger download fails.</summary>
    public const long MAX_VIDEO_BYTES = 32L * 1024 * 1024;
    /// <summary>Most entries the list file may hold; a longer list is refused as unreadable.</summary>
    public const int MAX_LIST_ENTRIES = 1024;
    /// <summary>The largest list file read: room for every entry with a long address.</summary>
    public const long MAX_LIST_BYTES = MAX_LIST_ENTRIES * 4096L;

    private bool m_listLeftInPlace;

    /// <summary>One known video.</summary>
    public struct CPCacheData
    {
        public string URL { get; set; }
        /// <summary>UTC epoch seconds of the download or of the last use.</summary>
        public long timeStamp { get; set; }
        /// <summary>The file extension.</summary>
        public string format { get; set; }
    }

    internal List<CPCacheData> m_knowUrls = new();
    internal readonly List<string> m_downloadingVideos = new();
    internal long m_expireTimeSeconds = MIN_EXPIRE_TIME_SECONDS;
    private readonly string? m_directory;

    /// <param name="directory">Folder of the list and the videos; null means the persistent data folder.</param>
    public CrossPromotionCache(string? directory = null)
    {
        m_directory = directory;
    }

    private string Directory => m_directory ?? DataPaths.PersistentDataPath;

    public string ListFile => Directory + LIST_PATH;

    /// <summary>Downloads started, for the log and the tests.</summary>
    public int DownloadsStarted { get; private set; }

    public IReadOnlyList<CPCacheData> KnownVideos => m_knowUrls;

    public void Init() => LoadListFromDisk();

    public void CacheVideo(string? url)
    {
        if (string.IsNullOrEmpty(url) || IsVideoCached(url, true))
        {
            return;
        }
        int dot = url.LastIndexOf('.');
        string format = dot >= 0 ? url[(dot + 1)..] : url;
        if (!IsSafeFormat(format))
        {
            Log.Warning("House-ad video " + url + " not cached: its extension is not a plain file extension.");
            return;
        }
        CoroutineHelper.Instance?.Run(Download(url, format));
    }

    private IEnumerator Download(string url, string format)
    {
        if (m_downloadingVideos.Contains(url))
        {
            yield break;
        }
        m_downloadingVideos.Add(url);
        DownloadsStarted++;
        WebDownload download = WebDownload.Start(url, MAX_VIDEO_BYTES);
        while (!download.IsDone)
        {
            yield return null;
        }
        if (download.Error == null && download.Bytes is { } bytes)
        {
            try
            {
                System.IO.Directory.CreateDirectory(Directory);
                string path = ComposePath(url, format);
                AtomicFile.Write(path, bytes);
                // Decoded now, on a worker, the clip is ready when its ad first shows.
                Platform.Video.VideoDecodes.Ahead(path);
                m_knowUrls.Add(new CPCacheData { URL = url, timeStamp = TimeUtils.GetEpochTimeSeconds(), format = format });
                SaveListToDisk();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("House-ad video not stored: " + e.Message);
            }
        }
        else
        {
            Log.Warning("House-ad video " + url + " not downloaded: " + download.Error);
        }
        m_downloadingVideos.Remove(url);
    }

    /// <summary>The extension becomes part of a file name: letters and digits only.</summary>
    private static bool IsSafeFormat(string format) => format.Length is > 0 and <= 16 && format.All(char.IsAsciiLetterOrDigit);

    public bool IsVideoCached(string url, bool updateTimeStamp)
    {
        for (int i = 0; i < m_knowUrls.Count; i++)
        {
            if (m_knowUrls[i].URL != url)
            {
                continue;
            }
            if (File.Exists(ComposePath(url, m_knowUrls[i].format)))
            {
                if (updateTimeStamp)
                {
                    CPCacheData data = m_knowUrls[i];
                    data.timeStamp = TimeUtils.GetEpochTimeSeconds();
                    m_knowUrls[i] = data;
                    SaveListToDisk();
                }
                return true;
            }
            // Removed behind the cache's back: forget it and look on.
            m_knowUrls.RemoveAt(i);
            i--;
            SaveListToDisk();
        }
        return false;
    }

    public string? GetCachedVideo(string url)
    {
        if (!IsVideoCached(url, false))
        {
            return null;
        }
        string? path = GetVideoPath(url);
        return path != null && File.Exists(path) ? path : null;
    }

    public string? GetVideoPath(string url)
    {
        foreach (CPCacheData data in m_knowUrls)
        {
            if (data.URL == url)
            {
                return ComposePath(url, data.format);
            }
        }
        return null;
    }

    public string ComposePath(string url, string format) => Directory + VIDEO_PATH + Encryption.CalculateMD5Hash(url) + "." + format;

    /// <summary>The expiry from the remote settings: never below three days.</summary>
    public long CalculateExpireDate()
    {
        long millis = Vidodide.GameSettings?.GetGameSettings()?.crossPromotionSettings?.videoCacheExpireTime ?? 0;
        m_expireTimeSeconds = millis < MIN_EXPIRE_TIME_SECONDS * 1000 ? MIN_EXPIRE_TIME_SECONDS : millis / 1000;
        return m_expireTimeSeconds;
    }

    public void CleanOutDates()
    {
        long expiry = CalculateExpireDate();
        long now = TimeUtils.GetEpochTimeSeconds();
        bool removed = false;
        for (int i = m_knowUrls.Count - 1; i >= 0; i--)
        {
            if (now - m_knowUrls[i].timeStamp > expiry)
            {
                DeleteFromDisk(m_knowUrls[i].URL);
                m_knowUrls.RemoveAt(i);
                removed = true;
            }
        }
        if (removed)
        {
            SaveListToDisk();
        }
    }

    public void DeleteFromDisk(string url)
    {
        string? path = GetVideoPath(url);
        if (path == null || !File.Exists(path))
        {
            return;
        }
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("House-ad video not deleted: " + e.Message);
        }
    }

    public void RemoveUrlFromCachedList(string url)
    {
        if (m_knowUrls.RemoveAll(data => data.URL == url) > 0)
        {
            SaveListToDisk();
        }
    }

    /// <summary>
    /// Writes the list on the background writer: it changes whenever a video is shown (its last use), and
    /// forcing the file to disk in a frame would stall that frame. <see cref="LoadListFromDisk"/> waits for it.
    /// </summary>
    public void SaveListToDisk()
    {
        if (m_listLeftInPlace)
        {
            // The list on disk could not be read this run: it stays as it is.
            return;
        }
        BackgroundFileWriter.Write(ListFile, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(m_knowUrls),
            static message => Log.Warning("House-ad video list not saved: " + message));
    }

    /// <summary>
    /// Reads the list the last run saved. A list far past <see cref="MAX_LIST_BYTES"/>, or one that is no list,
    /// is kept aside and the cache starts empty; one that cannot be read stays as it is.
    /// </summary>
    public void LoadListFromDisk()
    {
        const string WHAT = "House-ad video list";
        BackgroundFileWriter.Flush();
        BoundedRead read = BoundedFile.Read(ListFile, MAX_LIST_BYTES, WHAT, Log.Warning, out byte[] bytes);
        m_listLeftInPlace = read == BoundedRead.LeftInPlace;
        if (read != BoundedRead.Read)
        {
            return;
        }
        try
        {
            var list = System.Text.Json.JsonSerializer.Deserialize<List<CPCacheData>>(bytes);
            if (list == null || list.Count > MAX_LIST_ENTRIES)
            {
                throw new JsonException("not a video list");
            }
            m_knowUrls = list.Where(data => !string.IsNullOrEmpty(data.URL) && data.format != null && IsSafeFormat(data.format)).ToList();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            DamagedFile.SetAside(ListFile, WHAT, e.Message, Log.Warning);
            m_knowUrls = new List<CPCacheData>();
        }
    }

    public string PrintKnowUrls() => string.Join("\n", m_knowUrls.Select(data => data.URL + " " + data.timeStamp + " " + data.format));
}
