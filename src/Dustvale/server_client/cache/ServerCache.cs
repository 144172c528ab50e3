using TLCore.Utils;
using TLServer.Requests;

namespace TLServer.Server;

/// <summary>
/// The server client's local store: documents by object id and past answers by queue key. Documents are handed
/// out by reference and stay owned here. Main thread only, except the file work of a snapshot write.
/// </summary>
public partial class ServerCache
{
    internal Dictionary<string, CacheItem> m_cachedObjects = new(StringComparer.Ordinal);
    internal Dictionary<string, ResponseObjectHandler> m_requestCache = new(StringComparer.Ordinal);
    private readonly Server m_server;
    private readonly object m_cacheWriteLock = new();
    internal int m_fileToLoad = 1;

    public ServerCache(Server server)
    {
        m_server = server;
    }

    public Server GetServer() => m_server;

    /// <summary>Device epoch milliseconds plus the server clock offset.</summary>
    internal long AdjustedNow() => m_server.GetServerAdjustedEpochTimeMills();

    public int Count => m_cachedObjects.Count;

    public CacheItem? GetObject(string? key)
    {
        return key != null && m_cachedObjects.TryGetValue(key, out CacheItem? item) ? item : null;
    }

    /// <summary>Stores by the replacement rule; returns the entry made, also when the cache kept its own copy.</summary>
    public CacheItem SetObject(string key, ServerObjectDocument val)
    {
        var item = new CacheItem(val, TimeUtils.GetEpochTimeMills());
        SetCacheItem(key, item);
        return item;
    }

    public void SetCacheItem(string key, CacheItem item)
    {
        if (!m_cachedObjects.TryGetValue(key, out CacheItem? cached))
        {
            m_cachedObjects[key] = item;
            return;
        }
        if (item.objectData.IsNewer(cached.objectData))
        {
            item.isImportant = cached.isImportant;
            m_cachedObjects[key] = item;
            return;
        }
        cached.createdTime = item.createdTime;
    }

    public void RemoveObject(string? key)
    {
        if (key != null)
        {
            m_cachedObjects.Remove(key);
        }
    }

    public void SetCacheItemImportant(string key, bool isImportant)
    {
        if (m_cachedObjects.TryGetValue(key, out CacheItem? item))
        {
            item.isImportant = isImportant;
        }
    }

    /// <summary>A new local document under a generated id.</summary>
    public T CreateServerObject<T>() where T : ServerObjectDocument, new()
    {
        var document = new T();
        var item = new CacheItem(document, TimeUtils.GetEpochTimeMills());
        string id = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(item).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + item.createdTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
        document.Initialise(id);
        m_cachedObjects[id] = item;
        return document;
    }

    public CacheItem? GetObjectWithinTimeout(string key, long maxTimeout)
    {
        CacheItem? item = GetObject(key);
        return item != null && TimeUtils.GetEpochTimeMills() - item.createdTime < maxTimeout ? item : null;
    }

    /// <summary>Cached documents of the search's class (or a subclass) whose text keys equal every pair.</summary>
    public List<ServerObjectDocument> SearchCache(CacheSearchCriteria cacheSearch)
    {
        var found = new List<ServerObjectDocument>();
        foreach (CacheItem item in m_cachedObjects.Values)
        {
            ServerObjectDocument document = item.objectData;
            if (!cacheSearch.type.IsInstanceOfType(document))
            {
                continue;
            }
            if (cacheSearch.fieldData.Count > 0)
            {
                Dictionary<string, object?> keys = document.GenerateHashTable(false);
                bool matches = cacheSearch.fieldData.All(pair =>
                    keys.GetValueOrDefault(pair.Key) is string text ? string.Equals(text, pair.Value, StringComparison.Ordinal) : pair.Value == null);
                if (!matches)
                {
                    continue;
                }
            }
            found.Add(document);
        }
        return found;
    }

    public void AddRequest(string key, ResponseObjectHandler objHandler)
    {
        m_requestCache[key] = objHandler;
    }

    /// <summary>Keeps documents waited on by the queue or marked important, and important or snapshot answers.</summary>
    public void Clear()
    {
        var objects = new Dictionary<string, CacheItem>(StringComparer.Ordinal);
        var keptKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, item) in m_cachedObjects)
        {
            if (item.isImportant || item.objectData.m_dependantQueueItem != null)
            {
                objects[id] = item;
                if (item.objectData.m_dependantQueueItem is QueueItem entry)
                {
                    keptKeys.Add(entry.cacheKey);
                }
            }
        }
        var requests = new Dictionary<string, ResponseObjectHandler>(StringComparer.Ordinal);
        foreach (var (key, handler) in m_requestCache)
        {
            if (handler.IsImportant() || handler.ShouldWriteToDisk() || keptKeys.Contains(key))
            {
                requests[key] = handler;
            }
        }
        m_cachedObjects = objects;
        m_requestCache = requests;
    }
}
