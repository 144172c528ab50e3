namespace GameServer;

public sealed partial class GameServerApp
{
    public const int MAX_TEXT_LENGTH = 512;

    /// <summary>Player keys a PUT "users" may change; anything else in the arguments is ignored.</summary>
    private static readonly string[] UPDATABLE_TEXT_KEYS =
    {
        "country", "push_notification_token", "advertising_id", "vendor_id", "adjust_id", "name",
        "facebook_id", "facebook_auth_code", "facebook_business_token",
    };

    private Reply CreatePlayer(IncomingRequest request)
    {
        // The creation request is unsigned (no key exists yet); its values come from the unsigned payload entries.
        PlayerRecord player = m_players.Create(
            Bounded(request.Payload.GetValueOrDefault("locale")),
            Bounded(request.Payload.GetValueOrDefault("vendor_id")),
            request.Payload.GetValueOrDefault("client_ab_groups") as Dictionary<string, object?>);
        m_players.Save();
        Dictionary<string, object?> resources = Reply.Resources(new[] { player.Player });
        resources["creation_key"] = player.CreationKey;
        return Success(Reply.CREATE_SUCCESS, resources);
    }

    private Reply GetPlayer(IncomingRequest request, PlayerRecord player)
    {
        if (request.ObjectId != player.PlayerId)
        {
            return Reply.Error(403, "A player may only read itself");
        }
        return Success(Reply.REQUEST_SUCCESS, PlayerResources(player));
    }

    private Reply UpdatePlayer(IncomingRequest request, PlayerRecord player)
    {
        if (request.ObjectId != player.PlayerId)
        {
            return Reply.Error(403, "A player may only change itself");
        }
        bool changed = false;
        foreach (string key in UPDATABLE_TEXT_KEYS)
        {
            if (Bounded(request.Args.GetValueOrDefault(key)) is { } value && !Equals(player.Player.GetValueOrDefault(key), value))
            {
                player.Player[key] = value;
                changed = true;
            }
        }
        if (request.Args.GetValueOrDefault("acquisition") is Dictionary<string, object?> or List<object?>)
        {
            player.Player["acquisition"] = request.Args["acquisition"] is List<object?> list ? list : new List<object?> { request.Args["acquisition"] };
            changed = true;
        }
        if (changed)
        {
            Documents.Touch(player.Player, m_clock.Stamp());
            m_players.Save();
        }
        return Success(Reply.UPDATE_SUCCESS, PlayerResources(player));
    }

    private Reply UpdateConsent(IncomingRequest request, PlayerRecord player)
    {
        if (request.Args.GetValueOrDefault("consent_list") is not List<object?> list)
        {
            return Reply.Error(400, "consent_list missing");
        }
        player.Consent ??= Documents.New("gdpr_consent_record", player.ConsentId, m_clock.Stamp());
        player.Consent["player_id"] = player.PlayerId;
        var consents = player.Consent.GetValueOrDefault("consents") as List<object?> ?? new List<object?>();
        foreach (object? value in list)
        {
            if (value is not Dictionary<string, object?> element || Bounded(element.GetValueOrDefault("consent_id")) is not { } id
                || Bounded(element.GetValueOrDefault("status")) is not { } status)
            {
                continue;
            }
            var kept = new Dictionary<string, object?>
            {
                ["consent_id"] = id,
                ["status"] = status,
                ["device_time"] = element.GetValueOrDefault("device_time") is int or long ? element["device_time"] : 0,
            };
            int existing = consents.FindIndex(c => c is Dictionary<string, object?> old && Equals(old.GetValueOrDefault("consent_id"), id));
            if (existing >= 0)
            {
                consents[existing] = kept;
            }
            else
            {
                consents.Add(kept);
            }
        }
        player.Consent["consents"] = consents;
        Documents.Touch(player.Consent, m_clock.Stamp());
        m_players.Save();
        return Success(Reply.UPDATE_SUCCESS, Reply.Resources(new[] { player.Consent }));
    }

    private static Dictionary<string, object?> PlayerResources(PlayerRecord player) =>
        Reply.Resources(new[] { player.Player }, player.Consent != null ? new[] { player.Consent } : null);

    private static string? Bounded(object? value) => value is string text && text.Length > 0 && text.Length <= MAX_TEXT_LENGTH ? text : null;
}
