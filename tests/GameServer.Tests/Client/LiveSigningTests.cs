/*
 * Sends signed GET, POST and PUT requests through a transport that can alter them on the way, and
 * checks that the server accepts the untouched ones and answers 401 to the altered ones. The
 * constructor installs the wrapper before Start builds the client settings. The test then
 * recomputes the signature from the text the server received, undoing the alteration where there
 * was one, and compares it with the signature that arrived.
 */
using System.Text;
using TLServer.Server;

namespace GameServer.Tests.Client;

/// <summary>The client's signature as the real server checks it: in the query of a GET, in the body of a POST or PUT.</summary>
public sealed class LiveSigningTests : LiveServerFixture
{
    private bool m_tamper;

    public LiveSigningTests()
    {
        // The flag is read through a lambda at each send, so the test can set it after the
        // transport has been built.
        WrapTransport = inner => new TamperingTransport(inner, () => m_tamper);
    }

    [Theory]
    [InlineData("GET", "bank", false)]
    [InlineData("POST", "analytics_events", false)]
    [InlineData("PUT", "users", false)]
    [InlineData("GET", "bank", true)]
    [InlineData("POST", "analytics_events", true)]
    [InlineData("PUT", "users", true)]
    public async Task SignedRequest_VerifiedByServer_RefusedWhenChangedInTransit(string method, string endpoint, bool tamper)
    {
        PlayerRecord player = await GivePlayer();
        Start();
        m_tamper = tamper;
        // The limit of 1000 is the value the transport looks for; without it a tampered request
        // would arrive unchanged.
        var request = new Request { method = method, endpoint = endpoint, requestData = { args = { ["limit"] = 1000 } } };
        if (endpoint == "users")
        {
            request.uriObject = player.PlayerId;
            request.requestData.args["push_notification_token"] = "token-1";
        }
        int? code = null;
        Queue(request, error: e => code = (int)e["code"]!, finished: _ => code = 0);
        RunUntil(() => code != null);

        // 0: the server accepted it and the callers' finished callbacks ran.
        Assert.Equal(tamper ? 401 : 0, code);
        ReceivedRequest received = Assert.Single(ReceivedFor(endpoint == "users" ? "users/" + player.PlayerId : endpoint));
        Assert.Equal(method, received.Method);
        Assert.Equal(player.PlayerId, received.AuthPlayerId);
        Assert.Equal(RequestSignature.Sign(player.CreationKey, SignedText(received, tamper)), received.RequestDataHash);
        if (method == "GET")
        {
            Assert.Equal("", received.Body);
        }
        else
        {
            Assert.DoesNotContain("request_data", received.Query, StringComparison.Ordinal);
        }
        if (endpoint == "users")
        {
            // The store shows the effect as well as the status code: a refused PUT must leave the
            // player without the token.
            Assert.Equal(tamper ? null : "token-1", GameServer.Players.Find(player.PlayerId)!.Player.GetValueOrDefault("push_notification_token"));
        }
    }

    /// <summary>The "request_data" text the client signed: for a changed request, the text before the change.</summary>
    private static string SignedText(ReceivedRequest received, bool tampered)
    {
        string? data = RequestData(received);
        Assert.NotNull(data);
        // Turns limit 9999 back into 1000, which works as long as the signed text holds no 9999 of
        // its own.
        return tampered ? data!.Replace("9999", "1000", StringComparison.Ordinal) : data!;
    }

    private static string? RequestData(ReceivedRequest received)
    {
        if (received.Method == "GET")
        {
            foreach (string pair in received.Query.TrimStart('?').Split('&'))
            {
                // Splitting into at most two parts keeps any further equals sign inside the value.
                string[] parts = pair.Split('=', 2);
                if (parts[0] == "request_data")
                {
                    // The signature is made over the plain text, so the query value is decoded
                    // before it is compared.
                    return System.Net.WebUtility.UrlDecode(parts[1]);
                }
            }
            return null;
        }
        // In a body the signed arguments travel as a JSON string, not a nested object; anything
        // else gives null and fails the caller's assertion.
        return (JSON.JsonDecode(received.Body) as Dictionary<string, object?>)?.GetValueOrDefault("request_data") as string;
    }

    /// <summary>A man in the middle: changes the signed arguments (1000 to 9999) after the client signed them.</summary>
    private sealed class TamperingTransport(IHttpTransport inner, Func<bool> tamper) : IHttpTransport
    {
        public Task<HttpTransportReply> SendAsync(HttpTransportCall call)
        {
            if (!tamper())
            {
                return inner.SendAsync(call);
            }
            string uri = call.Uri.Replace("1000", "9999", StringComparison.Ordinal);
            byte[]? body = call.Body == null ? null : Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(call.Body).Replace("1000", "9999", StringComparison.Ordinal));
            // The copy changes the address and body alone, so the signature made for the old text
            // travels with the new one.
            return inner.SendAsync(call with { Uri = uri, Body = body });
        }
    }
}
