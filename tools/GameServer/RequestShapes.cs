/*
 * Looks over a decoded request by method and endpoint and answers null when it may go on, or a
 * short text naming the first problem found. Check picks one checker per known pair; each walks
 * its part of the payload or arguments, stops at the first misfit, and leans on the small
 * predicates at the end for texts, keys and plain values. Nothing is changed and no state is kept,
 * so calls may come in any order and from several threads.
 */
namespace GameServer;

/// <summary>
/// The shapes of the values a request may have the server store: kinds, lengths, counts and nesting. A request
/// with a value outside them is refused whole, before anything is stored. Values the server does not keep (the
/// analytics events, a journal entry's description) are not looked at.
/// </summary>
public static class RequestShapes
{
    /// <summary>
    /// Lengths count UTF-16 code units, and the limit itself is allowed: 512 passes, 513 does not.
    /// </summary>
    public const int MAX_TEXT_LENGTH = 512;
    public const int MAX_KEY_LENGTH = 128;
    public const int MAX_AB_GROUPS = 64;
    public const int MAX_ACQUISITION_ENTRIES = 16;
    public const int MAX_ACQUISITION_RECORDS = 8;
    public const int MAX_CONSENTS = 64;
    public const int MAX_QUEUE_ENTRIES = 1000;
    /// <summary>Distinct currencies or items one bank or inventory may hold.</summary>
    public const int MAX_BALANCES = 1000;

    /// <summary>
    /// Player arguments that must be a text when present. An argument left out of this array, other
    /// than "acquisition", passes unexamined, so a new text argument has to be added here to be
    /// bounded.
    /// </summary>
    private static readonly string[] PLAYER_TEXT_KEYS =
    {
        "country", "push_notification_token", "advertising_id", "vendor_id", "adjust_id", "name",
        "facebook_id", "facebook_auth_code", "facebook_business_token",
    };

    /// <summary>Null when every value the request would store fits; otherwise what does not.</summary>
    public static string? Check(IncomingRequest request) => (request.Method, request.Endpoint) switch
    {
        ("POST", "users") => CheckCreation(request.Payload),
        ("PUT", "users") => CheckPlayerUpdate(request.Args),
        ("PUT", "gdpr") => CheckConsents(request.Args),
        ("POST", "partial-online-data") => CheckJournal(request.Args),
        _ => null,
    };

    private static string? CheckCreation(Dictionary<string, object?> payload)
    {
        string? problem = OptionalText(payload, "locale") ?? OptionalText(payload, "vendor_id");
        // When both texts are fine, problem is null here, so returning it for a missing or null
        // client_ab_groups accepts the request.
        if (problem != null || payload.GetValueOrDefault("client_ab_groups") is not { } groups)
        {
            return problem;
        }
        if (groups is not Dictionary<string, object?> table || table.Count > MAX_AB_GROUPS)
        {
            return "client_ab_groups must be a table of at most " + MAX_AB_GROUPS + " tests";
        }
        foreach (var (test, group) in table)
        {
            if (!IsKey(test) || !IsScalar(group))
            {
                return "client_ab_groups must name each test's group with a short text";
            }
        }
        return null;
    }

    private static string? CheckPlayerUpdate(Dictionary<string, object?> args)
    {
        foreach (string key in PLAYER_TEXT_KEYS)
        {
            if (OptionalText(args, key) is { } problem)
            {
                return problem;
            }
        }
        // The argument may be one record or a list of them. A list of 9 fails the guard on its
        // case and falls to the default refusal, while an empty list passes.
        switch (args.GetValueOrDefault("acquisition"))
        {
            case null:
                return null;
            case Dictionary<string, object?> record:
                return CheckAcquisition(record);
            case List<object?> records when records.Count <= MAX_ACQUISITION_RECORDS:
                foreach (object? record in records)
                {
                    // A record that is not a table yields a refusal text directly, so both kinds
                    // of failure leave through the same return.
                    if ((record is Dictionary<string, object?> table ? CheckAcquisition(table) : "acquisition records must be tables") is { } problem)
                    {
                        return problem;
                    }
                }
                return null;
            default:
                return "acquisition must be a table or a short list of tables";
        }
    }

