using TLServer.Requests;

namespace TLServer.Server;

/// <summary>
/// The parsed form of one successful reply, or of an answer put together from cached documents. Documents are
/// read through the object cache, falling back to the reply's own copy; every getter answers null rather than fail.
/// Main thread only.
/// </summary>
public partial class ResponseObjectHandler : IServerObjectReply
{
    public static readonly string[] s_mandatoryServerProperties = { "hits", "order" };
    public static readonly string[] s_standardServerProperties = { "hits", "order", "helper_objects", "creation_key", "extra_data" };

    internal long m_creationTime;
    internal string? m_creationKey;
    internal List<string> m_order = new();
    internal List<string>? m_serializableHitObjectIDs;
    internal List<string>? m_serializableHelperObjectIDs;
    internal readonly OrderedIdSet m_hitObjectIDs = new();
    internal readonly OrderedIdSet m_helperObjectIDs = new();
    internal ServerCache? m_cache;
    internal string? m_deletedDependantObjectID;
    internal bool m_writeToDisk;
    internal bool m_important;
    internal readonly Dictionary<string, ServerCache.CacheItem> m_cacheFallback = new(StringComparer.Ordinal);

    /// <summary>Empty, creation time 0; filled from a snapshot afterwards.</summary>
    public ResponseObjectHandler(ServerCache? cache)
    {
        m_cache = cache;
    }

    /// <summary>Parses a reply's resources; the creation time is the server-adjusted now.</summary>
    public ResponseObjectHandler(Dictionary<string, object?> resourceData, ServerCache cache)
    {
        m_cache = cache;
        m_creationTime = cache.AdjustedNow();
        ParseResponseData(resourceData);
    }

    public ResponseObjectHandler(List<ServerObjectDocument> hits, List<ServerObjectDocument> helperObjects, ServerCache cache)
        : this(hits, helperObjects, cache, cache.AdjustedNow())
    {
    }

    public ResponseObjectHandler(List<ServerObjectDocument> hits, List<ServerObjectDocument> helperObjects, ServerCache cache, long createdOnTime)
    {
        m_cache = cache;
        m_creationTime = createdOnTime;
        BuildFromCache(hits, helperObjects);
    }

    public string? DeletedDependantObjectID
    {
        get => m_deletedDependantObjectID;
        set => m_deletedDependantObjectID = value;
    }

    public List<string> GetOrder() => m_order;

    public int GetNumHits() => m_order.Count;

    public int GetNumHitIDs() => m_hitObjectIDs.Count;

    public string? GetObjectId() => m_order.Count > 0 ? m_order[0] : null;

    public string? GetCreationKey() => m_creationKey;

    public long GetCreationTime() => m_creationTime;

    public void SetWriteToDisk(bool writeToDisk)
    {
        m_writeToDisk = writeToDisk;
        SetObjectsAsImportant(writeToDisk);
    }

    public bool ShouldWriteToDisk() => m_writeToDisk;

    public void SetImportant(bool isImportant)
    {
        m_important = isImportant;
        SetObjectsAsImportant(isImportant);
    }

    public bool IsImportant() => m_important;

    public void SetObjectsAsImportant(bool important)
    {
        if (m_cache == null)
        {
            return;
        }
        foreach (string id in m_hitObjectIDs)
        {
            m_cache.SetCacheItemImportant(id, important);
        }
        foreach (string id in m_helperObjectIDs)
        {
            m_cache.SetCacheItemImportant(id, important);
        }
    }

    /// <summary>Counts only: the reply may hold the player's creation key.</summary>
    public override string ToString() => $"ResponseObjectHandler({m_order.Count} in order, {m_hitObjectIDs.Count} hits, {m_helperObjectIDs.Count} helpers)";
}
