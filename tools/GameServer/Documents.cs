/*
 * Creates documents with their base fields and reads loosely typed values from them, so that
 * stamps and numbers work whether stored as int or long.
 */
namespace GameServer;

/// <summary>Small helpers for documents kept as wire tables.</summary>
public static class Documents
{
    public static Dictionary<string, object?> New(string type, string id, long stamp) => new()
    {
        ["object_id"] = id,
        ["object_type"] = type,
        ["created_on"] = stamp,
        ["updated_on"] = stamp,
        ["deleted_on"] = 0,
    };

    /// <summary>Marks a change: "updated_on" grows past its stored value even when servers' clocks disagree.</summary>
    public static void Touch(Dictionary<string, object?> document, long stamp) => document["updated_on"] = Math.Max(stamp, UpdatedOn(document) + 1);

    /// <summary>
    /// A null document, a missing field or another type counts as 0, so Touch then stores at least
    /// 1.
    /// </summary>
    public static long UpdatedOn(Dictionary<string, object?>? document) => document?.GetValueOrDefault("updated_on") switch
    {
        long value => value,
        int value => value,
        _ => 0,
    };

    /// <summary>
    /// Null or empty text leaves the stored value alone, so this cannot clear a field.
    /// </summary>
    public static void SetText(Dictionary<string, object?> document, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            document[key] = value;
        }
    }

    /// <summary>
    /// A long outside the int range gives null instead of wrapping: 2,147,483,648 is null.
    /// </summary>
    public static int? Int(object? value) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        _ => null,
    };
}
