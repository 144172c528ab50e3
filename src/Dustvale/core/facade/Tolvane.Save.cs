/*
 * Reads and writes typed save values through the core module, addressed by a bucket key and an
 * optional sub-key. While the core is absent, getters answer the caller's default or a new empty
 * collection, and setters do nothing. Setters only hand the value to the core; Save then has it
 * write the buckets out, so call Save after changes that must be kept.
 */
using TLCore;

public static partial class Tolvane
{
    /// <summary>
    /// The fallback replaces null, not zero: a stored 0 comes back as 0 even when defaultValue is
    /// 5.
    /// </summary>
    public static int GetInt(string bucketKey, int defaultValue = 0, string? subKey = null) =>
        Vidodide.Core?.GetInt(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetInt(string bucketKey, int value, string? subKey = null) => Vidodide.Core?.SetInt(bucketKey, value, subKey);

    /// <summary>Adds <paramref name="increment"/> to the saved int (0 when unset), stores it and answers the sum.</summary>
    public static int IncrementAndSetInt(string bucketKey, string? subKey = null, int increment = 1)
    {
        // A stored 4 with increment 3 stores and returns 7. Without a core the sum is just the
        // increment, and nothing is stored.
        var sum = GetInt(bucketKey, 0, subKey) + increment;
        SetInt(bucketKey, sum, subKey);
        return sum;
    }

    public static float GetFloat(string bucketKey, float defaultValue = 0f, string? subKey = null) =>
        Vidodide.Core?.GetFloat(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetFloat(string bucketKey, float value, string? subKey = null) => Vidodide.Core?.SetFloat(bucketKey, value, subKey);

    public static bool GetBool(string bucketKey, bool defaultValue = false, string? subKey = null) =>
        Vidodide.Core?.GetBool(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetBool(string bucketKey, bool value, string? subKey = null) => Vidodide.Core?.SetBool(bucketKey, value, subKey);

    public static long GetLong(string bucketKey, long defaultValue = 0, string? subKey = null) =>
        Vidodide.Core?.GetLong(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetLong(string bucketKey, long value, string? subKey = null) => Vidodide.Core?.SetLong(bucketKey, value, subKey);

    public static string GetString(string bucketKey, string defaultValue = "", string? subKey = null) =>
        Vidodide.Core?.GetString(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetString(string bucketKey, string value, string? subKey = null) => Vidodide.Core?.SetString(bucketKey, value, subKey);

    /// <summary>
    /// The fallback list is new on each call and tied to no bucket, so items added to it are not
    /// saved by themselves.
    /// </summary>
    public static List<T> GetList<T>(string bucketKey, string? subKey = null) => Vidodide.Core?.GetList<T>(bucketKey, subKey) ?? new List<T>();

    public static void SetList<T>(string bucketKey, List<T> value, string? subKey = null) => Vidodide.Core?.SetList(bucketKey, value, subKey);

    public static Dictionary<K, V> GetDictionary<K, V>(string bucketKey, string? subKey = null) where K : notnull =>
        Vidodide.Core?.GetDictionary<K, V>(bucketKey, subKey) ?? new Dictionary<K, V>();

    public static void SetDictionary<K, V>(string bucketKey, Dictionary<K, V> value, string? subKey = null) where K : notnull =>
        Vidodide.Core?.SetDictionary(bucketKey, value, subKey);

    /// <summary>Writes the save buckets to the preference store and flushes it.</summary>
    public static void Save() => Vidodide.Core?.SaveBucketData();
}
