/*
 * Builds, signs and sends requests for the tests and decodes the replies. Payload puts arguments,
 * time and uri into request_data and signs that text; Get and GetWith carry the payload in the
 * query, Post and PostWith in the body, and all of them end in Send. CreatePlayer fills PlayerId
 * and CreationKey, which Payload reads, so it comes before signed calls unless a test sets the two
 * by hand. Time is not advanced here: callers move it on when requests must differ.
 */
using System.Net;
using System.Text;
using GameServer;
using TLServer.Server;

namespace GameServer.Tests;

/// <summary>Talks to a running server the way the game's client does: payload, "request_data", its signature, query or body.</summary>
public sealed class SignedClient : IDisposable
{
    /// <summary>
    /// Joined to the path by plain concatenation to form the signed uri, so it must end in a slash.
    /// </summary>
    private readonly Uri m_baseAddress;
    private readonly HttpClient m_http;

    public SignedClient(GameServerHost host) : this(host.BaseAddress, host.CreatePinnedClient())
    {
    }

    /// <summary>A client of a server at <paramref name="baseAddress"/>, through an HTTP client that trusts it; the client is disposed with this.</summary>
    public SignedClient(Uri baseAddress, HttpClient http)
    {
        m_baseAddress = baseAddress;
        m_http = http;
    }

    public string? PlayerId { get; set; }
    public string? CreationKey { get; set; }
    /// <summary>The signed time of the next request; now by default, so it lies inside the server's replay window.</summary>
    public long Time { get; set; } = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public HttpClient Http => m_http;

    /// <summary>POST "users" unsigned, then keeps the player id and creation key of the reply.</summary>
    public async Task<Dictionary<string, object?>> CreatePlayer(string locale = "en")
    {
        // Unsigned, as the key arrives only with the reply.
        var payload = Payload(new Dictionary<string, object?>(), m_baseAddress + "users", sign: false);
        payload["locale"] = locale;
        payload["vendor_id"] = "vendor-1";
        (_, Dictionary<string, object?>? envelope) = await Send(HttpMethod.Post, "users", JSON.JsonEncode(payload)!);
        // A refused creation fails here with an exception, since an error object has no resources;
        // tests that expect a refusal call Send.
        var resources = (Dictionary<string, object?>)envelope!["resources"]!;
        PlayerId = (string)((List<object?>)resources["order"]!)[0]!;
        CreationKey = (string)resources["creation_key"]!;
        return envelope;
    }

    /// <summary>
    /// The hash is added only if sign is true and a key is at hand, from the argument or else
    /// CreationKey. With no key the payload goes out unsigned and no error is raised.
    /// </summary>
    public Dictionary<string, object?> Payload(Dictionary<string, object?> args, string uri, bool sign = true, string? key = null)
    {
        // The signature covers this exact string, so it is encoded once and the same text is both
        // signed and sent.
        string data = JSON.JsonEncode(new Dictionary<string, object?> { ["args"] = args, ["time"] = Time, ["uri"] = uri })!;
        var payload = new Dictionary<string, object?>
        {
            ["install_id"] = "install-1",
            ["game_id"] = "dustvale",
            ["game_edition_id"] = "android",
            ["game_edition_version"] = "1.0",
            ["auth_resource_variant"] = "",
            ["utc_offset"] = 0L,
            ["request_data"] = data,
        };
        if (sign && (key ?? CreationKey) is { } creationKey)
        {
            payload["request_data_hash"] = RequestSignature.Sign(creationKey, data);
        }
        if (PlayerId != null)
        {
            payload["auth_player_id"] = PlayerId;
        }
        return payload;
    }

    public Task<(HttpStatusCode, Dictionary<string, object?>?)> Get(string path, Dictionary<string, object?>? args = null) =>
        GetWith(path, Payload(args ?? new Dictionary<string, object?>(), m_baseAddress + path));

    public Task<(HttpStatusCode, Dictionary<string, object?>?)> GetWith(string path, Dictionary<string, object?> payload)
    {
        // Encoding keeps the JSON text and the Base64 hash whole: a bare plus sign in a query
        // would be read as a space.
        string query = string.Join("&", payload.Select(p => WebUtility.UrlEncode(p.Key) + "=" + WebUtility.UrlEncode(Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "null")));
        return Send(HttpMethod.Get, path + "?" + query, null);
    }

    public Task<(HttpStatusCode, Dictionary<string, object?>?)> Post(string path, Dictionary<string, object?> args, HttpMethod? method = null) =>
        PostWith(path, Payload(args, m_baseAddress + path), method);

    /// <summary>
    /// The player id goes into the query as well as the body, and the two must agree or the server
    /// answers 400. The uri signed by Post does not include this query.
    /// </summary>
    public Task<(HttpStatusCode, Dictionary<string, object?>?)> PostWith(string path, Dictionary<string, object?> payload, HttpMethod? method = null) =>
        Send(method ?? HttpMethod.Post, path + (PlayerId != null ? "?auth_player_id=" + PlayerId : ""), JSON.JsonEncode(payload)!);

    /// <summary>The status and, for a wrapped envelope, the decoded envelope; an error object comes back as it is.</summary>
    public async Task<(HttpStatusCode, Dictionary<string, object?>?)> Send(HttpMethod method, string pathAndQuery, string? body, string? fault = null)
    {
        using var message = new HttpRequestMessage(method, pathAndQuery);
        if (body != null)
        {
            message.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        if (fault != null)
        {
            message.Headers.Add(FaultHeader.NAME, fault);
        }
        using HttpResponseMessage reply = await m_http.SendAsync(message);
        string text = await reply.Content.ReadAsStringAsync();
        var decoded = JSON.JsonDecode(text) as Dictionary<string, object?>;
        // A wrapped envelope holds its content as JSON text in "response", so it is decoded a
        // second time. A reply that is JSON but not an object gives null.
        if (decoded?.GetValueOrDefault("response") is string inner)
        {
            decoded = JSON.JsonDecode(inner) as Dictionary<string, object?>;
        }
        return (reply.StatusCode, decoded);
    }

    public void Dispose() => m_http.Dispose();
}
