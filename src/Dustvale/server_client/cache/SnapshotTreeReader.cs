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
    private const int MAX_SHARED_KEY_LENGTH = 64;
    private const int MAX_SHARED_KEYS = 4096;
    private const int MAX_SHARED_VALUE_LENGTH = 24;
    private const int SHARED_VALUE_SLOTS = 1024;
    private const int MAX_STACK_NUMBER_LENGTH = 64;

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);
    private static readonly object s_true = true;
    private static readonly object s_false = false;

    // Documents repeat the same few keys thousands of times, and short values (types, codes) recur too.
    private readonly Dictionary<string, string> m_keys = new(StringComparer.Ordinal);
    private readonly string?[] m_values = new string?[SHARED_VALUE_SLOTS];
    // The members and elements of the containers still open, innermost last.
    private (string? Key, object? Value)[] m_scratch = new (string?, object?)[64];
    private int m_scratchCount;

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
                return Text(ref reader, MAX_SHARED_VALUE_LENGTH);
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
        int start = m_scratchCount;
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = Text(ref reader, MAX_SHARED_KEY_LENGTH);
                reader.Read();
                object? value = ReadValue(ref reader, depth, out bool ok);
                if (!ok)
                {
                    return null;
                }
                Push(key, value);
            }
            var table = new Dictionary<string, object?>(m_scratchCount - start);
            for (int i = start; i < m_scratchCount; i++)
            {
                // A repeated key keeps its first place and its last value.
                table[m_scratch[i].Key!] = m_scratch[i].Value;
            }
            return table;
        }
        finally
        {
            Pop(start);
        }
    }

    private List<object?>? ReadArray(ref Utf8JsonReader reader, int depth)
    {
        if (depth > JSON.MAX_DEPTH)
        {
            return null;
        }
        int start = m_scratchCount;
        try
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                object? value = ReadValue(ref reader, depth, out bool ok);
                if (!ok)
                {
                    return null;
                }
                Push(null, value);
            }
            var list = new List<object?>(m_scratchCount - start);
            for (int i = start; i < m_scratchCount; i++)
            {
                list.Add(m_scratch[i].Value);
            }
            return list;
        }
        finally
        {
            Pop(start);
        }
    }

    private void Push(string? key, object? value)
    {
        if (m_scratchCount == m_scratch.Length)
        {
            Array.Resize(ref m_scratch, m_scratch.Length * 2);
        }
        m_scratch[m_scratchCount++] = (key, value);
    }

    private void Pop(int start)
    {
        // Cleared so the scratch stack never keeps a finished value alive.
        Array.Clear(m_scratch, start, m_scratchCount - start);
        m_scratchCount = start;
    }

    /// <summary>A key or text value; short ones without escapes are shared within the read.</summary>
    private string Text(ref Utf8JsonReader reader, int sharedLength)
    {
        ReadOnlySpan<byte> raw = reader.ValueSpan;
        if (reader.ValueIsEscaped || raw.Length > sharedLength)
        {
            return reader.GetString()!;
        }
        Span<char> chars = stackalloc char[MAX_SHARED_KEY_LENGTH];
        ReadOnlySpan<char> text = chars[..s_strictUtf8.GetChars(raw, chars)];
        if (sharedLength == MAX_SHARED_KEY_LENGTH)
        {
            var lookup = m_keys.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(text, out string? key))
            {
                return key;
            }
            key = text.ToString();
            if (m_keys.Count < MAX_SHARED_KEYS)
            {
                m_keys.Add(key, key);
            }
            return key;
        }
        ref string? slot = ref m_values[string.GetHashCode(text) & (SHARED_VALUE_SLOTS - 1)];
        if (slot == null || !text.SequenceEqual(slot))
        {
            slot = text.ToString();
        }
        return slot;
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
