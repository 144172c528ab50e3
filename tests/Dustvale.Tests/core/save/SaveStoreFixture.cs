using System.Collections;
using Platform.Storage;
using TLCore.SaveData;
using TLCore.Utils;

namespace Dustvale.Tests.core.save;

/// <summary>A memory preference store that counts the records written under each key.</summary>
public sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore m_inner = new();

    public Dictionary<string, int> StringWrites { get; } = new();

    public int TotalStringWrites => StringWrites.Values.Sum();

    public int FlushCount => m_inner.FlushCount;

    public string GetString(string key, string defaultValue = "") => m_inner.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => m_inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => m_inner.GetFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        StringWrites[key] = StringWrites.GetValueOrDefault(key) + 1;
        m_inner.SetString(key, value);
    }

    public void SetInt(string key, int value) => m_inner.SetInt(key, value);

    public void SetFloat(string key, float value) => m_inner.SetFloat(key, value);

    public bool HasKey(string key) => m_inner.HasKey(key);

    public void DeleteKey(string key) => m_inner.DeleteKey(key);

    public void DeleteAll() => m_inner.DeleteAll();

    public void Flush() => m_inner.Flush();

    public void ClearCounts() => StringWrites.Clear();
}

/// <summary>The game's buckets without a scene: what the project's save interface adds.</summary>
public sealed class GameBuckets : SaveDataManager.IDelegate
{
    public void CreateProjectBuckets(List<BucketBase> bucketsToAdd)
    {
        bucketsToAdd.Add(new BucketGameplaySubmodule());
        bucketsToAdd.Add(new BucketGameplay());
        bucketsToAdd.Add(new BucketObjectCustomisation());
    }
}

public static class SaveStore
{
    /// <summary>A store started over the preferences as the start-up does: buckets created and loaded.</summary>
    public static SaveDataManager Boot(IPreferenceStore preferences, bool withGameBuckets = true)
    {
        var manager = new SaveDataManager(preferences);
        manager.Initialise(withGameBuckets ? new GameBuckets() : null);
        return manager;
    }

    /// <summary>The record under the bucket key, parsed.</summary>
    public static Hashtable Record(IPreferenceStore preferences, string bucketKey) =>
        (Hashtable)JsonSerializer.JsonDecode(preferences.GetString(bucketKey))!;

    /// <summary>The JSON text of the value table packed in the record.</summary>
    public static string ValuesJson(IPreferenceStore preferences, string bucketKey) =>
        Compression.DecompressStringGZip((string)Record(preferences, bucketKey)["data"]!);

    public static Hashtable Values(IPreferenceStore preferences, string bucketKey) =>
        (Hashtable)JsonSerializer.JsonDecode(ValuesJson(preferences, bucketKey))!;

    /// <summary>A record in the current form around the given value table text.</summary>
    public static string PackedRecord(string valuesJson) =>
        "{\"version\":\"1.2.0.1397\", \"compressed\":true, \"data\":\"" + Compression.CompressStringGZip(valuesJson) + "\"}";
}
