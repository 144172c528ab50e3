namespace TLServer.Server;

/// <summary>What start-up and the locator need of the game-server client.</summary>
public interface IServer
{
    void Initialise(Server.IDelegate? serverInterface);
    AuthDetails AuthDetails { get; }
    /// <summary>Writes the object cache to its snapshot file, on the calling thread unless <paramref name="threaded"/>.</summary>
    void WriteOutCache(bool threaded);
    bool IsCurrentEnvironmentLive();
    void DoOnApplicationPause(bool pause);
    void DoOnApplicationQuit();
    /// <summary>Queues a request (see <see cref="Server.QueueRequest"/>); returns its queue key.</summary>
    string QueueRequest(Request request, string? groupId, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback, long cacheTimeout, float responseTimeout);
}
