/*
 * Fills the cache from the data folder or the shipped content. LoadCache takes the first readable
 * snapshot and falls back to the JSON form; CleanAndLoadCache wraps it for a new app version,
 * either applying diffs while requests are frozen or carrying chosen document types across a
 * restart. Both forms fill m_cachedObjects and m_requestCache and queue the saved requests on
 * m_server again. The readers add to these maps without clearing them, so what is already there
 * matters.
 */
using Platform.Core;
using Platform.Storage;
using TLCore.Utils;
using TLServer.Requests;

namespace TLServer.Server;

public partial class ServerCache
{
    /// <summary>Reads the newest readable snapshot, else an older form, else the shipped state.</summary>
    public void LoadCache()
    {
        // The shipped snapshot is looked at here only when no snapshot file exists; with neither,
        // the search through the sources is skipped.
        if (!AnySnapshotFileExists() && ReadBakedSnapshot() == null)
        {
            LoadCacheJSON();
            return;
        }
        if (!LoadCacheSerialized())
        {
            LoadCacheJSON();
        }
    }

    /// <summary>
    /// Takes the first source whose graph reads: a broken file is passed over, never deleted, so the previous
    /// snapshot and the shipped one stay reachable. True when one was read in.
    /// </summary>
    public bool LoadCacheSerialized()
    {
        foreach (var (name, bytes, unpackProblem, damagedPath) in SnapshotSources())
        {
            // Null bytes without an unpack problem are skipped without a log line; only a source
            // that failed to unpack is reported.
            if (bytes == null)
            {
                if (unpackProblem != null)
                {
                    PassOver(name, "does not unpack (" + unpackProblem + ")", damagedPath);
                }
                continue;
            }
            CacheSerializer? graph = CacheSnapshotFormat.Deserialize(bytes, this, out string problem);
            if (graph == null)
            {
                PassOver(name, "is not readable (" + problem + ")", damagedPath);
                continue;
            }
            // Stamped only once the graph has been read, and only for the file ending in "1"; a
            // load from another source leaves m_verifiedNewest alone.
            if (name == SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1")
            {
                m_verifiedNewest = Stamp(Path.Combine(DataPath, name));
            }
            // Everything comes from this one graph and later sources are not tried, so two
            // snapshots are never mixed. Documents go in first, then the saved requests, then the
            // answers.
            ReadInCachedObjectsSerialized(graph);
            ReadInLocalCacheSerialized(graph);
            ReadInCachedRequestsSerialized(graph);
            return true;
        }
        return false;
    }

    /// <summary>
    /// One line for a snapshot that gave nothing: a file of ours whose content is damaged is kept aside (so the
    /// next write starts clean and the bytes stay for a look); one that could not be read, or the shipped one, stays.
    /// </summary>
    private void PassOver(string name, string why, string? damagedPath)
    {
        // Both conditions are needed before a file is moved: a damaged path was given and the name
        // is one of the two rotating files. A null result, also from SetAside, makes the log say
        // the file was left.
        string? aside = damagedPath != null && IsRotatingFile(name) ? DamagedFile.SetAside(damagedPath, Log.Warning) : null;
        Log.Warning("Cache snapshot " + name + " " + why + "; "
            + (aside != null ? "kept as " + Path.GetFileName(aside) : "it is left as it is") + ", and the next one is tried.");
    }

    private static bool IsRotatingFile(string name) =>
        name is SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1" or SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2";

    /// <summary>
    /// A document already cached under the same id is replaced, unlike in ReadInCachedObjects,
    /// where the cached one stays. The creation time is the moment of loading, so time spent on
    /// disk does not count towards an entry's age.
    /// </summary>
    public void ReadInCachedObjectsSerialized(CacheSerializer graph)
    {
        long now = TimeUtils.GetEpochTimeMills();
        foreach (var (id, document) in graph.cacheObjects)
        {
            document.SetWriteToDisk();
            m_cachedObjects[id] = new CacheItem(document, now);
        }
    }

    /// <summary>
    /// The saved keys are ignored; only the requests are queued again. Each keeps its saved UTC
    /// offset, whereas ReadInLocalCache takes the server's current one.
    /// </summary>
    public void ReadInLocalCacheSerialized(CacheSerializer graph)
    {
        foreach (var (_, request) in graph.localCache)
        {
            request.retryRequestFromDisk = true;
            m_server.QueueRequest(request, null, CachedRequestFailed, CachedRequestSuccess, null, 0, -1);
        }
    }

    public void ReadInCachedRequestsSerialized(CacheSerializer graph)
    {
        foreach (var (key, answer) in graph.cacheRequests)
        {
            // The answer is given this cache before it is put into the map, where it replaces any
            // earlier one under the key.
            answer.HandlePostDeserialize(this);
            answer.SetWriteToDisk(true);
            m_requestCache[key] = answer;
        }
    }

    /// <summary>The older JSON cache: "borla_cache.txt" in the data folder, else the shipped "Configs/borla_cache".</summary>
    public void LoadCacheJSON()
    {
        string path = Path.Combine(DataPath, SAVE_FILE);
        // GetString keeps a leading byte order mark, so it is trimmed before decoding. A null from
        // ReadBounded becomes empty text, which opens the way to the shipped copy.
        string text = ReadBounded(path) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF') : "";
        // Only empty text leads to the shipped copy. A file with text that does not decode to a
        // table ends the load below with nothing read in.
        if (text.Length == 0 && ShippedContent.HasText(BAKED_JSON_RESOURCE))
        {
            text = Resources.LoadText(BAKED_JSON_RESOURCE) ?? "";
        }
        if (JSON.JsonDecode(text) is not Dictionary<string, object?> root)
        {
            return;
        }
        // A section that is missing or of the wrong kind is passed as null, which the three
        // readers treat as empty, so the other sections still load.
        ReadInCachedObjects(root.GetValueOrDefault("cached_objects") as Dictionary<string, object?>);
        ReadInLocalCache(root.GetValueOrDefault("cached_queue") as Dictionary<string, object?>);
        ReadInCachedRequests(root.GetValueOrDefault("cached_requests") as Dictionary<string, object?>);
    }

    public void ReadInCachedObjects(Dictionary<string, object?>? objects)
    {
        long now = TimeUtils.GetEpochTimeMills();
        foreach (var (id, value) in objects ?? new Dictionary<string, object?>())
        {
            // An id already in the cache wins over the one in the file, and an entry that is not a
            // table is skipped alone.
            if (value is not Dictionary<string, object?> member || m_cachedObjects.ContainsKey(id))
            {
                continue;
            }
            if (ServerObjectFactory.CreateFromResponse(member) is { } document)
            {
                document.SetWriteToDisk();
                m_cachedObjects[id] = new CacheItem(document, now);
            }
        }
    }

    public void ReadInLocalCache(Dictionary<string, object?>? queue)
    {
        foreach (object? value in (queue ?? new Dictionary<string, object?>()).Values)
        {
            if (value is not Dictionary<string, object?> member || RequestCodec.FromTable(member) is not { } request)
            {
                continue;
            }
            request.retryRequestFromDisk = true;
            // Replaces the offset that came with the table, so the request goes out with the one
            // the server object holds now.
            request.utcOffset = m_server.GetUTCOffset();
            m_server.QueueRequest(request, null, CachedRequestFailed, CachedRequestSuccess, null, 0, -1);
        }
    }

    public void ReadInCachedRequests(Dictionary<string, object?>? requests)
    {
        foreach (var (key, value) in requests ?? new Dictionary<string, object?>())
        {
            if (value is not Dictionary<string, object?> member)
            {
                continue;
            }
            var answer = new ResponseObjectHandler(this);
            answer.LoadFromHashtable(member);
            answer.SetWriteToDisk(true);
            m_requestCache[key] = answer;
        }
    }

    /// <summary>The load after an app update or on a new install: the kept types survive, the rest restarts from the shipped state.</summary>
    public void CleanAndLoadCache(List<string> objectTypesToKeep, List<string> diffsToApplyForFrozen)
    {
        // While requests are frozen, no types are filtered and nothing is cleared. Diffs apply in
        // list order, so a later one works on the result of those before it.
        if (m_server.GetRequestsFrozen())
        {
            LoadCache();
            foreach (string diff in diffsToApplyForFrozen)
            {
                LoadAndApplyDiff(diff);
            }
            WriteOutSerializeCache(false);
            return;
        }
        var kept = new Dictionary<string, ServerObjectDocument>(StringComparer.Ordinal);
        // Read before the current files, and KeepFrom uses TryAdd, so for an id found in both this
        // file's document is the one kept.
        KeepFrom(ReadSnapshotFile(Path.Combine(DataPath, SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP)), objectTypesToKeep, kept);
        foreach (var (_, bytes, _, _) in CurrentFileCandidates())
        {
            // Stops at the first file with a readable graph, even when it held no document of a
            // wanted type.
            if (bytes != null && KeepFrom(bytes, objectTypesToKeep, kept))
            {
                break;
            }
        }
        // The kept documents must be gathered before this point and put back after LoadCache:
        // SaveObjectsKeptFromCache overwrites by id, so they win over the shipped ones.
        NukeLocalCache();
        m_fileToLoad = 1;
        LoadCache();
        SaveObjectsKeptFromCache(kept);
        WriteOutSerializeCache(false);
    }

    /// <summary>True when the bytes held a readable graph.</summary>
    private bool KeepFrom(byte[]? bytes, List<string> objectTypesToKeep, Dictionary<string, ServerObjectDocument> kept)
    {
        if (bytes == null)
        {
            return false;
        }
        CacheSerializer? graph = CacheSnapshotFormat.Deserialize(bytes, this, out string problem);
        if (graph == null)
        {
            Log.Warning("An earlier cache snapshot is not readable (" + problem + "); none of its documents are kept.");
            return false;
        }
        foreach (var (id, document) in graph.cacheObjects)
        {
            // Populate comes before objectType is read; a document whose type is still null
            // afterwards is not kept.
            document.Populate();
            if (document.objectType != null && objectTypesToKeep.Contains(document.objectType))
            {
                kept.TryAdd(id, document);
            }
        }
        return true;
    }

    public void SaveObjectsKeptFromCache(Dictionary<string, ServerObjectDocument> kept)
    {
        long now = TimeUtils.GetEpochTimeMills();
        foreach (var (id, document) in kept)
        {
            document.SetWriteToDisk();
            m_cachedObjects[id] = new CacheItem(document, now);
        }
    }

    /// <summary>Applies the shipped diff of one version: its documents replace or join the cached ones.</summary>
    public void LoadAndApplyDiff(string fileName)
    {
        // Versions come from the shipped list; anything that could leave the diff folder is refused.
        if (fileName.Length == 0 || !fileName.All(c => char.IsAsciiDigit(c) || c == '.') || fileName.Contains("..", StringComparison.Ordinal))
        {
            // "1.2.3" passes; an empty name, "1..2", "1.2b" and anything with a slash end here.
            return;
        }
        string resource = DIFFS_RESOURCE_FOLDER + fileName;
        if (!ShippedContent.HasText(resource) || JSON.JsonDecode(Resources.LoadText(resource)) is not Dictionary<string, object?> root
            || root.GetValueOrDefault("cached_objects") is not Dictionary<string, object?> objects)
        {
            return;
        }
        long now = TimeUtils.GetEpochTimeMills();
        foreach (var (id, value) in objects)
        {
            if (id.Length == 0 || value is not Dictionary<string, object?> member)
            {
                continue;
            }
            if (m_cachedObjects.TryGetValue(id, out CacheItem? cached))
            {
                // Updated in place: the CacheItem and its creation time stay, and answers holding
                // this same document see the new values.
                cached.objectData.ParseResponse(member, true);
            }
            else if (ServerObjectFactory.CreateFromResponse(member) is { } document)
            {
                document.SetWriteToDisk();
                m_cachedObjects[id] = new CacheItem(document, now);
            }
        }
    }
}
