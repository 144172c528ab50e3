namespace TLServer.Server;

/// <summary>One call to the game server, made by an endpoint builder and owned by its queue entry.</summary>
public sealed class Request
{
    public string method = "GET";
    public string endpoint = "";
    public string? uriObject;
    public string? action;
    /// <summary>The signature once computed; sent again unchanged on every later send.</summary>
    public string? requestHash;
    /// <summary>A full outside address; such a request is sent there unsigned.</summary>
    public string? urlOverride;
    /// <summary>Milliseconds between the server clock and the device clock, copied in when queued.</summary>
    public long utcOffset;
    public RequestData requestData = new();
    public bool forceDoRequest;
    /// <summary>Entries laid over the signed payload before sending.</summary>
    public Dictionary<string, object?>? unAuthPayload;
    public List<string>? cacheObjectIDs;
    public bool requireCacheDependencies = true;
    public CacheSearchCriteria? hitCacheSearch;
    public List<CacheSearchCriteria>? helperCacheSearch;
    public bool cacheToDisk;
    public bool doHeadRequest;
    public long cachedTimestamp;
    public bool retryRequestFromDisk;
    public bool ignoreFrozenRequestsFlag;

    /// <summary>Method and endpoint only: addresses and arguments stay out of logs.</summary>
    public override string ToString() => method + " " + endpoint;
}
