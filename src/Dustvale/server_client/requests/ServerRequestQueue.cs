using Platform.Core;
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>
/// Where the endpoint builders hand their requests: the server client installed at start-up. Without one a
/// request fails at once through its error callback, so no caller waits for ever.
/// </summary>
public static class ServerRequestQueue
{
    private static Server.Server? s_server;
    // A new runtime is a new run: a server client installed by an earlier run answers nothing here.
    private static Runtime? s_run;

    public static Server.Server? Current => ReferenceEquals(s_run, Runtime.HasCurrent ? Runtime.Current : null) ? s_server : null;

    public static void Install(Server.Server? server)
    {
        s_server = server;
        s_run = Runtime.HasCurrent ? Runtime.Current : null;
    }

    public static string AddRequest(Request request, string? groupId, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback, long cacheTimeout, float responseTimeout)
    {
        Server.Server? server = Current;
        if (server == null)
        {
            Log.Warning("No server client for " + request + ".");
            errorCallback?.Invoke(new Dictionary<string, object?> { ["code"] = Server.Server.NETWORK_LOSS, ["status"] = "No server client" });
            return "";
        }
        return server.QueueRequest(request, groupId, errorCallback, finishedCallback, cacheCallback, cacheTimeout, responseTimeout);
    }

    /// <summary>True while the request that <see cref="AddRequest"/> answered with this key is in the queue.</summary>
    public static bool IsQueued(string queueKey) => Current?.IsQueued(queueKey) ?? false;

    /// <summary>Lets the options write their arguments, then queues with their group and cache time-out.</summary>
    internal static string Queue(Request request, BaseOptions options, Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        options.UpdateArgs(request.requestData.args);
        return AddRequest(request, options.requestGroupId, error, finished, cache, options.cacheTimeOut, -1);
    }
}
