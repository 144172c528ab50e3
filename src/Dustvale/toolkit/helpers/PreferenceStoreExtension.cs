using System.Globalization;
using Platform.Storage;

namespace TLGameplay;

/// <summary>64-bit integers and booleans over a preference store of texts and integers.</summary>
public static class PreferenceStoreExtension
{
    public static void SetLong(this IPreferenceStore store, string key, long value) =>
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored decimal text; the default when absent, empty or not a number.</summary>
    public static long GetLong(this IPreferenceStore store, string key, long defaultValue = 0)
    {
        var text = store.GetString(key, "");
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    public static void SetBool(this IPreferenceStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    /// <summary>True only for a stored 1 (or, for an absent key, a true default).</summary>
    public static bool GetBool(this IPreferenceStore store, string key, bool defaultValue = false) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;
}
