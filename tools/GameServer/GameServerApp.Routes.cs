namespace GameServer;

public sealed partial class GameServerApp
{
    private async Task<Reply> Answer(IncomingRequest request, string address)
    {
        try
        {
            return await AnswerStored(request, address);
        }
        catch (System.Data.Common.DbException e)
        {
            // Nothing was committed: the client keeps what it sent and may send it again.
            m_log(request.Method + " /" + request.Path + " -> store failed: " + e.Message);
            return Reply.Error(500, "The server could not store this; nothing was changed");
        }
    }

    private async Task<Reply> AnswerStored(IncomingRequest request, string address)
    {
        if (request.Method == "POST" && request.Endpoint == "users" && request.ObjectId == null && request.Action == null)
        {
            return await CreatePlayer(request, address);
        }
        if (!KnownRoute(request, out bool methodAllowed))
        {
            return methodAllowed ? Reply.Error(404, "Unknown endpoint") : Reply.Error(405, "Method not allowed");
        }
        PlayerRecord? player = await Authenticate(request);
        if (player == null)
        {
            return Reply.Error(401, "Request signature invalid");
        }
        if (Expired(request, player))
        {
            return Reply.Expired(m_clock.Now);
        }
        if (RequestShapes.Check(request) is { } problem)
        {
            return Reply.Error(400, problem);
        }
        return (request.Method, request.Endpoint) switch
        {
            ("GET", "users") => GetPlayer(request, player),
            ("PUT", "users") => await Change(request, player, record => UpdatePlayer(request, record)),
            ("PUT", "gdpr") => await Change(request, player, record => UpdateConsent(request, record)),
            ("GET", "bank") => Hits(player.Bank),
            ("GET", "inventory") => Hits(player.Inventory),
            ("GET", "currencies") => Hits(Currencies(), Catalogue.Gem()),
            ("GET", "inventory-items") => Listing(Catalogue.InventoryItems()),
            ("GET", "products") => Listing(Catalogue.Products()),
            ("GET", "cross-promotion") => await CrossPromotion(),
            ("GET", "xpromo/query") => Hits(),
            ("GET", "games-settings") => GameSettings(),
            ("GET", "dustvale/levels") => Levels(),
            ("POST", "partial-online-data") => await Change(request, player, record => ApplyMutations(request, record)),
            ("POST", "mopub-impressions") => await Change(request, player, CountImpression),
            ("POST", "analytics_events") => await ReceiveAnalyticsEvents(request, player),
            _ => Reply.Error(404, "Unknown endpoint"),
        };
    }

    /// <summary>
    /// One signed change, applied at most once: the store holds the player, and a request it has already applied
    /// (the same signature) gets the answer it got then.
    /// </summary>
    private Task<Reply> Change(IncomingRequest request, PlayerRecord player, Func<PlayerRecord, Reply> change,
        Func<System.Data.Common.DbConnection, System.Data.Common.DbTransaction, Task>? alsoWrite = null) =>
        m_players.ApplyAsync(player, RequestSignature.Canonical(request.RequestDataHash!), request.SignedTime!.Value, m_clock.Now, change, alsoWrite);

    /// <summary>
    /// Whether the request was signed longer ago than the replay window: its signed time, moved onto the server's
    /// clock by the player's known clock offset (as its last applied request showed it) and by the offset the
    /// client reports, is older than the window either way; or it is no later than the player's replay floor, so
    /// its first answer may be forgotten (which holds whatever offset is claimed).
    /// </summary>
    private bool Expired(IncomingRequest request, PlayerRecord player)
    {
        long signed = request.SignedTime!.Value;
        long window = (long)m_options.ReplayWindow.TotalMilliseconds;
        long now = m_clock.Now;
        return signed <= player.ReplayFloor || (now - (signed + player.ClockOffset) > window && now - (signed + request.ClockOffset) > window);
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
    /// The known player whose creation key signed exactly this request, with its time, for exactly this path on
    /// one of the server's own addresses; null otherwise.
    /// Every endpoint but the creation of a player needs one.
    /// </summary>
    private async Task<PlayerRecord?> Authenticate(IncomingRequest request)
    {
        PlayerRecord? player = await m_players.FindAsync(request.AuthPlayerId);
        if (player == null || request.SignedTime == null || !RequestSignature.Verify(player.CreationKey, request.RequestData, request.RequestDataHash))
        {
            return null;
        }
        return request.SignedUriMatches(PublicOrigins) ? player : null;
    }

    /// <summary>The house ads as hits, in play order per location, with their locations as helper objects.</summary>
    private async Task<Reply> CrossPromotion()
    {
        var (ads, locations) = await m_houseAds.DocumentsAsync(PublicAddress, m_staticStamp);
        return Success(Reply.REQUEST_SUCCESS, Reply.Resources(ads, locations));
    }

    private Reply Hits(params Dictionary<string, object?>[] hits) => Success(Reply.REQUEST_SUCCESS, Reply.Resources(hits));

    private Reply Listing((List<Dictionary<string, object?>> hits, List<Dictionary<string, object?>> helpers) listing) =>
        Success(Reply.REQUEST_SUCCESS, Reply.Resources(listing.hits, listing.helpers));

    private Reply Success(int code, Dictionary<string, object?> resources) => Reply.Envelope(code, "OK", resources, m_clock.Now);
}
