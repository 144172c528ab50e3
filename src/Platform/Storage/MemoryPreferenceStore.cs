namespace Platform.Storage;

/// <summary>A preference store that keeps everything in memory and counts flushes; for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable m_table = new();

    public int FlushCount { get; private set; }

    public string GetString(string key, string defaultValue = "") =>
        m_table.TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        m_table.TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        m_table.TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        m_table.Set(key, PreferenceValue.Of(value));
    }

    public void SetInt(string key, int value) => m_table.Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => m_table.Set(key, PreferenceValue.Of(value));

    public bool HasKey(string key) => m_table.Contains(key);

    public void DeleteKey(string key) => m_table.Remove(key);

    public void DeleteAll() => m_table.Clear();

    public void Flush() => FlushCount++;
}
