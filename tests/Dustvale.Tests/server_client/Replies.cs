/*
 * Builds scripted server replies in layers: Doc makes an object, Resources gathers objects into
 * tables, Envelope adds the status, and Wrap encodes the result as the body that Ok returns.
 * Tables are passed on by reference, so a document changed before encoding changes the reply.
 */
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>Reply bodies as the game server writes them: {"response": "&lt;envelope JSON text&gt;"}.</summary>
public static class Replies
{
    /// <summary>
    /// The code goes into the envelope only: Ok(r, code: 201) still has HTTP status 200. Use Status
    /// for other HTTP statuses.
    /// </summary>
    public static HttpTransportReply Ok(Dictionary<string, object?> resources, long? time = null, int code = 200) =>
        HttpTransportReply.Of(200, Wrap(Envelope(code, resources, time)));

    public static HttpTransportReply Status(int status, string body = "") => HttpTransportReply.Of(status, body);

    public static Dictionary<string, object?> Envelope(int code, Dictionary<string, object?> resources, long? time = null)
    {
        var envelope = new Dictionary<string, object?>
        {
            ["status"] = new Dictionary<string, object?> { ["code"] = code, ["message"] = "ok" },
            ["resources"] = resources,
        };
        // Without a time the field is left out, not written as null.
        if (time != null)
        {
            envelope["time"] = time.Value;
        }
        return envelope;
    }

    /// <summary>
    /// Encodes twice, so the envelope becomes a string with escaped quotes inside the outer object.
    /// An envelope that can't be encoded gives null, which the outer call writes as a null
    /// response.
    /// </summary>
    public static string Wrap(Dictionary<string, object?> envelope) =>
        JSON.JsonEncode(new Dictionary<string, object?> { ["response"] = JSON.JsonEncode(envelope) })!;

    /// <summary>Standard resources: hits in order, helpers, optional extra data.</summary>
    public static Dictionary<string, object?> Resources(IEnumerable<Dictionary<string, object?>> hits,
        IEnumerable<Dictionary<string, object?>>? helpers = null, Dictionary<string, object?>? extra = null, string? creationKey = null)
    {
        var hitTable = new Dictionary<string, object?>();
        var order = new List<object?>();
        foreach (var hit in hits)
        {
            // A repeated id keeps only its last document here but appears twice in the order list.
            hitTable[(string)hit["object_id"]!] = hit;
            order.Add(hit["object_id"]);
        }
        var resources = new Dictionary<string, object?> { ["hits"] = hitTable, ["order"] = order };
        if (helpers != null)
        {
            // ToDictionary throws on a repeated helper id, unlike the hits above.
            resources["helper_objects"] = helpers.ToDictionary(h => (string)h["object_id"]!, h => (object?)h);
        }
        if (extra != null)
        {
            resources["extra_data"] = extra;
        }
        if (creationKey != null)
        {
            resources["creation_key"] = creationKey;
        }
        return resources;
    }

    public static Dictionary<string, object?> Doc(string type, string id, long updatedOn = 0, params (string Key, object? Value)[] fields)
    {
        var doc = new Dictionary<string, object?> { ["object_type"] = type, ["object_id"] = id, ["updated_on"] = updatedOn };
        // Written last, so a field can replace one of the three standard ones.
        foreach (var (key, value) in fields)
        {
            doc[key] = value;
        }
        return doc;
    }
}
