/*
 * Queues the "xpromo/query" request with the SDK version added to the common arguments; unlike the
 * cross-promotion request it does not set cacheToDisk.
 */
using TLServer.Server;

namespace TLServer.Requests;

public static class XPromoRequest
{
    public sealed class XPromoOptions : BaseOptions
    {
        public string? m_tolvaneSDKVersion;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            // Written even when null, so the key is in the table either way.
            args["tolvane_sdk_version"] = m_tolvaneSDKVersion;
        }
    }

    public static string RequestXPromo(XPromoOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { endpoint = "xpromo/query" };
        return ServerRequestQueue.Queue(request, options, error, finished, cache);
    }
}
