using System.Globalization;
using Platform.Core;

namespace TLCore.SaveData;

public partial class SaveDataManager
{
    // A getter that finds nothing in the bucket still answers a value an earlier version kept in the
    // preference store under the bare key, outside any bucket.

    public int GetInt(string key, string? subKey = null, int defaultValue = 0)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null)
        {
            return defaultValue;
        }
        // No default handed in: a boxed one would cost an allocation on every read of an unsaved value.
        var value = bucket.GetValue(FullKey(key, subKey), null, out var hasKey);
        if (!hasKey && m_preferences.HasKey(key))
        {
            return m_preferences.GetInt(key, defaultValue);
        }
        return value switch
        {
            int number => number,
            // The reader takes "-2147483648" for a 64-bit number; it is still the smallest int.
            long number when number is >= int.MinValue and <= int.MaxValue => (int)number,
            bool flag => flag ? 1 : 0,
            _ => defaultValue,
        };
    }

    public bool GetBool(string key, string? subKey = null, bool defaultValue = false) =>
        GetInt(key, subKey, defaultValue ? 1 : 0) == 1;

    public float GetFloat(string key, string? subKey = null, float defaultValue = 0f)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null)
        {
            return defaultValue;
        }
        var value = bucket.GetValue(FullKey(key, subKey), null, out var hasKey);
        if (!hasKey && m_preferences.HasKey(key))
        {
            return m_preferences.GetFloat(key, defaultValue);
        }
        return value switch
        {
            float real => real,
            double real => (float)real,
            int number => number,
            long number => number,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string? subKey, string defaultValue)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null)
        {
            return defaultValue;
        }
        var value = bucket.GetValue(FullKey(key, subKey), defaultValue, out var hasKey);
        if (!hasKey && m_preferences.HasKey(key))
        {
            return m_preferences.GetString(key, defaultValue);
        }
        return value as string ?? defaultValue;
    }

    /// <summary>
    /// A 64-bit value, kept as decimal text. Integers kept as JSON numbers read as well, so a time
    /// stamp in epoch seconds saved in the integer form survives the year 2038.
    /// </summary>
    public long GetLong(string key, string? subKey = null, long defaultValue = 0L)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null)
        {
            return defaultValue;
        }
        return bucket.GetValue(FullKey(key, subKey), null, out _) switch
        {
            string text => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0L,
            int number => number,
            long number => number,
            _ => defaultValue,
        };
    }

    public void SetInt(string key, string? subKey, int value) => SetValue(key, subKey, value);

    public void SetBool(string key, string? subKey, bool value) => SetValue(key, subKey, value ? 1 : 0);

    public void SetFloat(string key, string? subKey, float value)
    {
        if (!float.IsFinite(value))
        {
            // JSON has no form for it: the whole bucket could not be written any more.
            Log.Warning($"Save value \"{FullKey(key, subKey)}\" is not a finite number ({value}); it is not stored.");
            return;
        }
        SetValue(key, subKey, value);
    }

    public void SetLong(string key, string? subKey, long value) =>
        SetValue(key, subKey, value.ToString(CultureInfo.InvariantCulture));

    public void SetString(string key, string? subKey, string value)
    {
        if (value == null)
        {
            return;
        }
        SetValue(key, subKey, value);
    }

    /// <summary>Stores the value in the key's bucket under the full key; a key no bucket registered is not stored.</summary>
    public void SetValue(string key, string? subKey, object value)
    {
        GetBucketForKey(key)?.SetValue(FullKey(key, subKey), value);
    }
}
