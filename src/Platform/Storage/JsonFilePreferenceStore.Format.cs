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

    private static byte[] Serialize(KeyValuePair<string, PreferenceValue>[] entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FORMAT_FIELD, FORMAT_VERSION);
            writer.WriteStartObject(VALUES_FIELD);
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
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

    /// <exception cref="FormatException">The bytes are not a preference file this build can read.</exception>
    private static List<KeyValuePair<string, PreferenceValue>> Deserialize(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(FORMAT_FIELD, out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var version) || version != FORMAT_VERSION
                || !root.TryGetProperty(VALUES_FIELD, out var values) || values.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("not a preference file of format " + FORMAT_VERSION);
            }
            var entries = new List<KeyValuePair<string, PreferenceValue>>();
            foreach (var property in values.EnumerateObject())
            {
                entries.Add(new(property.Name, ReadValue(property.Name, property.Value)));
            }
            return entries;
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static PreferenceValue ReadValue(string key, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var field in element.EnumerateObject())
            {
                switch (field.Name)
                {
                    case INT_KIND when field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out var whole):
                        return PreferenceValue.Of(whole);
                    case FLOAT_KIND when field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetSingle(out var number):
                        return PreferenceValue.Of(number);
                    case FLOAT_KIND when field.Value.ValueKind == JsonValueKind.String
                        && float.TryParse(field.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named):
                        return PreferenceValue.Of(named);
                    case STRING_KIND when field.Value.ValueKind == JsonValueKind.String:
                        return PreferenceValue.Of(field.Value.GetString()!);
                }
            }
        }
        throw new FormatException($"the value of \"{key}\" has no readable kind");
    }
}
