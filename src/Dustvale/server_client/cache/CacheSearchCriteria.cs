namespace TLServer.Server;

/// <summary>A local query over the object cache: documents of a class (or a subclass) whose text keys match.</summary>
public sealed class CacheSearchCriteria
{
    public Type type;
    /// <summary>Server key to text value; every pair must match.</summary>
    public Dictionary<string, string?> fieldData = new();
    /// <summary>The search is also applied to the server's reply to the request.</summary>
    public bool includeInServerResponse;

    public CacheSearchCriteria(Type type)
    {
        this.type = type;
    }

    public static CacheSearchCriteria Of<T>() => new(typeof(T));
}
