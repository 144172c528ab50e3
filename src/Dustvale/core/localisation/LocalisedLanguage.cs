using System.Collections;

namespace TLLocalisation.Localisation;

/// <summary>One parsed language file: the text tree, its text arrays by dotted path, its locale and version.</summary>
public class LocalisedLanguage
{
    private readonly Dictionary<string, object> m_strings = new(StringComparer.Ordinal);
    private int m_version;
    private string m_id = string.Empty;
    private readonly Dictionary<string, string[]> m_arrays = new(StringComparer.Ordinal);

    public int Version => m_version;

    /// <summary>Each name maps to a text (string) or a nested map of the same kind.</summary>
    public Dictionary<string, object> Strings => m_strings;

    public Dictionary<string, string[]> Arrays => m_arrays;

    public string ID => m_id;

    /// <summary>Fills the language from a decoded file; throws <see cref="FormatException"/> on a value of the wrong kind.</summary>
    public void ParseJsonData(Hashtable expandData)
    {
        if (expandData["text"] is Hashtable text) ParseRecursive(text, m_strings, string.Empty);
        if (expandData.ContainsKey("version"))
        {
            m_version = expandData["version"] switch
            {
                int i => i,
                long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
                var other => throw new FormatException($"\"version\" is not a whole number: {other}"),
            };
        }
        if (expandData["locale"] is string locale) m_id = locale;
    }

    private void ParseRecursive(Hashtable expandData, Dictionary<string, object> dict, string fullKey)
    {
        foreach (DictionaryEntry entry in expandData)
        {
            var name = (string)entry.Key;
            var path = fullKey.Length == 0 ? name : fullKey + "." + name;
            switch (entry.Value)
            {
                case string text:
                    dict[name] = text;
                    break;
                case ArrayList list:
                    var array = new string[list.Count];
                    for (int i = 0; i < list.Count; i++)
                        array[i] = list[i] as string ?? throw new FormatException($"\"{path}\" holds a value that is not a text");
                    m_arrays[path] = array;
                    break;
                case Hashtable group:
                    var child = new Dictionary<string, object>(StringComparer.Ordinal);
                    dict[name] = child;
                    ParseRecursive(group, child, path);
                    break;
                default:
                    throw new FormatException($"\"{path}\" is neither a text, a text array nor a group");
            }
        }
    }

    /// <summary>The text at a dotted key; null when a part is missing, passes through a text, or ends at a group.</summary>
    public string? GetString(string? key)
    {
        if (key is null) return null;
        var parts = key.Split('.');
        var map = m_strings;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (!map.TryGetValue(parts[i], out var next) || next is not Dictionary<string, object> group) return null;
            map = group;
        }
        return map.TryGetValue(parts[^1], out var value) ? value as string : null;
    }
}
