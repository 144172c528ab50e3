using System.Collections;
using Platform.Core;
using Platform.Storage;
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

    private (long Length, DateTime Written)? m_verifiedNewest;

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
            return CacheSnapshotFormat.Save(graph);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error("Failed to serialize. Reason: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The new snapshot is written whole to a side file first. The newest file becomes the previous one only
    /// when its whole graph reads, so a broken newest file never pushes out the good previous snapshot; it is
    /// kept aside instead, byte for byte (<see cref="DamagedFile"/>), as is a folder standing where a snapshot goes.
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
                if (Directory.Exists(temp))
                {
                    // Something not ours stands where the side file goes; write beside it rather than never again.
                    temp += "-" + Environment.ProcessId;
                }
                var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
                if (!OperatingSystem.IsWindows())
                {
                    options.UnixCreateMode = AtomicFile.PRIVATE_FILE_MODE;
                }
                using (var file = new FileStream(temp, options))
                {
                    file.Write(packed);
                    file.Flush(true);
                }
                ClearFolderFrom(newest);
                ClearFolderFrom(previous);
                if (File.Exists(newest))
                {
                    if (IsWholeSnapshot(newest, out string problem))
                    {
                        File.Move(newest, previous, overwrite: true);
                    }
                    else
                    {
                        KeepAside(newest, problem, ", and " + Path.GetFileName(previous) + " stays the previous snapshot");
                    }
                }
                File.Move(temp, newest, overwrite: true);
                AtomicFile.FlushFolder(dataPath);
                m_verifiedNewest = Stamp(newest);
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

    /// <summary>A folder where a snapshot file goes would stop every write: it is kept aside.</summary>
    private static void ClearFolderFrom(string path)
    {
        if (Directory.Exists(path))
        {
            KeepAside(path, "a folder stands in its place", "");
        }
    }

    /// <summary>Moves a snapshot that does not read aside, with one line saying where it went.</summary>
    private static void KeepAside(string path, string problem, string then)
    {
        string? aside = DamagedFile.SetAside(path, Log.Warning);
        Log.Warning("Cache snapshot " + Path.GetFileName(path) + " does not read (" + problem + "); "
            + (aside != null ? "kept as " + Path.GetFileName(aside) : "it could not be moved aside") + then + ".");
    }

    // Reading a whole graph costs as much as loading it; a file this run wrote or loaded is known to be whole.
    private bool IsWholeSnapshot(string path, out string problem)
    {
        if (m_verifiedNewest is { } known && known == Stamp(path))
        {
            problem = "";
            return true;
        }
        byte[]? bytes = ReadSnapshotFile(path, out problem);
        return bytes != null && CacheSnapshotFormat.Deserialize(bytes, this, out problem) != null;
    }

    private static (long Length, DateTime Written)? Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
    }

    /// <summary>The graph bytes of a file in the current layout, or null with the reason.</summary>
    private byte[]? ReadSnapshotFile(string path, out string problem) => ReadSnapshotFile(path, out problem, out _);

    /// <param name="readFailed">The file could not be read at all (its content may be whole): it must stay as it is.</param>
    private byte[]? ReadSnapshotFile(string path, out string problem, out bool readFailed)
    {
        readFailed = false;
        try
        {
            if (!File.Exists(path))
            {
                problem = "there is no such file";
                return null;
            }
            using var file = BoundedFile.OpenRead(path);
            return CacheSnapshotFormat.Unpack(file, m_server.Settings.MaxSnapshotBytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            readFailed = true;
            return null;
        }
    }

    private byte[]? ReadSnapshotFile(string path) => ReadSnapshotFile(path, out _);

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
    private IEnumerable<SnapshotSource> CurrentFileCandidates()
    {
        string first = GetFileToLoad(SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP);
        yield return FileSource(first);
        m_fileToLoad = m_fileToLoad == 1 ? 2 : 1;
        yield return FileSource(SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + m_fileToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private SnapshotSource FileSource(string name)
    {
        string path = Path.Combine(DataPath, name);
        if (Directory.Exists(path))
        {
            return new SnapshotSource(name, null, "a folder stands in its place", path);
        }
        byte[]? bytes = ReadSnapshotFile(path, out string problem, out bool readFailed);
        return new SnapshotSource(name, bytes, bytes == null && File.Exists(path) ? problem : null, readFailed ? null : path);
    }

    private IEnumerable<SnapshotSource> SnapshotSources()
    {
        foreach (var candidate in CurrentFileCandidates())
        {
            yield return candidate;
        }
        yield return FileSource(SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP);
        string plain = Path.Combine(DataPath, SAVE_CACHE_SERIALIZED);
        byte[]? plainBytes = ReadBounded(plain);
        yield return new SnapshotSource(SAVE_CACHE_SERIALIZED, plainBytes, plainBytes == null && File.Exists(plain) ? "past the size limit or unreadable" : null);
        byte[]? baked = ReadBakedSnapshot();
        string bakedProblem = "";
        byte[]? bakedGraph = baked == null ? null : CacheSnapshotFormat.Unpack(new MemoryStream(baked, writable: false), m_server.Settings.MaxSnapshotBytes, out bakedProblem);
        yield return new SnapshotSource(BAKED_SNAPSHOT_RESOURCE, bakedGraph, baked != null && bakedGraph == null ? bakedProblem : null);
    }

    /// <summary>
    /// One place a snapshot may come from: its graph bytes, or why a file that is there gave none; and the file
    /// to keep aside when what it holds does not read (null for a file that could not be read, or no file).
    /// </summary>
    private readonly record struct SnapshotSource(string Name, byte[]? Bytes, string? Problem, string? DamagedPath = null);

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
            return BoundedFile.TryReadAllBytes(path, m_server.Settings.MaxSnapshotBytes, out byte[] bytes) ? bytes : null;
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
