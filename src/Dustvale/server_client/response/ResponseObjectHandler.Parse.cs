/*
 * Turns the decoded resources of a reply into the handler's order, id sets and cache items.
 * ParseResponseData first has the table reshaped when CheckForNonStandardObject asks for it, then
 * reads hits, helper objects and extra data in that order. Hits and helpers both pass through
 * MakeDocument, which stores the document in the cache; the item it returns is also kept in
 * m_cacheFallback under the same id. Reshaping edits the caller's table in place, and m_cache must
 * be set before parsing, or no document is kept.
 */
using TLServer.Events;
using TLServer.Requests;

namespace TLServer.Server;

public partial class ResponseObjectHandler
{
    public void ParseResponseData(Dictionary<string, object?> resourceData)
    {
        if (CheckForNonStandardObject(resourceData))
        {
            FixNonStandardObject(resourceData);
        }
        m_creationKey = resourceData.GetValueOrDefault("creation_key") as string;
        ParseHits(resourceData);
        ParseHelperObjects(resourceData);
        ParseExtraData(resourceData);
    }

    public static bool CheckForNonStandardObject(Dictionary<string, object?> resourceData)
    {
        // A table with all five standard keys also answers true; FixNonStandardObject then finds
        // no stray key to move.
        return resourceData.Count > 3 || !resourceData.ContainsKey("hits") || !resourceData.ContainsKey("order");
    }

    /// <summary>Brings any other shape of resources into hits, order and helper objects.</summary>
    public static void FixNonStandardObject(Dictionary<string, object?> resourceData)
    {
        if (resourceData.GetValueOrDefault("hits") is not Dictionary<string, object?> hits)
        {
            hits = new Dictionary<string, object?>();
            resourceData["hits"] = hits;
        }
        if (resourceData.GetValueOrDefault("order") is not List<object?> order)
        {
            order = new List<object?>();
            resourceData["order"] = order;
        }
        if (resourceData.GetValueOrDefault("helper_objects") is not Dictionary<string, object?> helpers)
        {
            helpers = new Dictionary<string, object?>();
            resourceData["helper_objects"] = helpers;
        }
        // A reply may name its main entry: {object_id: "p1", p1: {...}, q: {...}} gives hits {p1}
        // and order [p1], and leaves object_id and q for the loop below to move to the helpers. An
        // id equal to a standard key is refused, since moving it would take away a table such as
        // hits itself.
        if (resourceData.GetValueOrDefault("object_id") is string id && resourceData.GetValueOrDefault(id) is Dictionary<string, object?> member
            && !Array.Exists(s_standardServerProperties, key => key == id))
        {
            hits[id] = member;
            if (!order.Exists(entry => entry is string text && text == id))
            {
                order.Add(id);
            }
            resourceData.Remove(id);
        }
        // The keys are copied first because the loop removes entries from the table it walks.
        foreach (string key in resourceData.Keys.ToList())
        {
            if (Array.IndexOf(s_standardServerProperties, key) >= 0)
            {
                continue;
            }
            helpers[key] = resourceData[key];
            resourceData.Remove(key);
        }
    }

    private void ParseHits(Dictionary<string, object?> resourceData)
    {
        var hits = resourceData.GetValueOrDefault("hits") as Dictionary<string, object?>;
        // Entries of order that are not strings are dropped. The hits' own keys serve when order
        // is present but not a list, which the shape check lets through in a table of up to three
        // keys.
        IEnumerable<string> ids = resourceData.GetValueOrDefault("order") is List<object?> order
            ? order.OfType<string>()
            : (IEnumerable<string>?)hits?.Keys.ToList() ?? Array.Empty<string>();
        foreach (string id in ids)
        {
            // The id is recorded before its document is tried, so order ["a", "b"] with a usable
            // document only for "a" gives GetNumHits 2 but one hit id.
            m_order.Add(id);
            if (hits?.GetValueOrDefault(id) is Dictionary<string, object?> member && MakeDocument(id, member) is { } item)
            {
                m_hitObjectIDs.Add(id);
                m_cacheFallback[id] = item;
            }
        }
    }

    private void ParseHelperObjects(Dictionary<string, object?> resourceData)
    {
        if (resourceData.GetValueOrDefault("helper_objects") is not Dictionary<string, object?> helpers)
        {
            return;
        }
        // The settings id as a key turns this on for all helper tables without a type, not just
        // the one under that key. It runs before the loop below so that MakeDocument sees the
        // added names.
        if (helpers.ContainsKey(TLGameSettings.GameSettings.GameSettings.OBJECT_ID))
        {
            foreach (object? value in helpers.Values)
            {
                // The settings endpoint sends its document bare; a member that names itself keeps its own names.
                if (value is Dictionary<string, object?> member && !member.ContainsKey("object_type"))
                {
                    member["object_type"] = "game";
                    member.TryAdd("object_id", TLGameSettings.GameSettings.GameSettings.OBJECT_ID);
                }
            }
        }
        foreach (var (id, value) in helpers)
        {
            if (value is Dictionary<string, object?> member && MakeDocument(id, member) is { } item)
            {
                m_helperObjectIDs.Add(id);
                m_cacheFallback[id] = item;
            }
        }
    }

    private void ParseExtraData(Dictionary<string, object?> resourceData)
    {
        if (resourceData.GetValueOrDefault("extra_data") is not Dictionary<string, object?> extra)
        {
            return;
        }
        if (extra.GetValueOrDefault("creation_key") is string key)
        {
            // A key inside extra_data replaces the one read from the top level.
            m_creationKey = key;
        }
        // Heard by the player handler (segment ids), before any caller's callback runs.
        ServerEvents.SendExtraDataEvent(extra);
    }

    /// <summary>Only registered type keys become documents; the cache keeps the newer of two copies.</summary>
    private ServerCache.CacheItem? MakeDocument(string id, Dictionary<string, object?> member)
    {
        ServerObjectDocument? document = ServerObjectFactory.CreateFromResponse(member);
        if (document == null || m_cache == null)
        {
            return null;
        }
        return m_cache.SetObject(id, document);
    }
}
