/*
 * Turns a Request into a table of plain JSON values and rebuilds one from such a table. ToTable
 * and FromTable share the same literal keys, so a key renamed on one side has to be renamed on the
 * other. Cache searches go through SearchToTable and SearchFromTable, which store a type key from
 * ServerObjectFactory instead of a class name. Reading is lenient field by field, yet a request
 * with an unknown method or without a target comes back as null, so callers must check.
 */
namespace TLServer.Server;

/// <summary>A <see cref="Request"/> as a decoded JSON table and back, for the snapshot and the older JSON cache.</summary>
internal static class RequestCodec
{
    /// <summary>
    /// Null members are written as null entries, which FromTable reads like missing keys. The args
    /// and unAuthPayload tables go in by reference, so a change made to them through the result
    /// also changes the request.
    /// </summary>
    public static Dictionary<string, object?> ToTable(Request request)
    {
        // The id and helper lists are widened to lists of object because FromTable matches exactly
        // that list type; a list of strings would count as absent there.
        return new Dictionary<string, object?>
        {
            ["method"] = request.method,
            ["endpoint"] = request.endpoint,
            ["uri_object"] = request.uriObject,
            ["action"] = request.action,
            ["request_hash"] = request.requestHash,
            ["url_override"] = request.urlOverride,
            ["utc_offset"] = request.utcOffset,
            ["request_data"] = new Dictionary<string, object?>
            {
                ["args"] = request.requestData.args,
                ["time"] = request.requestData.time,
                ["uri"] = request.requestData.uri,
                ["args_string"] = request.requestData.argsString,
                ["signed_text"] = request.requestData.signedText,
            },
            ["force_do_request"] = request.forceDoRequest,
            ["un_auth_payload"] = request.unAuthPayload,
            ["cache_object_ids"] = request.cacheObjectIDs?.Cast<object?>().ToList(),
            ["require_cache_dependencies"] = request.requireCacheDependencies,
            ["hit_cache_search"] = SearchToTable(request.hitCacheSearch),
            ["helper_cache_search"] = request.helperCacheSearch?.Select(search => (object?)SearchToTable(search)).ToList(),
            ["cache_to_disk"] = request.cacheToDisk,
            ["do_head_request"] = request.doHeadRequest,
            ["cached_timestamp"] = request.cachedTimestamp,
            ["retry_request_from_disk"] = request.retryRequestFromDisk,
            ["ignore_frozen_requests_flag"] = request.ignoreFrozenRequestsFlag,
        };
    }

    /// <summary>A value of the wrong kind counts as absent; null when the table names no endpoint and no outside address.</summary>
    public static Request? FromTable(Dictionary<string, object?> table)
    {
        // Most flags need a stored true, so a missing one reads as false. The cache dependency
        // flag is the reverse: only a stored false turns it off, and a missing key or a number
        // leaves it on.
        var request = new Request
        {
            method = Text(table, "method") ?? "GET",
            endpoint = Text(table, "endpoint") ?? "",
            uriObject = Text(table, "uri_object"),
            action = Text(table, "action"),
            requestHash = Text(table, "request_hash"),
            urlOverride = Text(table, "url_override"),
            utcOffset = Long(table.GetValueOrDefault("utc_offset")),
            forceDoRequest = table.GetValueOrDefault("force_do_request") is true,
            unAuthPayload = table.GetValueOrDefault("un_auth_payload") as Dictionary<string, object?>,
            requireCacheDependencies = table.GetValueOrDefault("require_cache_dependencies") is not false,
            hitCacheSearch = SearchFromTable(table.GetValueOrDefault("hit_cache_search")),
            cacheToDisk = table.GetValueOrDefault("cache_to_disk") is true,
            doHeadRequest = table.GetValueOrDefault("do_head_request") is true,
            cachedTimestamp = Long(table.GetValueOrDefault("cached_timestamp")),
            retryRequestFromDisk = table.GetValueOrDefault("retry_request_from_disk") is true,
            ignoreFrozenRequestsFlag = table.GetValueOrDefault("ignore_frozen_requests_flag") is true,
        };
        // The match is case sensitive: "get" is refused, while a missing method has already become
        // "GET" and passes.
        if (request.method is not ("GET" or "POST" or "PUT" or "HEAD" or "DELETE"))
        {
            return null;
        }
        // Entries that are not strings are dropped one by one: "a", 5, null gives just "a".
        if (table.GetValueOrDefault("cache_object_ids") is List<object?> ids)
        {
            request.cacheObjectIDs = ids.OfType<string>().ToList();
        }
        // OfType also removes the nulls SearchFromTable returns, so an unusable helper search
        // costs only itself and not the request.
        if (table.GetValueOrDefault("helper_cache_search") is List<object?> helpers)
        {
            request.helperCacheSearch = helpers.Select(SearchFromTable).OfType<CacheSearchCriteria>().ToList();
        }
        if (table.GetValueOrDefault("request_data") is Dictionary<string, object?> data)
        {
            request.requestData.args = data.GetValueOrDefault("args") as Dictionary<string, object?> ?? new Dictionary<string, object?>();
            request.requestData.time = Long(data.GetValueOrDefault("time"));
            request.requestData.uri = Text(data, "uri");
            request.requestData.argsString = Text(data, "args_string");
            request.requestData.signedText = Text(data, "signed_text");
        }
        // A missing endpoint was read as "" above, so emptiness is what is tested here.
        return request.endpoint.Length > 0 || !string.IsNullOrEmpty(request.urlOverride) ? request : null;
    }

    /// <summary>
    /// Zero stands for a stored zero as well as for an absent or unusable value: the text "5" or a
    /// double 5.0 gives 0.
    /// </summary>
    public static long Long(object? value) => value switch { long l => l, int i => i, _ => 0 };

    /// <summary>
    /// Nothing is converted: a number under the key gives null, not its digits, and an empty string
    /// stays empty.
    /// </summary>
    private static string? Text(Dictionary<string, object?> table, string key) => table.GetValueOrDefault(key) as string;

    private static Dictionary<string, object?>? SearchToTable(CacheSearchCriteria? search)
    {
        string? typeKey = search == null ? null : ServerObjectFactory.GetObjectType(search.type);
        if (search == null || typeKey == null)
        {
            return null;
        }
        // Field values are widened to object so that SearchFromTable recognises the table when it
        // is read back.
        return new Dictionary<string, object?>
        {
            ["type"] = typeKey,
            ["field_data"] = search.fieldData.ToDictionary(pair => pair.Key, pair => (object?)pair.Value),
            ["include_in_server_response"] = search.includeInServerResponse,
        };
    }

    /// <summary>Only a registered type key names a class.</summary>
    private static CacheSearchCriteria? SearchFromTable(object? value)
    {
        if (value is not Dictionary<string, object?> table || ServerObjectFactory.CreateInstance(table.GetValueOrDefault("type") as string) is not { } sample)
        {
            return null;
        }
        // The instance made above serves only to tell the class; the search keeps its type.
        var search = new CacheSearchCriteria(sample.GetType())
        {
            includeInServerResponse = table.GetValueOrDefault("include_in_server_response") is true,
        };
        if (table.GetValueOrDefault("field_data") is Dictionary<string, object?> fields)
        {
            foreach (var (key, text) in fields)
            {
                // A value that is not a string keeps its key with null: a field stored as 5 stays
                // in the search without its value.
                search.fieldData[key] = text as string;
            }
        }
        return search;
    }
}
