namespace Platform.Storage;

/// <summary>
/// Small key-value settings that outlive the process. Each value keeps the kind it was set with:
/// reading a key as another kind answers the default. Writes reach storage on <see cref="Flush"/>.
/// </summary>
public interface IPreferenceStore
{
    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every change since the last flush to storage.</summary>
    void Flush();
}
