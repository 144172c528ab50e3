namespace TLServer.Server;

/// <summary>
/// What one decode into the server client's tree keeps while it reads: the members and elements of the containers
/// still open, and the short texts it shares. Documents repeat the same few keys thousands of times, and short
/// values (types, codes, currencies) recur too, so each distinct one is made once per decode.
/// </summary>
internal sealed class JsonTreeBuilder
{
    public const int MAX_SHARED_KEY_LENGTH = 64;
    public const int MAX_SHARED_VALUE_LENGTH = 24;
    private const int MAX_SHARED_KEYS = 4096;
    // One text per slot, the last of each: a unique text (an id) only takes a slot over; it never grows the table.
    private const int SHARED_VALUE_SLOTS = 1024;

    private Dictionary<string, string>? m_keys;
    private string?[]? m_values;
    // The members and elements of the containers still open, innermost last.
    private (string? Key, object? Value)[] m_scratch = new (string?, object?)[64];
    private int m_count;

    /// <summary>Where the container being opened starts on the stack.</summary>
    public int Mark => m_count;

    public void Push(string? key, object? value)
    {
        if (m_count == m_scratch.Length)
        {
            Array.Resize(ref m_scratch, m_scratch.Length * 2);
        }
        m_scratch[m_count++] = (key, value);
    }

    /// <summary>The members pushed since <paramref name="start"/> as one table made at its final size.</summary>
    public Dictionary<string, object?> Table(int start)
    {
        var table = new Dictionary<string, object?>(m_count - start);
        for (int i = start; i < m_count; i++)
        {
            // A repeated key keeps its first place and its last value.
            table[m_scratch[i].Key!] = m_scratch[i].Value;
        }
        return table;
    }

    /// <summary>The elements pushed since <paramref name="start"/> as one list made at its final size.</summary>
    public List<object?> List(int start)
    {
        var list = new List<object?>(m_count - start);
        for (int i = start; i < m_count; i++)
        {
            list.Add(m_scratch[i].Value);
        }
        return list;
    }

    /// <summary>Drops what was pushed since <paramref name="start"/>, cleared so no finished value is kept alive.</summary>
    public void Pop(int start)
    {
        Array.Clear(m_scratch, start, m_count - start);
        m_count = start;
    }

    /// <summary>The one string of this key within the decode (at most <see cref="MAX_SHARED_KEY_LENGTH"/> characters).</summary>
    public string SharedKey(ReadOnlySpan<char> text)
    {
        m_keys ??= new Dictionary<string, string>(StringComparer.Ordinal);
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

    /// <summary>A short text value, shared with its last equal one (at most <see cref="MAX_SHARED_VALUE_LENGTH"/> characters).</summary>
    public string SharedValue(ReadOnlySpan<char> text)
    {
        m_values ??= new string?[SHARED_VALUE_SLOTS];
        ref string? slot = ref m_values[string.GetHashCode(text) & (SHARED_VALUE_SLOTS - 1)];
        if (slot == null || !text.SequenceEqual(slot))
        {
            slot = text.ToString();
        }
        return slot;
    }
}
