/*
 * Finds or builds the answer of a queued request. GetCachedObjectHandler tries the documents named
 * by id, then the answer stored under the queue key, then a search over the cached documents;
 * CreateObjectHandler builds the answer from a server reply instead. Newly built answers go
 * through AddRequest under the entry's cacheKey. Those built from cached documents are dated by
 * OldestUpdate, so they count as no fresher than their oldest part.
 */
using TLServer.Requests;

namespace TLServer.Server;

public partial class ServerCache
{
    /// <summary>An answer of a queued request from what the cache holds, or null; stored under the entry's key.</summary>
    public ResponseObjectHandler? GetCachedObjectHandler(QueueItem queueItem)
    {
        Request request = queueItem.request;
        ResponseObjectHandler? answer = CheckForCachedObjects(queueItem) ?? CheckForCachedRequest(queueItem);
        if (answer != null)
        {
            // The flag matters only when an answer was already found. Without one, the search
            // below runs whatever the flag says.
            if (request.hitCacheSearch is { includeInServerResponse: true })
            {
                answer.SearchCache(request.hitCacheSearch, request.helperCacheSearch);
            }
            return answer;
        }
        if (request.hitCacheSearch == null)
        {
            return null;
        }
        List<ServerObjectDocument> hits = SearchCache(request.hitCacheSearch);
        // Helpers never make an answer alone: without a main hit their searches are not run.
        if (hits.Count == 0)
        {
            return null;
        }
        var helpers = new List<ServerObjectDocument>();
        foreach (CacheSearchCriteria search in request.helperCacheSearch ?? new List<CacheSearchCriteria>())
        {
            helpers.AddRange(SearchCache(search));
        }
        answer = new ResponseObjectHandler(hits, helpers, this, OldestUpdate(hits.Concat(helpers)));
        AddRequest(queueItem.cacheKey, answer);
        return answer;
    }

    /// <summary>Parses a successful reply's resources into the answer stored under the entry's key.</summary>
    public ResponseObjectHandler CreateObjectHandler(Dictionary<string, object?> resources, QueueItem queueItem)
    {
        var answer = new ResponseObjectHandler(resources, this);
        if (queueItem.request.cacheToDisk)
        {
            answer.SetWriteToDisk(true);
        }
        AddRequest(queueItem.cacheKey, answer);
        if (queueItem.dependantObject != null)
        {
            answer.DeletedDependantObjectID = queueItem.dependantObject.GetObjectID();
        }
        return answer;
    }

    /// <summary>
    /// All or nothing for the ids: with "a" cached and "b" missing the result is null, and the next
    /// source is tried.
    /// </summary>
    private ResponseObjectHandler? CheckForCachedObjects(QueueItem queueItem)
    {
        Request request = queueItem.request;
        if (request.cacheObjectIDs == null || request.cacheObjectIDs.Count == 0)
        {
            return null;
        }
        var hits = new List<ServerObjectDocument>();
        var helpers = new List<ServerObjectDocument>();
        foreach (string id in request.cacheObjectIDs)
        {
            CacheItem? item = GetObject(id);
            if (item == null)
            {
                return null;
            }
            hits.Add(item.objectData);
            // Only one level is followed: the dependencies of a dependency are not looked up. One
            // shared by two hits is added to the helpers twice.
            foreach (string dependency in item.objectData.GetCacheDependecies() ?? Array.Empty<string>())
            {
                CacheItem? needed = GetObject(dependency);
                if (needed == null)
                {
                    // A required dependency that is missing gives up the whole answer; an optional
                    // one just leaves the helpers shorter.
                    if (request.requireCacheDependencies)
                    {
                        return null;
                    }
                    continue;
                }
                needed.objectData.Populate();
                helpers.Add(needed.objectData);
            }
        }
        var answer = new ResponseObjectHandler(hits, helpers, this, OldestUpdate(hits.Concat(helpers)));
        AddRequest(queueItem.cacheKey, answer);
        return answer;
    }

    /// <summary>
    /// The stored instance itself is returned, so what the caller adds to it stays in the request
    /// cache.
    /// </summary>
    private ResponseObjectHandler? CheckForCachedRequest(QueueItem queueItem)
    {
        if (!m_requestCache.TryGetValue(queueItem.cacheKey, out ResponseObjectHandler? answer))
        {
            return null;
        }
        answer.UpdateFromCacheFallback();
        return answer;
    }

    /// <summary>The server-adjusted now, or the oldest update time among the documents when earlier.</summary>
    private long OldestUpdate(IEnumerable<ServerObjectDocument> documents)
    {
        // Starting from now caps the result: at now 1000, update times 500 and 300 give 300, a
        // lone 2000 gives 1000, and no documents give 1000.
        long oldest = AdjustedNow();
        foreach (ServerObjectDocument document in documents)
        {
            document.Populate();
            oldest = Math.Min(oldest, document.updatedOn);
        }
        return oldest;
    }
}
