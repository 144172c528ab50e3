using System.Text;
using System.Text.Json;

namespace TLServer.Server;

/// <summary>
/// Reads a snapshot graph's UTF-8 text straight into the tree <see cref="JSON.JsonDecode(string?)"/> makes of it: the
/// same tables, lists, texts and numbers (by the same number rules), in one pass over the bytes with no text of the
/// whole graph in between. The graph must be well-formed JSON throughout (our own writer made it); anything else,
/// text that is not UTF-8, or nesting deeper than <see cref="JSON.MAX_DEPTH"/>, reads as no graph.
/// </summary>
internal sealed class SnapshotTreeReader
{
    private const int MAX_STACK_NUMBER_LENGTH = 64;

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);
    private static readonly object s_true = true;
    private static readonly object s_false = false;

    private readonly JsonTreeBuilder m_tree = new();

    private SnapshotTreeReader()
    {
    }

    /// <summary>The root table, or null with the reason when the bytes are not one JSON object of a readable tree.</summary>
    public static Dictionary<string, object?>? Read(ReadOnlySpan<byte> utf8, out string problem)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 4 * JSON.MAX_DEPTH });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "the graph is not a JSON object";
                return null;
            }
            var root = new SnapshotTreeReader().ReadObject(ref reader, 1);
            problem = root == null ? "the graph nests deeper than " + JSON.MAX_DEPTH : "";
            return root;
        }
        catch (JsonException e)
        {
            problem = "the graph is not well-formed JSON: " + e.Message;
            return null;
        }
    }

    private object? ReadValue(ref Utf8JsonReader reader, int depth, out bool ok)
    {
        ok = true;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var table = ReadObject(ref reader, depth + 1);
                ok = table != null;
                return table;
            case JsonTokenType.StartArray:
                var list = ReadArray(ref reader, depth + 1);
                ok = list != null;
                return list;
            case JsonTokenType.String:
                return Text(ref reader, JsonTreeBuilder.MAX_SHARED_VALUE_LENGTH);
            case JsonTokenType.Number:
                return Number(reader.ValueSpan, out ok);
            case JsonTokenType.True:
                return s_true;
            case JsonTokenType.False:
                return s_false;
            default:
                return null;
        }
    }

    private Dictionary<string, object?>? ReadObject(ref Utf8JsonReader reader, int depth)
    {
        if (depth > JSON.MAX_DEPTH)
        {
            return null;
        }
        int start = m_tree.Mark;
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = Text(ref reader, JsonTreeBuilder.MAX_SHARED_KEY_LENGTH);
                reader.Read();
                object? value = ReadValue(ref reader, depth, out bool ok);
                if (!ok)
                {
                    return null;
                }
                m_tree.Push(key, value);
            }
            return m_tree.Table(start);
        }
        finally
        {
            m_tree.Pop(start);
        }
    }

    private List<object?>? ReadArray(ref Utf8JsonReader reader, int depth)
    {
        if (depth > JSON.MAX_DEPTH)
        {
            return null;
        }
        int start = m_tree.Mark;
        try
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                object? value = ReadValue(ref reader, depth, out bool ok);
                if (!ok)
                {
                    return null;
                }
                m_tree.Push(null, value);
            }
            return m_tree.List(start);
        }
        finally
        {
            m_tree.Pop(start);
        }
    }

    /// <summary>A key or text value; short ones without escapes are shared within the read.</summary>
    private string Text(ref Utf8JsonReader reader, int sharedLength)
    {
        ReadOnlySpan<byte> raw = reader.ValueSpan;
        if (reader.ValueIsEscaped || raw.Length > sharedLength)
        {
            return reader.GetString()!;
        }
        Span<char> chars = stackalloc char[JsonTreeBuilder.MAX_SHARED_KEY_LENGTH];
        ReadOnlySpan<char> text = chars[..s_strictUtf8.GetChars(raw, chars)];
        return sharedLength == JsonTreeBuilder.MAX_SHARED_KEY_LENGTH ? m_tree.SharedKey(text) : m_tree.SharedValue(text);
    }

    private static object? Number(ReadOnlySpan<byte> raw, out bool ok)
    {
        // A JSON number is ASCII: one character a byte.
        Span<char> chars = raw.Length <= MAX_STACK_NUMBER_LENGTH ? stackalloc char[raw.Length] : new char[raw.Length];
        for (int i = 0; i < raw.Length; i++)
        {
            chars[i] = (char)raw[i];
        }
        return JSON.ReadNumber(chars, out ok);
    }
}
