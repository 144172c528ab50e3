using System.Collections;
using Platform.Storage;
using TLCore.SaveData;
using TLCore.Utils;

namespace Dustvale.Tests.core.save;

/// <summary>A memory preference store that counts the records written under each key.</summary>
public sealed class RecordingPreferenceStore : ForwardingPreferenceStore
{
    public Dictionary<string, int> StringWrites { get; } = new();

    public int TotalStringWrites => StringWrites.Values.Sum();

    public int FlushCount => Inner.FlushCount;

    public override void SetString(string key, string value)
    {
        StringWrites[key] = StringWrites.GetValueOrDefault(key) + 1;
        Inner.SetString(key, value);
    }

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

    /// <summary>
    /// A record whose data is a gzip stream of a value table padded with <paramref name="inflatedBytes"/> blanks:
    /// a few hundred kilobytes of text that unpack to as much as asked (a gzip bomb, for large values).
    /// </summary>
    public static string InflatingRecord(int inflatedBytes)
    {
        using var packed = new System.IO.MemoryStream();
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write("{\"stats_boot_count\":3, \"pad\":\""u8);
            var blanks = new byte[1024 * 1024];
            Array.Fill(blanks, (byte)' ');
            for (int left = inflatedBytes; left > 0; left -= blanks.Length)
            {
                gzip.Write(blanks, 0, Math.Min(left, blanks.Length));
            }
            gzip.Write("\"}"u8);
        }
        return "{\"version\":\"1\", \"compressed\":true, \"data\":\"" + Convert.ToBase64String(packed.ToArray()) + "\"}";
    }

    /// <summary>A record in the current form around the given value table text.</summary>
    public static string PackedRecord(string valuesJson) =>
        "{\"version\":\"1.2.0.1397\", \"compressed\":true, \"data\":\"" + Compression.CompressStringGZip(valuesJson) + "\"}";
}
