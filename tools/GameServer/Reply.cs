using TLServer.Server;

namespace GameServer;

/// <summary>One answer: an HTTP status and the body text.</summary>
public sealed record Reply(int Status, string Body)
{
    public const int REQUEST_SUCCESS = 200;
    public const int CREATE_SUCCESS = 201;
    public const int UPDATE_SUCCESS = 203;
    /// <summary>An envelope code: a journal entry the economy cannot apply; the upload it came in is refused whole.</summary>
    public const int CONFLICT = 409;
    /// <summary>An envelope code: a journal upload that does not follow the last handled index; nothing changed.</summary>
    public const int FAILED_DEPENDENCY = 424;

    /// <summary>HTTP 200 with {"response": envelope text}; the envelope carries the code, the resources and the server clock.</summary>
    public static Reply Envelope(int? code, string message, Dictionary<string, object?> resources, long time)
    {
        var status = new Dictionary<string, object?>();
        if (code != null)
        {
            status["code"] = code.Value;
        }
        status["message"] = message;
        var envelope = new Dictionary<string, object?>
        {
            ["status"] = status,
            ["resources"] = resources,
            ["time"] = time,
        };
        string text = JSON.JsonEncode(envelope) ?? throw new InvalidOperationException("A reply document could not be written.");
        return new Reply(200, JSON.JsonEncode(new Dictionary<string, object?> { ["response"] = text })!);
    }

    /// <summary>
    /// The refusal of a request signed longer ago than the replay window: HTTP 401 around an envelope of code 401
    /// that carries the server clock, so the client learns how far its clock is off and its next requests pass.
    /// </summary>
    public static Reply Expired(long time) =>
        new(401, Envelope(401, "Request expired: signed longer ago than the server keeps requests", Resources(Array.Empty<Dictionary<string, object?>>()), time).Body);

    /// <summary>The error object the client reads as {"code": status, "status": message}.</summary>
    public static Reply Error(int status, string message) =>
        new(status, JSON.JsonEncode(new Dictionary<string, object?> { ["status"] = status, ["message"] = message })!);

    /// <summary>Resources in the standard shape: hits by id, their order, helper documents, and optional extras.</summary>
    public static Dictionary<string, object?> Resources(IEnumerable<Dictionary<string, object?>> hits, IEnumerable<Dictionary<string, object?>>? helpers = null)
    {
        var hitTable = new Dictionary<string, object?>();
        var order = new List<object?>();
        foreach (Dictionary<string, object?> hit in hits)
        {
            string id = (string)hit["object_id"]!;
            hitTable[id] = hit;
            order.Add(id);
        }
        var helperTable = new Dictionary<string, object?>();
        foreach (Dictionary<string, object?> helper in helpers ?? Array.Empty<Dictionary<string, object?>>())
        {
            helperTable[(string)helper["object_id"]!] = helper;
        }
        return new Dictionary<string, object?>
        {
            ["hits"] = hitTable,
            ["order"] = order,
            ["helper_objects"] = helperTable,
        };
    }
}
