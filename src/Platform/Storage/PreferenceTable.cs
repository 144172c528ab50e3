namespace Platform.Storage;

/// <summary>The in-memory side shared by every preference store; safe to call from any thread.</summary>
internal sealed class PreferenceTable
{
    private readonly object m_lock = new();
    private readonly Dictionary<string, PreferenceValue> m_values = new(StringComparer.Ordinal);
    private long m_version;

    /// <summary>Grows with every change, so a flush knows whether it is still current.</summary>
    public long Version
    {
        get
        {
            lock (m_lock)
            {
                return m_version;
            }
        }
    }

    public bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            return m_values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            m_values[key] = value;
            m_version++;
        }
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            return m_values.ContainsKey(key);
        }
    }

    public void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (m_values.Remove(key))
            {
                m_version++;
            }
        }
    }

    public void Clear()
    {
        lock (m_lock)
        {
            m_values.Clear();
            m_version++;
        }
    }

    /// <summary>A copy of every entry with the version it reflects.</summary>
    public (KeyValuePair<string, PreferenceValue>[] Entries, long Version) Snapshot()
    {
        lock (m_lock)
        {
            return (m_values.ToArray(), m_version);
        }
    }

    /// <summary>Fills the table from storage without counting as a change.</summary>
    public void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        lock (m_lock)
        {
            m_values.Clear();
            foreach (var entry in entries)
            {
                m_values[entry.Key] = entry.Value;
            }
        }
    }
}
