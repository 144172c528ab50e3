using System.Text.Json;

namespace TLCore.SaveData;

public partial class SaveDataManager
{
    // Plain-record JSON: member names are the field names, no blanks or line breaks.
    private static readonly JsonSerializerOptions s_recordOptions = new() { IncludeFields = true };

    /// <summary>Gives a list its text form: {"savedList":[...]}.</summary>
    public class ListSaveHolder<T>
    {
        public List<T> savedList = new();
    }

    /// <summary>Gives a dictionary its text form: {"key":[...],"value":[...]}.</summary>
    public class TemplateDictionary<K, V>
    {
        public List<K> key = new();
        public List<V> value = new();
    }

    /// <summary>The saved list, or an empty one when nothing readable is saved.</summary>
    public List<T> GetList<T>(string key, string? subKey = null)
    {
        var list = new List<T>();
        try
        {
            var text = GetString(key, subKey, string.Empty);
            if (text.Length > 0)
            {
                list = JsonSerializer.Deserialize<ListSaveHolder<T>>(text, s_recordOptions)?.savedList ?? new List<T>();
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            list = new List<T>();
        }
        return list;
    }

    public void SetList<T>(string key, string? subKey, List<T> list)
    {
        if (list == null)
        {
            return;
        }
        try
        {
            var holder = new ListSaveHolder<T> { savedList = list };
            SetString(key, subKey, JsonSerializer.Serialize(holder, s_recordOptions));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // The key keeps its earlier value.
        }
    }

    /// <summary>The saved pairs; when the lists disagree, the pairs read before the shorter list ran out.</summary>
    public Dictionary<K, V> GetDictionary<K, V>(string key, string? subKey = null) where K : notnull
    {
        var dictionary = new Dictionary<K, V>();
        try
        {
            var text = GetString(key, subKey, string.Empty);
            if (text.Length == 0)
            {
                return dictionary;
            }
            var holder = JsonSerializer.Deserialize<TemplateDictionary<K, V>>(text, s_recordOptions);
            if (holder?.key == null || holder.value == null)
            {
                return dictionary;
            }
            for (var i = 0; i < holder.key.Count && i < holder.value.Count; i++)
            {
                dictionary.Add(holder.key[i], holder.value[i]);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // The pairs added so far stand.
        }
        return dictionary;
    }

    public void SetDictionary<K, V>(string key, string? subKey, Dictionary<K, V> dictionary) where K : notnull
    {
        if (dictionary == null)
        {
            return;
        }
        try
        {
            var holder = new TemplateDictionary<K, V>
            {
                key = new List<K>(dictionary.Keys),
                value = new List<V>(dictionary.Values),
            };
            SetString(key, subKey, JsonSerializer.Serialize(holder, s_recordOptions));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // The key keeps its earlier value.
        }
    }
}
