using Microsoft.AspNetCore.Http;
using TLServer.Server;

namespace GameServer;

/// <summary>
/// One received call, read the way the client writes it: for GET the payload is the query; otherwise the body is
/// the payload's JSON and the query may repeat "auth_player_id". The arguments are those inside the signed
/// "request_data"; entries outside it (such as the creation request's "locale") are unsigned.
/// </summary>
public sealed class IncomingRequest
{
    private IncomingRequest(string method, string path)
    {
        Method = method;
        Path = path;
    }

    public string Method { get; }
    /// <summary>The decoded path without its leading "/".</summary>
    public string Path { get; }
    /// <summary>The endpoint name as the client knows it ("bank", "users", "xpromo/query"…).</summary>
    public string Endpoint { get; private set; } = "";
    public string? ObjectId { get; private set; }
    public string? Action { get; private set; }
    public Dictionary<string, object?> Payload { get; private set; } = new();
    /// <summary>The "request_data" text exactly as received: what the signature covers.</summary>
    public string? RequestData { get; private set; }
    public string? RequestDataHash { get; private set; }
    public string? AuthPlayerId { get; private set; }
    public Dictionary<string, object?> Args { get; private set; } = new();
    /// <summary>The address inside the signed data.</summary>
    public string? SignedUri { get; private set; }
    /// <summary>When the client made the request, epoch ms on its own clock, as signed; null when the signed data has none.</summary>
    public long? SignedTime { get; private set; }
    /// <summary>The client's view of the server clock minus its own ("utc_offset"); not signed.</summary>
    public long ClockOffset { get; private set; }

    private static readonly string[] TWO_SEGMENT_ENDPOINTS = { "xpromo/query", "dustvale/levels" };

    /// <summary>The parsed call, or null with the reason when the payload is not one the client would send.</summary>
    public static IncomingRequest? Read(HttpRequest http, string? body, out string? error)
    {
        error = null;
        var request = new IncomingRequest(http.Method.ToUpperInvariant(), (http.Path.Value ?? "").TrimStart('/'));
        request.SplitPath();
        if (request.Method == "GET" || request.Method == "HEAD")
        {
            foreach (var (key, values) in http.Query)
            {
                if (values.Count != 1)
                {
                    error = "Repeated query key";
                    return null;
                }
                request.Payload[key] = values[0];
            }
        }
        else if (!string.IsNullOrWhiteSpace(body))
        {
            if (JSON.JsonDecode(body) is not Dictionary<string, object?> payload)
            {
                error = "Unreadable request body";
                return null;
            }
            request.Payload = payload;
        }
        string? queryPlayer = request.Method is "GET" or "HEAD" ? null : SingleQuery(http, "auth_player_id");
        string? payloadPlayer = request.Payload.GetValueOrDefault("auth_player_id") as string;
        if (queryPlayer != null && payloadPlayer != null && queryPlayer != payloadPlayer)
        {
            error = "Player ids disagree";
            return null;
        }
        request.AuthPlayerId = payloadPlayer ?? queryPlayer;
        request.RequestData = request.Payload.GetValueOrDefault("request_data") as string;
        request.RequestDataHash = request.Payload.GetValueOrDefault("request_data_hash") as string;
        if (request.RequestData != null)
        {
            if (JSON.JsonDecode(request.RequestData) is not Dictionary<string, object?> data)
            {
                error = "Unreadable request_data";
                return null;
            }
            request.Args = data.GetValueOrDefault("args") as Dictionary<string, object?> ?? new Dictionary<string, object?>();
            request.SignedUri = data.GetValueOrDefault("uri") as string;
            request.SignedTime = data.GetValueOrDefault("time") switch
            {
                long value => value,
                int value => value,
                _ => null,
            };
        }
        request.ClockOffset = request.Payload.GetValueOrDefault("utc_offset") switch
        {
            long value => value,
            int value => value,
            string text when long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long value) => value,
            _ => 0,
        };
        return request;
    }

    /// <summary>
    /// Whether the signed address names this very path on one of <paramref name="origins"/> (the server's own
    /// addresses, see <see cref="Origin"/>), so a signature cannot be replayed to another endpoint, player or server.
    /// </summary>
    public bool SignedUriMatches(IReadOnlyCollection<string> origins)
    {
        if (SignedUri == null || !Uri.TryCreate(SignedUri, UriKind.Absolute, out Uri? uri) || !origins.Contains(Origin(uri)))
        {
            return false;
        }
        return string.Equals(Uri.UnescapeDataString(uri.AbsolutePath).TrimStart('/'), Path, StringComparison.Ordinal);
    }

    /// <summary>The scheme, host and port of an address in one spelling ("https://127.0.0.1:7430"), for comparing addresses.</summary>
    public static string Origin(Uri uri) => uri.Scheme.ToLowerInvariant() + "://" + uri.IdnHost.ToLowerInvariant() + ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SplitPath()
    {
        string rest = Path;
        foreach (string name in TWO_SEGMENT_ENDPOINTS)
        {
            if (rest == name || rest.StartsWith(name + "/", StringComparison.Ordinal))
            {
                Endpoint = name;
                rest = rest[name.Length..].TrimStart('/');
                SplitRest(rest);
                return;
            }
        }
        int slash = rest.IndexOf('/');
        Endpoint = slash < 0 ? rest : rest[..slash];
        SplitRest(slash < 0 ? "" : rest[(slash + 1)..]);
    }

    private void SplitRest(string rest)
    {
        if (rest.Length == 0)
        {
            return;
        }
        string[] parts = rest.Split('/');
        // "gdpr/consent" has an action and no object id; "users/{id}" an object id; a third segment is always an action.
        if (parts.Length == 1 && Endpoint == "gdpr")
        {
            Action = parts[0];
            return;
        }
        ObjectId = parts[0];
        Action = parts.Length > 1 ? string.Join('/', parts[1..]) : null;
    }

    private static string? SingleQuery(HttpRequest http, string key) =>
        http.Query.TryGetValue(key, out var values) && values.Count == 1 ? values[0] : null;
}
