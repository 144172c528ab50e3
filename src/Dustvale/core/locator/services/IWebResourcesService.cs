namespace TLCore;

/// <summary>What the locator forwards to the web-resource cache.</summary>
public interface IWebResourcesService
{
    /// <summary>Downloads and keeps the resource; <paramref name="del"/> hears whether it was cached.</summary>
    void CacheResource(string url, string resourceId, Action<bool>? del);
    /// <summary>Local path of the cached resource, or null.</summary>
    string? GetCachedResource(string url);
    bool IsResourceCached(string url);
}
