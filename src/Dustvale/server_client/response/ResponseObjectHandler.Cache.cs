/*
 * Fills an answer's ids and order from cached data and turns them into a form that can be stored.
 * m_order gives the sequence of hits, the two id sets give membership, and m_cacheFallback holds
 * cache entries seen earlier, so a document can still be found after the cache drops it.
 * AddWithFallback feeds a set and the fallback together, so ids added before m_cache is set get no
 * fallback. PrepareForSerialize runs before storing, and HandlePostDeserialize rebuilds the sets
 * afterwards.
 */
using TLServer.Requests;

namespace TLServer.Server;

public partial class ResponseObjectHandler
{
    public void BuildFromCache(List<ServerObjectDocument> hits, List<ServerObjectDocument> helperObjects)
    {
        // With no hits the earlier order stays; otherwise it is replaced by the ids of the hits,
        // leaving out documents without one.
        if (hits.Count > 0)
        {
            m_order = new List<string>();
            foreach (ServerObjectDocument hit in hits)
            {
                if (hit.GetObjectID() is string id)
                {
                    m_order.Add(id);
                }
            }
        }
        foreach (ServerObjectDocument hit in hits)
        {
            AddWithFallback(m_hitObjectIDs, hit.GetObjectID());
        }
        foreach (ServerObjectDocument helper in helperObjects)
        {
            AddWithFallback(m_helperObjectIDs, helper.GetObjectID());
        }
    }

    /// <summary>Adds the cache's matches of the hit search in front of the order, and the helper searches' matches as helpers.</summary>
    public void SearchCache(CacheSearchCriteria? hitCacheSearch, List<CacheSearchCriteria>? helperCacheSearch)
    {
        if (m_cache == null)
        {
            return;
        }
        if (hitCacheSearch != null)
        {
            List<ServerObjectDocument> found = m_cache.SearchCache(hitCacheSearch);
            // Reversing puts the last match first. With matches a, b, c, where b is already a hit
            // and the order is just b, the new order is c, a, b.
            found.Reverse();
            var added = new List<string>();
            foreach (ServerObjectDocument document in found)
            {
                string? id = document.GetObjectID();
                if (id == null || m_hitObjectIDs.Contains(id) || m_cache.GetObject(id) == null)
                {
                    continue;
                }
                AddWithFallback(m_hitObjectIDs, id);
                added.Add(id);
            }
            added.AddRange(m_order);
            m_order = added;
        }
        if (helperCacheSearch != null)
        {
            foreach (CacheSearchCriteria search in helperCacheSearch)
            {
                foreach (ServerObjectDocument document in m_cache.SearchCache(search))
                {
                    AddWithFallback(m_helperObjectIDs, document.GetObjectID());
                }
            }
        }
        CheckForRemovedObjects();
    }

    /// <summary>Drops from the order the local temporary documents the cache no longer holds.</summary>
    public void CheckForRemovedObjects()
    {
        // An id is dropped only when its fallback is a temporary document and the cache has no
        // entry for it; ids without a fallback stay. The hit set is not changed.
        var kept = m_order.Where(id => !(m_cacheFallback.TryGetValue(id, out ServerCache.CacheItem? item)
            && item.objectData.isTempObject && m_cache?.GetObject(id) == null)).ToList();
        if (kept.Count != m_hitObjectIDs.Count)
        {
            m_order = kept;
        }
    }

    /// <summary>Makes the cache's current entries the fallback of every id it still holds.</summary>
    public void UpdateFromCacheFallback()
    {
        foreach (string id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            if (m_cache?.GetObject(id) is { } item)
            {
                m_cacheFallback[id] = item;
            }
        }
    }

    /// <summary>Puts every document of this answer back into the cache, marked for the snapshot.</summary>
    public void StuffCache()
    {
        if (m_cache == null)
        {
            return;
        }
        // Loops over a copy, so a change to m_cacheFallback during SetObject cannot break the
        // enumeration.
        foreach (var (id, item) in m_cacheFallback.ToList())
        {
            item.objectData.SetWriteToDisk();
            m_cache.SetObject(id, item.objectData);
        }
    }

    /// <summary>
    /// Copies the id sets into plain lists for storing and flags the cached documents to be written
    /// to disk too.
    /// </summary>
    public void PrepareForSerialize()
    {
        m_serializableHitObjectIDs = m_hitObjectIDs.ToList();
        m_serializableHelperObjectIDs = m_helperObjectIDs.ToList();
        MarkDocumentsForDisk();
    }

    public void HandlePostDeserialize(ServerCache serverCache)
    {
        // The cache comes first because AddWithFallback looks documents up in it. Missing lists
        // give empty sets.
        m_cache = serverCache;
        m_hitObjectIDs.Clear();
        m_helperObjectIDs.Clear();
        foreach (string id in m_serializableHitObjectIDs ?? new List<string>())
        {
            AddWithFallback(m_hitObjectIDs, id);
        }
        foreach (string id in m_serializableHelperObjectIDs ?? new List<string>())
        {
            AddWithFallback(m_helperObjectIDs, id);
        }
        m_serializableHitObjectIDs = null;
        m_serializableHelperObjectIDs = null;
    }

    /// <summary>The table form older caches used.</summary>
    public Dictionary<string, object?> GenerateHashTable()
    {
        MarkDocumentsForDisk();
        // The lists are cast to object because Texts accepts only a list of objects; a list typed
        // as string would be read back as empty.
        return new Dictionary<string, object?>
        {
            ["creation_time"] = m_creationTime,
            ["creation_key"] = m_creationKey,
            ["order"] = m_order.Cast<object?>().ToList(),
            ["hit_ids"] = m_hitObjectIDs.Cast<object?>().ToList(),
            ["helper_object_ids"] = m_helperObjectIDs.Cast<object?>().ToList(),
        };
    }

    public void LoadFromHashtable(Dictionary<string, object?> table)
    {
        // A time that is missing or neither long nor int becomes 0. The id sets are added to, not
        // cleared first as in HandlePostDeserialize.
        m_creationTime = table.GetValueOrDefault("creation_time") switch { long l => l, int i => i, _ => 0 };
        m_creationKey = table.GetValueOrDefault("creation_key") as string;
        m_order = Texts(table.GetValueOrDefault("order"));
        foreach (string id in Texts(table.GetValueOrDefault("hit_ids")))
        {
            AddWithFallback(m_hitObjectIDs, id);
        }
        foreach (string id in Texts(table.GetValueOrDefault("helper_object_ids")))
        {
            AddWithFallback(m_helperObjectIDs, id);
        }
    }

    private void MarkDocumentsForDisk()
    {
        foreach (string id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            // Only documents the cache still holds are flagged; those left in the fallback alone
            // are passed over.
            m_cache?.GetObject(id)?.objectData.SetWriteToDisk();
        }
    }

    private void AddWithFallback(OrderedIdSet set, string? id)
    {
        if (id == null)
        {
            return;
        }
        // The id joins the set even when the cache lacks its document, and an earlier fallback
        // then stays.
        set.Add(id);
        if (m_cache?.GetObject(id) is { } item)
        {
            m_cacheFallback[id] = item;
        }
    }

    internal static List<string> Texts(object? value)
    {
        return value is List<object?> list ? list.OfType<string>().ToList() : new List<string>();
    }
}
