/*
 * Looks up an answer's documents by id, position or type. The id sets decide what belongs to the
 * answer; Current then fetches the document from the cache, or from m_cacheFallback when the cache
 * has none, and calls Populate before returning it. The typed getters cast that result, so null
 * means missing or of another type.
 */
using TLServer.Requests;

namespace TLServer.Server;

public partial class ResponseObjectHandler
{
    /// <summary>The cache's current document of a hit id, else the reply's own copy; parsed on first access.</summary>
    public ServerObjectDocument? GetHit(string? key)
    {
        return key != null && m_hitObjectIDs.Contains(key) ? Current(key) : null;
    }

    public ServerObjectDocument? GetHitFromIndex(int idx)
    {
        // Null can also come back for an index in range, when the id is not in the hit set or has
        // no document left.
        return idx < 0 || idx >= m_order.Count ? null : GetHit(m_order[idx]);
    }

    public ServerObjectDocument? GetHelperObject(string? key)
    {
        return key != null && m_helperObjectIDs.Contains(key) ? Current(key) : null;
    }

    /// <summary>
    /// Skips both the membership test and the cache, so it may return an older copy than GetHit.
    /// </summary>
    public ServerObjectDocument? GetCacheFallbackObject(string key)
    {
        if (!m_cacheFallback.TryGetValue(key, out ServerCache.CacheItem? item))
        {
            return null;
        }
        item.objectData.Populate();
        return item.objectData;
    }

    public T? GetHit<T>(string key) where T : ServerObjectBase => GetHit(key) as T;

    public T? GetHitFromIndex<T>(int idx) where T : ServerObjectBase => GetHitFromIndex(idx) as T;

    public T? GetHelperObject<T>(string key) where T : ServerObjectBase => GetHelperObject(key) as T;

    /// <summary>The first helper, in helper order, whose cached copy is a T.</summary>
    public T? GetHelperObject<T>() where T : ServerObjectBase
    {
        foreach (string id in m_helperObjectIDs)
        {
            // The type test reads the cached entry without calling Populate; a helper that
            // survives only in the fallback is not found here.
            if (m_cache?.GetObject(id)?.objectData is T)
            {
                return GetHelperObject(id) as T;
            }
        }
        return null;
    }

    public List<T> GetHelperObjects<T>() where T : ServerObjectBase
    {
        var found = new List<T>();
        foreach (string id in m_helperObjectIDs)
        {
            if (m_cache?.GetObject(id)?.objectData is T && GetHelperObject(id) is T typed)
            {
                found.Add(typed);
            }
        }
        return found;
    }

    /// <summary>Helpers whose cached copy's class is exactly T.</summary>
    public Dictionary<string, T> GetHelperObjectsDictionary<T>() where T : ServerObjectBase
    {
        var found = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (string id in m_helperObjectIDs)
        {
            ServerObjectDocument? cached = m_cache?.GetObject(id)?.objectData;
            // Subclasses of T are left out, unlike in GetHelperObjects, where the type test
            // accepts them.
            if (cached != null && cached.GetType() == typeof(T) && GetHelperObject(id) is T typed)
            {
                found[id] = typed;
            }
        }
        return found;
    }

    /// <summary>Removes from the order and the hits every hit whose document carries a deletion time.</summary>
    public void RemoveDeletedHits()
    {
        // Runs from the end so that RemoveAt does not shift entries still to be visited; a hit
        // without a document stays.
        for (int i = m_order.Count - 1; i >= 0; i--)
        {
            string id = m_order[i];
            if (GetHit(id) is { deletedOn: not 0 })
            {
                m_order.RemoveAt(i);
                m_hitObjectIDs.Remove(id);
            }
        }
    }

    private ServerObjectDocument? Current(string key)
    {
        ServerObjectDocument? document = m_cache?.GetObject(key)?.objectData;
        if (document == null && m_cacheFallback.TryGetValue(key, out ServerCache.CacheItem? item))
        {
            document = item.objectData;
        }
        document?.Populate();
        return document;
    }
}
