using System.Collections;
using Platform.Core;
using TLCore.Utils;
using TLServer.Requests;

namespace TLServer.Server;

public partial class ServerCache
{
    public const string SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP = "borla_cache.dat.gz";
    public const string SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP = "borla_cache.dat.bz";
    public const string SAVE_CACHE_SERIALIZED = "borla_cache.dat";
    public const string SAVE_FILE = "borla_cache.txt";
    public const string SAVE_BAKED_CACHE_SERIALIZED_RESOURCES = "borla_cache_serialized";
    public const string SAVED_REQUEST = "saved_request";
    public const string FILE_TO_LOAD = "FILE_TO_LOAD";
    public const string BAKED_SNAPSHOT_RESOURCE = "Configs/" + SAVE_BAKED_CACHE_SERIALIZED_RESOURCES;
    public const string BAKED_JSON_RESOURCE = "Configs/borla_cache";
    public const string DIFFS_RESOURCE_FOLDER = "Configs/Diffs/";
    private const string WRITE_TEMP_FILE = SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + ".tmp";

    private string DataPath => m_server.DataDirectory;

    /// <summary>Builds the graph and writes it; a failure is logged and the cache in memory carries on.</summary>
    public void WriteOutSerializeCache(bool threaded)
    {
        CacheSerializer graph = BuildGraph();
        if (!threaded)
        {
            ReportWrite(ProcessFileCacheWrite(DataPath, graph));
            return;
        }
        // Serialised here, on the main thread; only the file work moves to the worker.
        byte[]? bytes = SerializeOrLog(graph);
        if (bytes != null)
        {
            CoroutineHelper.Instance?.Run(WriteThreaded(bytes));
        }
    }

    private IEnumerator WriteThreaded(byte[] bytes)
    {
        yield return new WaitForThreadedTask(() => WriteFiles(DataPath, bytes));
    }

    private CacheSerializer BuildGraph()
    {
        var graph = new CacheSerializer();
        int n = 0;
        foreach (QueueItem entry in m_server.GetRequestQueue().Values)
        {
            if (entry.request.retryRequestFromDisk && entry.IsActive)
            {
                graph.localCache.Add(new(SAVED_REQUEST + "_" + n++, entry.request));
            }
        }
        foreach (var (key, answer) in m_requestCache.ToList())
        {
            if (answer.ShouldWriteToDisk())
            {
                answer.PrepareForSerialize();
                answer.StuffCache();
                graph.cacheRequests.Add(new(key, answer));
            }
        }
        foreach (var (id, item) in m_cachedObjects)
        {
            if (item.objectData.ShouldWriteToDisk() && ServerObjectFactory.GetObjectType(item.objectData.GetType()) != null)
            {
                graph.cacheObjects.Add(new(id, item.objectData));
            }
        }
        return graph;
    }

    private void ReportWrite(bool written)
    {
        if (!written)
        {
            string line = "WriteOutSerializeCache failed, vendorID: " + VendorID.get() + ", playerID: " + m_server.AuthDetails.authPlayerId;
            Log.Error(line);
            Platform.Reporting.CrashReporter.Log(line);
            Platform.Reporting.CrashReporter.RecordError("WriteOutSerializeCache");
        }
    }

    public bool ProcessFileCacheWrite(string dataPath, CacheSerializer cacheSerialized)
    {
        byte[]? bytes = SerializeOrLog(cacheSerialized);
        return bytes != null && WriteFiles(dataPath, bytes);
    }

