using System.Globalization;
using System.Text.Json;

namespace Platform.Storage;

// File layout: {"format":1,"values":{"<key>":{"int":5}|{"float":1.5}|{"string":"text"}}}.
// The kind is spelled out because a JSON number alone cannot tell 2 from 2.0.
public sealed partial class JsonFilePreferenceStore
{
    private const int FORMAT_VERSION = 1;
    private const string FORMAT_FIELD = "format";
    private const string VALUES_FIELD = "values";
    private const string INT_KIND = "int";
    private const string FLOAT_KIND = "float";
    private const string STRING_KIND = "string";
    private static ReadOnlySpan<byte> UTF8_BOM => [0xEF, 0xBB, 0xBF];

    private static byte[] Serialize(KeyValuePair<string, PreferenceValue>[] entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FORMAT_FIELD, FORMAT_VERSION);
            writer.WriteStartObject(VALUES_FIELD);
            // Shortest first: a file cut off anywhere keeps as many entries as it can, the small ones that say
            // who the player is above all, ahead of large packed records.
            foreach (var (key, value) in entries.OrderBy(e => WrittenLength(e.Key, e.Value), Comparer<long>.Default).ThenBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber(INT_KIND, value.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber(FLOAT_KIND, value.Float);
                        break;
                    case PreferenceKind.Float:
                        // JSON has no NaN or infinity; their invariant names read back exactly.
                        writer.WriteString(FLOAT_KIND, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(STRING_KIND, value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static long WrittenLength(string key, PreferenceValue value) =>
        key.Length + (value.Text?.Length ?? 16);

    /// <summary>
    /// Every entry that reads, in file order. <paramref name="problem"/> says what could not be read, or is null
    /// when the whole file read: an entry of a kind this build does not know, or a value out of its range, costs
    /// that entry alone, and a file cut short keeps the entries before the cut. A UTF-8 byte-order mark is skipped.
    /// </summary>
    private static List<KeyValuePair<string, PreferenceValue>> Deserialize(ReadOnlySpan<byte> bytes, out string? problem)
    {
        var entries = new List<KeyValuePair<string, PreferenceValue>>();
        var skipped = new List<string>();
        problem = null;
        if (bytes.StartsWith(UTF8_BOM))
        {
            bytes = bytes[UTF8_BOM.Length..];
        }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return entries;
            }
            var formatSeen = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var field = reader.GetString();
                reader.Read();
                if (field == FORMAT_FIELD && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var version) && version == FORMAT_VERSION)
                {
                    formatSeen = true;
                }
                else if (field == VALUES_FIELD && formatSeen && reader.TokenType == JsonTokenType.StartObject)
                {
                    ReadValues(ref reader, entries, skipped);
                }
                else if (field is FORMAT_FIELD or VALUES_FIELD)
                {
                    problem = "not a preference file of format " + FORMAT_VERSION;
                    return entries;
                }
                else
                {
                    reader.Skip();
                }
            }
            if (!formatSeen)
            {
                problem = "not a preference file of format " + FORMAT_VERSION;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: an escape that is no UTF-16 text, such as half a surrogate pair, in a key.
            problem = "the file breaks off or is damaged (" + e.Message + ")";
        }
        if (skipped.Count > 0)
        {
            var unread = "unreadable entries " + string.Join(", ", skipped.Select(key => "\"" + key + "\""));
            problem = problem == null ? unread : problem + "; " + unread;
        }
        return entries;
    }

    private static void ReadValues(ref Utf8JsonReader reader, List<KeyValuePair<string, PreferenceValue>> entries, List<string> skipped)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (TryReadValue(ref reader, out var value))
            {
                entries.Add(new(key, value));
            }
            else
            {
                skipped.Add(key);
            }
        }
    }

    /// <summary>Reads one {"kind": value} entry; leaves the reader at its end whether or not it could be read.</summary>
    private static bool TryReadValue(ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }
        var found = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var kind = reader.GetString();
            reader.Read();
            if (!found)
            {
                found = TryReadKind(kind, ref reader, out value);
            }
            reader.Skip();
        }
        return found;
    }

    private static bool TryReadKind(string? kind, ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case INT_KIND when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var whole):
                value = PreferenceValue.Of(whole);
                return true;
            case FLOAT_KIND when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var number) && float.IsFinite(number):
                value = PreferenceValue.Of(number);
                return true;
            case FLOAT_KIND when reader.TokenType == JsonTokenType.String
                && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named):
                value = PreferenceValue.Of(named);
                return true;
            case STRING_KIND when reader.TokenType == JsonTokenType.String:
                try
                {
                    value = PreferenceValue.Of(reader.GetString()!);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    // An escape that is no UTF-16 text: this entry alone is lost.
                    return false;
                }
            default:
                return false;
        }
    }
}
