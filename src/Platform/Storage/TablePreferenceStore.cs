namespace Platform.Storage;

/// <summary>
/// The typed reads and writes every preference store answers from its in-memory table; a store
/// adds only how (and whether) <see cref="Flush"/> reaches storage.
/// </summary>
public abstract class TablePreferenceStore : IPreferenceStore
{
    // Only stores in this assembly may derive: the table is an internal type.
    private protected TablePreferenceStore()
    {
    }

    private protected PreferenceTable Table { get; } = new();

    public string GetString(string key, string defaultValue = "") =>
        Table.TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Table.TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Table.TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Table.Set(key, PreferenceValue.Of(value));
    }

    public void SetInt(string key, int value) => Table.Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Table.Set(key, PreferenceValue.Of(value));

    public bool HasKey(string key) => Table.Contains(key);

    public void DeleteKey(string key) => Table.Remove(key);

    public void DeleteAll() => Table.Clear();

    /// <inheritdoc/>
    public abstract void Flush();
}