    private static byte[]? SerializeOrLog(CacheSerializer graph)
    {
        try
        {
            return CacheSnapshotFormat.Pack(CacheSnapshotFormat.Serialize(graph));
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error("Failed to serialize. Reason: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The new snapshot is written whole to a side file first. The newest file becomes the previous one only
    /// when it is itself readable, so a broken newest file never pushes out the good previous snapshot.
    /// </summary>
    private bool WriteFiles(string dataPath, byte[] packed)
    {
        lock (m_cacheWriteLock)
        {
            string newest = Path.Combine(dataPath, SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1");
            string previous = Path.Combine(dataPath, SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2");
            string temp = Path.Combine(dataPath, WRITE_TEMP_FILE);
            try
            {
                Directory.CreateDirectory(dataPath);
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    file.Write(packed);
                    file.Flush(true);
                }
                if (File.Exists(newest) && ReadSnapshotFile(newest) != null)
                {
                    File.Move(newest, previous, overwrite: true);
                }
                File.Move(temp, newest, overwrite: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Failed to serialize. Reason: " + e.Message);
                TryDelete(temp);
                return false;
            }
        }
    }

    /// <summary>The graph bytes of a file in the current layout, or null.</summary>
    private byte[]? ReadSnapshotFile(string path)
    {
        try
        {
            return File.Exists(path) ? CacheSnapshotFormat.Unpack(File.ReadAllBytes(path), m_server.Settings.MaxSnapshotBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public string GetFileToLoad(string fileName)
    {
        int chosen = m_server.Preferences.GetInt(FILE_TO_LOAD, -1);
        if (chosen != -1)
        {
            // Only the two rotating files exist; any other number would name a file nobody writes.
            m_fileToLoad = chosen is 1 or 2 ? chosen : 1;
            m_server.Preferences.SetInt(FILE_TO_LOAD, -1);
        }
        return fileName + m_fileToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The current files to try in order: the chosen number first, then the other one.</summary>
    private IEnumerable<(string Name, byte[]? Bytes)> CurrentFileCandidates()
    {
        string first = GetFileToLoad(SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP);
        yield return (first, ReadSnapshotFile(Path.Combine(DataPath, first)));
        m_fileToLoad = m_fileToLoad == 1 ? 2 : 1;
        string second = SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + m_fileToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return (second, ReadSnapshotFile(Path.Combine(DataPath, second)));
    }

    private IEnumerable<(string Name, byte[]? Bytes)> SnapshotSources()
    {
        foreach (var candidate in CurrentFileCandidates())
        {
            yield return candidate;
        }
        yield return (SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP, ReadSnapshotFile(Path.Combine(DataPath, SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP)));
        yield return (SAVE_CACHE_SERIALIZED, ReadBounded(Path.Combine(DataPath, SAVE_CACHE_SERIALIZED)));
        byte[]? baked = ReadBakedSnapshot();
        yield return (BAKED_SNAPSHOT_RESOURCE, baked == null ? null : CacheSnapshotFormat.Unpack(baked, m_server.Settings.MaxSnapshotBytes));
    }

    private bool AnySnapshotFileExists()
    {
        return new[] { SAVE_CACHE_SERIALIZED, SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP, SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1", SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2" }
            .Any(name => File.Exists(Path.Combine(DataPath, name)));
    }

    /// <summary>The shipped snapshot's bytes, or null when this build ships none.</summary>
    internal static byte[]? ReadBakedSnapshot() => ShippedContent.ReadBytes(BAKED_SNAPSHOT_RESOURCE);

    private byte[]? ReadBounded(string path)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > m_server.Settings.MaxSnapshotBytes)
            {
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void NukeLocalCache()
    {
        m_cachedObjects = new Dictionary<string, CacheItem>(StringComparer.Ordinal);
        m_requestCache = new Dictionary<string, ResponseObjectHandler>(StringComparer.Ordinal);
        lock (m_cacheWriteLock)
        {
            foreach (string name in new[] { SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP, SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1", SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2", SAVE_CACHE_SERIALIZED })
            {
                TryDelete(Path.Combine(DataPath, name));
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not delete " + Path.GetFileName(path) + ": " + e.Message);
        }
    }

    public void CachedRequestSuccess(ResponseObjectHandler objHandler)
    {
    }

    public void CachedRequestFailed(Dictionary<string, object?> objHandler)
    {
    }
}
