namespace TLServer.Server;

/// <summary>The callbacks of one caller of a queue entry.</summary>
public sealed class QueueCallbacks
{
    public Action<ResponseObjectHandler>? finished;
    public Action<Dictionary<string, object?>>? error;
    public Action<ResponseObjectHandler>? cache;
    /// <summary>The caller's request group; kept, not read.</summary>
    public string? group;
}