    private static string? CheckAcquisition(Dictionary<string, object?> record)
    {
        if (record.Count > MAX_ACQUISITION_ENTRIES)
        {
            return "acquisition holds too many entries";
        }
        foreach (var (key, value) in record)
        {
            if (!IsKey(key) || !IsScalar(value))
            {
                return "acquisition entries must be short texts, numbers or flags";
            }
        }
        return null;
    }

    private static string? CheckConsents(Dictionary<string, object?> args)
    {
        // Unlike the optional values elsewhere, the list must be present; an empty one passes.
        if (args.GetValueOrDefault("consent_list") is not List<object?> list)
        {
            return "consent_list missing";
        }
        if (list.Count > MAX_CONSENTS)
        {
            return "consent_list holds more than " + MAX_CONSENTS + " consents";
        }
        foreach (object? value in list)
        {
            // Both texts must be non-empty, while device_time may be absent or null. A fractional
            // number or a text there is refused.
            if (value is not Dictionary<string, object?> element || !IsText(element.GetValueOrDefault("consent_id"))
                || !IsText(element.GetValueOrDefault("status"))
                || element.GetValueOrDefault("device_time") is not (null or int or long))
            {
                return "each consent needs a consent_id and a status text, and a whole device_time";
            }
        }
        return null;
    }

    private static string? CheckJournal(Dictionary<string, object?> args)
    {
        object? queue = args.GetValueOrDefault("queue");
        // An absent queue is accepted and treated below as an empty list.
        if (queue is not (null or List<object?>) || queue is List<object?> { Count: > MAX_QUEUE_ENTRIES })
        {
            return "queue must be a list of at most " + MAX_QUEUE_ENTRIES + " entries";
        }
        foreach (object? value in queue as List<object?> ?? new List<object?>())
        {
            // A null from Documents.Int does not match "> 0", so an index it cannot give as a
            // number is refused along with 0 and negatives.
            if (value is not Dictionary<string, object?> entry || Documents.Int(entry.GetValueOrDefault("mutation_index")) is not > 0)
            {
                return "each queue entry needs a positive mutation_index";
            }
            // Without a parameters table there is nothing more to check, so the entry passes on
            // its index alone.
            if (entry.GetValueOrDefault("parameters") is not Dictionary<string, object?> parameters)
            {
                continue;
            }
            // The object type decides which code a transaction must name; null means the entry is
            // neither bank nor inventory and skips the check.
            string? codeKey = entry.GetValueOrDefault("object_type") switch
            {
                GameServerApp.BANK_OBJECT => "currency_code",
                GameServerApp.INVENTORY_OBJECT => "item_code",
                _ => null,
            };
            // Only the presence of a whole amount is tested, not its sign, so -5 passes.
            if (codeKey != null && Equals(parameters.GetValueOrDefault("type"), GameServerApp.TRANSACTION)
                && (Documents.Int(parameters.GetValueOrDefault("amount")) == null || !IsText(parameters.GetValueOrDefault(codeKey))))
            {
                return "a transaction needs a whole amount and a " + codeKey + " text";
            }
        }
        return args.GetValueOrDefault("returned_object_types") is null or List<object?> ? null : "returned_object_types must be a list";
    }

    /// <summary>
    /// Absent, null and empty all pass; IsText is the stricter test for required texts.
    /// </summary>
    private static string? OptionalText(Dictionary<string, object?> table, string key) =>
        table.GetValueOrDefault(key) is null or string { Length: <= MAX_TEXT_LENGTH } ? null : key + " must be a text of at most " + MAX_TEXT_LENGTH + " characters";

    private static bool IsText(object? value) => value is string { Length: > 0 and <= MAX_TEXT_LENGTH };

    private static bool IsKey(string key) => key.Length is > 0 and <= MAX_KEY_LENGTH;

    /// <summary>
    /// Tables and lists match none of these types, which keeps stored entries one level deep. A
    /// double does not match either.
    /// </summary>
    private static bool IsScalar(object? value) => value is null or bool or int or long or float or string { Length: <= MAX_TEXT_LENGTH };
}
