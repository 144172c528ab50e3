namespace TLLocalisation.Localisation;

public partial class LocalisationManager
{
    private string[]? FindArray(string key) =>
        m_currentLanguage is not null && m_currentLanguage.Arrays.TryGetValue(key, out var array) ? array : null;

    public int GetArrayCount(string key) => FindArray(key)?.Length ?? 0;

    /// <summary>The text array, or a new empty one.</summary>
    public string[] GetArray(string key) => FindArray(key) ?? [];

    /// <summary>The entry at <paramref name="index"/>; <see cref="FALLBACK_TEXT"/> when the key is absent or the index outside it.</summary>
    public string GetArrayEntry(string key, int index)
    {
        var array = FindArray(key);
        if (array is null || index < 0 || index >= array.Length)
        {
            ReportMissing(array is null ? key : $"{key}[{index}]");
            return FALLBACK_TEXT;
        }
        return array[index];
    }

    public string GetArrayRandomEntry(string key)
    {
        int count = GetArrayCount(key);
        return count <= 0 ? FALLBACK_TEXT : GetArrayEntry(key, TLGameplay.ToolkitRandom.Range(0, count));
    }
}
