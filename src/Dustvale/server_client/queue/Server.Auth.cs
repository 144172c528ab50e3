using System.Globalization;
using System.Net;
using System.Text;
using Platform.Core;
using TLCore.Utils;

namespace TLServer.Server;

public partial class Server
{
    public const string OUTSIDE_PLAYER_HEADER = "X-Auth-Player-Id";
    public const string OUTSIDE_SIGNATURE_HEADER = "X-Body-Signature";

    private void ChooseEnvironment()
    {
        int stored = m_preferences.GetInt(ENVIRONMENT_KEY);
        if (stored == (int)ServerEnviromentID.UNKNOWN)
        {
            stored = (int)ServerEnviromentID.LIVE;
            m_preferences.SetInt(ENVIRONMENT_KEY, stored);
        }
        m_currentEnviroment = (ServerEnviromentID)stored;
        UpdateBaseURI();
    }

    private void UpdateBaseURI()
    {
        string host = m_currentEnviroment == ServerEnviromentID.LIVE ? m_settings.LiveHost : m_settings.TestHost;
        m_baseURI = host.TrimEnd('/') + "/";
    }

    /// <summary>Base address + endpoint, then "/" + object id and "/" + action when given.</summary>
    public string CreateAuthURLPrefix(string endpoint, string? objectId, string? action)
    {
        string uri = m_baseURI + endpoint;
        if (!string.IsNullOrEmpty(objectId))
        {
            uri += "/" + objectId;
        }
        if (!string.IsNullOrEmpty(action))
        {
            uri += "/" + action;
        }
        return uri;
    }

    public Dictionary<string, object?> CreateAuthPayload(Request request, string uri)
    {
        request.requestData.uri = uri;
        // A signed request goes out again with the very text it signed: re-encoding arguments that went through
        // a file (a double read back as an integer, say) would change the text and break the signature.
        string? requestData = !string.IsNullOrEmpty(request.requestHash) && request.requestData.signedText != null
            ? request.requestData.signedText
            : JSON.JsonEncode(new Dictionary<string, object?>
            {
                ["args"] = request.requestData.args,
                ["time"] = request.requestData.time,
                ["uri"] = uri,
            });
        var payload = new Dictionary<string, object?>
        {
            ["install_id"] = m_authDetails.authInstallId,
            ["game_id"] = GAME_ID,
            ["game_edition_id"] = m_authDetails.authGameEditionId,
            ["game_edition_version"] = Application.GetApplicationVersion(),
            ["auth_resource_variant"] = m_authDetails.authResourceVariant,
            ["utc_offset"] = request.utcOffset,
            ["request_data"] = requestData,
        };
        // Signed on every host whenever the install has a creation key: the HMAC reveals nothing of the key.
        if (requestData != null)
        {
            if (string.IsNullOrEmpty(request.requestHash) && m_authDetails.authCreationKey.Length > 0)
            {
                request.requestHash = Crypto.GetHMAC(m_authDetails.authCreationKey, requestData);
                request.requestData.signedText = requestData;
            }
            if (!string.IsNullOrEmpty(request.requestHash))
            {
                payload["request_data_hash"] = request.requestHash;
            }
        }
        if (m_authDetails.authPlayerId.Length > 0)
        {
            payload["auth_player_id"] = m_authDetails.authPlayerId;
        }
        foreach (var (key, value) in request.unAuthPayload ?? new Dictionary<string, object?>())
        {
            payload[key] = value;
        }
        return payload;
    }

    /// <summary>key=value pairs joined by "&amp;", form-escaped (a space becomes "+").</summary>
    public static string SerializePayload(Dictionary<string, object?> payload)
    {
        var query = new StringBuilder();
        foreach (var (key, value) in payload)
        {
            if (query.Length > 0)
            {
                query.Append('&');
            }
            query.Append(WebUtility.UrlEncode(key)).Append('=').Append(WebUtility.UrlEncode(ValueText(value)));
        }
        return query.ToString();
    }

    /// <summary>Texts as they are, numbers in invariant form, "null" for an absent value, anything else as JSON.</summary>
    private static string ValueText(object? value) => value switch
    {
        null => "null",
        string text => text,
        bool flag => flag ? "true" : "false",
        int or long or float or double => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        _ => JSON.JsonEncode(value) ?? "null",
    };

    /// <summary>Signs and sends one due entry.</summary>
    public void AuthRequest(QueueItem entry)
    {
        Request request = entry.request;
        string address = entry.uri;
        byte[]? body = null;
        bool outside = !string.IsNullOrEmpty(request.urlOverride);
        if (!outside)
        {
            entry.uri = CreateAuthURLPrefix(request.endpoint, request.uriObject, request.action);
            Dictionary<string, object?> payload = CreateAuthPayload(request, entry.uri);
            if (request.method == "GET")
            {
                address = entry.uri + "?" + SerializePayload(payload);
            }
            else
            {
                address = entry.uri;
                if (m_authDetails.authPlayerId.Length > 0)
                {
                    address += "?auth_player_id=" + WebUtility.UrlEncode(m_authDetails.authPlayerId);
                }
                string text = string.IsNullOrEmpty(request.requestData.argsString)
                    ? JSON.JsonEncode(payload) ?? "{}"
                    : request.requestData.argsString;
                body = Encoding.UTF8.GetBytes(text);
            }
        }
        else if (request.method != "GET" && !string.IsNullOrEmpty(request.requestData.argsString))
        {
            body = Encoding.UTF8.GetBytes(request.requestData.argsString);
        }
        entry.status = QueueStatus.IN_PROGRESS;
        int serial = ++entry.m_sendSerial;
        string method = request.doHeadRequest ? "HEAD" : request.method;
        var http = new HTTP.Request(method, address);
        if (body != null)
        {
            http.bytes = body;
            http.AddHeader("Content-Type", "application/json");
            if (outside)
            {
                SignOutsideBody(http, request.requestData.argsString!);
            }
        }
        if (entry.responseTimeout > 0)
        {
            entry.m_timeoutTask = TimeoutRequest(entry, serial);
            CoroutineHelper.Instance?.Run(entry.m_timeoutTask);
        }
        http.Send(m_transport, completed => CoroutineHelper.Instance?.Run(ProcessResponseRecieved(completed, entry, serial)));
    }

    /// <summary>
    /// An outside body is signed in headers when the install has its player: the player id and the HMAC of the
    /// body with the creation key, so a receiver that knows the player can tell the body came from it unchanged.
    /// </summary>
    private void SignOutsideBody(HTTP.Request http, string body)
    {
        if (m_authDetails.authPlayerId.Length == 0 || m_authDetails.authCreationKey.Length == 0)
        {
            return;
        }
        http.AddHeader(OUTSIDE_PLAYER_HEADER, m_authDetails.authPlayerId);
        http.AddHeader(OUTSIDE_SIGNATURE_HEADER, Crypto.GetHMAC(m_authDetails.authCreationKey, body));
    }
}
