using System.Collections;
using Platform.Core;
using TLCore.Utils;

namespace TLCore.SaveData;

public abstract partial class BucketBase
{
    /// <summary>Appended to the record's key when an unreadable record is kept aside.</summary>
    public const string CORRUPT_SUFFIX = ".corrupt";

    /// <summary>The default of <see cref="SaveDataManager.MaxRecordBytes"/>: 4 MiB, a thousand times a real bucket.</summary>
    public const int DEFAULT_MAX_RECORD_BYTES = 4 * 1024 * 1024;

    /// <summary>Writes the record when the bucket changed since its last write.</summary>
    public void SaveToDisk()
    {
        if (!m_needsSaveToDisk || m_preferences == null)
        {
            return;
        }
        var values = JsonSerializer.JsonEncode(m_data);
        if (values.Length == 0)
        {
            // Packing nothing would replace every saved value of the bucket with an empty table.
            Log.Error($"Save bucket \"{GetBucketKey()}\" holds a value with no JSON form; its record is left as it was.");
            return;
        }
        m_preferences.SetString(GetBucketKey(), JsonSerializer.JsonEncode(BuildCompressedData(values)));
        m_needsSaveToDisk = false;
    }

    /// <summary>Reads the record into the table. A record that cannot be read is reported and kept aside; the bucket then starts empty.</summary>
    public void LoadFromDisk()
    {
        var bucketKey = GetBucketKey();
        if (m_preferences != null && m_preferences.HasKey(bucketKey))
        {
            var text = m_preferences.GetString(bucketKey, string.Empty);
            if (text.Length == 0)
            {
                KeepNonTextRecordAside(bucketKey);
            }
            else if (TryReadRecord(text, m_maxRecordBytes(), out var table, out var problem))
            {
                m_data = table;
            }
            else
            {
                var aside = KeepAside(bucketKey, text);
                Log.Error($"Save record \"{bucketKey}\" cannot be read ({problem}); it is kept as \"{aside}\" and the bucket starts empty.");
            }
        }
        m_needsSaveToDisk = false;
        ProcessDataFromDisk();
    }

    /// <summary>The record as <see cref="SaveToDisk"/> would write it.</summary>
    public Hashtable GetCompressedData() => BuildCompressedData(JsonSerializer.JsonEncode(m_data));

    /// <summary>Merges a server copy of the bucket; values present locally win.</summary>
    public void HandleServerData(Hashtable? data)
    {
        if (data == null || m_data == null)
        {
            return;
        }
        if (!BuildDecompressedData(data, m_maxRecordBytes(), out var table, out _))
        {
            return;
        }
        foreach (DictionaryEntry entry in table)
        {
            if (entry.Key is string key && !m_data.ContainsKey(key) && !m_keysToIgnoreOnServerLoad.Contains(key) && entry.Value != null)
            {
                SetValue(key, entry.Value);
            }
        }
        HandleBucketServerData(table);
    }

    protected static Hashtable BuildCompressedData(string valuesJson)
    {
        return new Hashtable
        {
            [KEY_VERSION] = Application.GetApplicationVersion(),
            [KEY_COMPRESSED] = true,
            [KEY_DATA] = Compression.CompressStringGZip(valuesJson),
        };
    }

    /// <summary>The value table of a record in any of its three forms.</summary>
    protected static bool BuildDecompressedData(Hashtable record, out Hashtable table, out string problem) =>
        BuildDecompressedData(record, DEFAULT_MAX_RECORD_BYTES, out table, out problem);

    /// <summary>The value table of a record in any of its three forms, unpacking at most <paramref name="maxBytes"/>.</summary>
    protected static bool BuildDecompressedData(Hashtable record, int maxBytes, out Hashtable table, out string problem)
    {
        table = record;
        problem = string.Empty;
        if (!record.ContainsKey(KEY_COMPRESSED))
        {
            return true;
        }
        switch (record[KEY_COMPRESSED])
        {
            case false:
                return true;
            case true:
                break;
            default:
                problem = "\"compressed\" is not a boolean";
                return false;
        }
        var packed = record[KEY_DATA] as string ?? string.Empty;
        string json;
        try
        {
            json = Compression.DecompressStringGZip(packed, maxBytes);
        }
        catch (FormatException e)
        {
            problem = "the data does not unpack: " + e.Message;
            return false;
        }
        if (JsonSerializer.JsonDecode(json) is not Hashtable values)
        {
            problem = "the unpacked data is not a JSON object";
            return false;
        }
        table = values;
        return true;
    }

    private static bool TryReadRecord(string text, int maxBytes, out Hashtable table, out string problem)
    {
        table = new Hashtable();
        // Base64 of gzip is never much longer than what it packs; a longer text cannot hold a table within the limit.
        if (text.Length > (long)maxBytes / 3 * 4 + 1024)
        {
            problem = $"the record is {text.Length} characters long, past the limit";
            return false;
        }
        try
        {
            if (JsonSerializer.JsonDecode(text) is not Hashtable record)
            {
                problem = "not a JSON object";
                return false;
            }
            return BuildDecompressedData(record, maxBytes, out table, out problem);
        }
        catch (Exception e)
        {
            // Whatever goes wrong while reading one record (memory, a runtime decoder fault) costs that record only,
            // never the start-up.
            table = new Hashtable();
            problem = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    // The damaged record stays in the store under a name of its own, so the next save of the
    // bucket cannot destroy what a support engineer might still recover.
    private string KeepAside(string bucketKey, string text)
    {
        var aside = FreeAsideKey(bucketKey);
        m_preferences!.SetString(aside, text);
        return aside;
    }

    private void KeepNonTextRecordAside(string bucketKey)
    {
        var preferences = m_preferences!;
        var aside = FreeAsideKey(bucketKey);
        // A getter answers its default for a value of another kind: two different defaults tell the kinds apart.
        if (preferences.GetInt(bucketKey, 1) == preferences.GetInt(bucketKey, 2))
        {
            preferences.SetInt(aside, preferences.GetInt(bucketKey, 0));
        }
        else if (preferences.GetFloat(bucketKey, 1f).Equals(preferences.GetFloat(bucketKey, 2f)))
        {
            preferences.SetFloat(aside, preferences.GetFloat(bucketKey, 0f));
        }
        else
        {
            // An empty text record: nothing was ever saved in it.
            return;
        }
        Log.Error($"Save record \"{bucketKey}\" is not text; it is kept as \"{aside}\" and the bucket starts empty.");
    }

    private string FreeAsideKey(string bucketKey)
    {
        var aside = bucketKey + CORRUPT_SUFFIX;
        for (var n = 2; m_preferences!.HasKey(aside); n++)
        {
            aside = bucketKey + CORRUPT_SUFFIX + "-" + n;
        }
        return aside;
    }
}
