namespace TLGameplay;

/// <summary>The toolkit's bucketed integers kept in the game's save data, through the facade.</summary>
public sealed class FacadeBucketStore : IBucketIntStore
{
    public int GetInt(string key, string? subKey, int defaultValue) => Tolvane.GetInt(key, defaultValue, subKey);

    public void SetInt(string key, string? subKey, int value) => Tolvane.SetInt(key, value, subKey);
}
