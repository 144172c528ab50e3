namespace GameServer;

public sealed partial class GameServerApp
{
    private Reply Answer(IncomingRequest request)
    {
        lock (m_players.Lock)
        {
            if (request.Method == "POST" && request.Endpoint == "users" && request.ObjectId == null && request.Action == null)
            {
                return CreatePlayer(request);
            }
            if (!KnownRoute(request, out bool methodAllowed))
            {
                return methodAllowed ? Reply.Error(404, "Unknown endpoint") : Reply.Error(405, "Method not allowed");
            }
            PlayerRecord? player = Authenticate(request);
            if (player == null)
            {
                return Reply.Error(401, "Request signature invalid");
            }
            return (request.Method, request.Endpoint) switch
            {
                ("GET", "users") => GetPlayer(request, player),
                ("PUT", "users") => UpdatePlayer(request, player),
                ("PUT", "gdpr") => UpdateConsent(request, player),
                ("GET", "bank") => Hits(player.Bank),
                ("GET", "inventory") => Hits(player.Inventory),
                ("GET", "currencies") => Hits(Currencies()),
                ("GET", "inventory-items") => Hits(),
                ("GET", "products") => Hits(),
                ("GET", "cross-promotion") => Hits(),
                ("GET", "xpromo/query") => Hits(),
                ("GET", "games-settings") => GameSettings(),
                ("GET", "dustvale/levels") => Levels(),
                ("POST", "partial-online-data") => ApplyMutations(request, player),
                ("POST", "mopub-impressions") => CountImpression(player),
                ("POST", "analytics_events") => CountAnalytics(request, player),
                _ => Reply.Error(404, "Unknown endpoint"),
            };
        }
    }

    /// <summary>The endpoints the client calls, with the method each is called with; object ids only where the client sends one.</summary>
    private static bool KnownRoute(IncomingRequest request, out bool methodAllowed)
    {
        string? method = (request.Endpoint, request.ObjectId, request.Action) switch
        {
            ("users", not null, null) => request.Method is "GET" or "PUT" ? request.Method : "GET",
            ("gdpr", null, "consent") => "PUT",
            ("bank" or "currencies" or "inventory" or "inventory-items" or "products" or "cross-promotion"
                or "xpromo/query" or "games-settings" or "dustvale/levels", null, null) => "GET",
            ("partial-online-data" or "mopub-impressions" or "analytics_events", null, null) => "POST",
            _ => null,
        };
        methodAllowed = method == null || method == request.Method;
        return method != null && methodAllowed;
    }

    /// <summary>
    /// The known player whose creation key signed exactly this request for exactly this path; null otherwise.
    /// Every endpoint but the creation of a player needs one.
    /// </summary>
    private PlayerRecord? Authenticate(IncomingRequest request)
    {
        PlayerRecord? player = m_players.Find(request.AuthPlayerId);
        if (player == null || !RequestSignature.Verify(player.CreationKey, request.RequestData, request.RequestDataHash))
        {
            return null;
        }
        return request.SignedUriMatchesPath() ? player : null;
    }

    private Reply Hits(params Dictionary<string, object?>[] hits) => Success(Reply.REQUEST_SUCCESS, Reply.Resources(hits));

    private Reply Success(int code, Dictionary<string, object?> resources) => Reply.Envelope(code, "OK", resources, m_clock.Now);
}
