/*
 * Sends a list of consent elements as a PUT to "gdpr", action "consent", adding them as hash
 * tables to the common arguments. There is no cache callback.
 */
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>The consent endpoint.</summary>
public static class GDPR
{
    public sealed class GDPROptions : BaseOptions
    {
        public GDPRConsentRecord.Element[] m_consentList = Array.Empty<GDPRConsentRecord.Element>();

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args["consent_list"] = m_consentList.Select(element => (object?)element.GenerateHashTable(true)).ToList();
        }
    }

    public static string Update(GDPROptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished)
    {
        var request = new Request { method = "PUT", endpoint = "gdpr", action = "consent", retryRequestFromDisk = true, ignoreFrozenRequestsFlag = true };
        // Writes the arguments here because AddRequest, unlike Queue, does not; the options' own
        // requestGroupId and cacheTimeOut are not used, as an empty group and 0 are passed.
        options.UpdateArgs(request.requestData.args);
        return ServerRequestQueue.AddRequest(request, "", error, finished, null, 0, -1);
    }
}
