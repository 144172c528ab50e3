namespace TLGameplay;

/// <summary>Bucketed integer save values (key, optional sub key), as the save store offers them.</summary>
public interface IBucketIntStore
{
    int GetInt(string key, string? subKey, int defaultValue);

    void SetInt(string key, string? subKey, int value);
}
