/*
 * Creates players and lets a signed-in player read itself, update itself and store its consents.
 * AnswerStored sends an unsigned creation straight here, while the other handlers run only after
 * it has authenticated the player and checked the request's expiry and shape. The two updates are
 * callbacks that Change hands to the store's ApplyAsync, so they edit the record they are given
 * and a repeated signature gets its earlier answer. Text from the client passes through Bounded
 * before it is kept.
 */
namespace GameServer;

public sealed partial class GameServerApp
{
    /// <summary>Player keys a PUT "users" may change; anything else in the arguments is ignored.</summary>
    private static readonly string[] UPDATABLE_TEXT_KEYS =
    {
        "country", "push_notification_token", "advertising_id", "vendor_id", "adjust_id", "name",
        "facebook_id", "facebook_auth_code", "facebook_business_token",
    };

    /// <summary>
    /// The creation request is unsigned (no key exists yet); its values come from the unsigned payload entries,
    /// so their shapes are checked and each address may create only so many players a minute.
    /// </summary>
    private async Task<Reply> CreatePlayer(IncomingRequest request, string address)
    {
        // AnswerStored branches here before its own shape check, so creation has to run the check
        // itself.
        if (RequestShapes.Check(request) is { } problem)
        {
            return Reply.Error(400, problem);
        }
        PlayerRecord player = PlayerRecord.New(m_clock.Stamp(),
            Bounded(request.Payload.GetValueOrDefault("locale")),
            Bounded(request.Payload.GetValueOrDefault("vendor_id")),
            request.Payload.GetValueOrDefault("client_ab_groups") as Dictionary<string, object?>);
        // The creation's time is not signed (no key exists yet); it only tells how far the device's clock is off.
        player.ClockOffset = request.SignedTime is long time ? m_clock.Now - time : 0;
        if (!await m_players.CreateAsync(player, address, m_clock.Now, m_options.MaxPlayerCreationsPerMinute))
        {
            return Reply.Error(429, "Too many players created from this address; try again in a minute");
        }
        Dictionary<string, object?> resources = Reply.Resources(new[] { player.Player });
        // Authenticate verifies this player's later signatures with this key, so the client has to
        // learn it from this reply.
        resources["creation_key"] = player.CreationKey;
        return Success(Reply.CREATE_SUCCESS, resources);
    }

    private Reply GetPlayer(IncomingRequest request, PlayerRecord player)
    {
        // The signature proves who is asking, not which id the path names, so the two must be
        // compared.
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
            // Null, empty, overlong or non-text values are skipped, so a PUT cannot clear a field.
            // A value equal to the stored one does not count as a change.
            if (Bounded(request.Args.GetValueOrDefault(key)) is { } value && !Equals(player.Player.GetValueOrDefault(key), value))
            {
                player.Player[key] = value;
                changed = true;
            }
        }
        if (request.Args.GetValueOrDefault("acquisition") is Dictionary<string, object?> or List<object?>)
        {
            // Stored as a list either way: a single object {a: 1} becomes [{a: 1}].
            player.Player["acquisition"] = request.Args["acquisition"] is List<object?> list ? list : new List<object?> { request.Args["acquisition"] };
            changed = true;
        }
        // A PUT that changes nothing still succeeds, but leaves the document's stamp alone.
        if (changed)
        {
            Documents.Touch(player.Player, m_clock.Stamp());
        }
        return Success(Reply.UPDATE_SUCCESS, PlayerResources(player));
    }

    private Reply UpdateConsent(IncomingRequest request, PlayerRecord player)
    {
        // Needs consent_list to be present and a list by now; the cast throws on another type.
        var list = (List<object?>)request.Args["consent_list"]!;
        player.Consent ??= Documents.New("gdpr_consent_record", player.ConsentId, m_clock.Stamp());
        player.Consent["player_id"] = player.PlayerId;
        var consents = player.Consent.GetValueOrDefault("consents") as List<object?> ?? new List<object?>();
        foreach (object? value in list)
        {
            // An entry without a usable id and status is skipped, and the rest still apply.
            if (value is not Dictionary<string, object?> element || Bounded(element.GetValueOrDefault("consent_id")) is not { } id
                || Bounded(element.GetValueOrDefault("status")) is not { } status)
            {
                continue;
            }
            // Only these three keys are copied, so extra client keys are not stored; a device_time
            // that is not an integer becomes 0.
            var kept = new Dictionary<string, object?>
            {
                ["consent_id"] = id,
                ["status"] = status,
                ["device_time"] = element.GetValueOrDefault("device_time") is int or long ? element["device_time"] : 0,
            };
            // One entry is kept per consent_id: the same id sent twice leaves the later status. A
            // known id can be replaced even when the list is full; only a new one is refused.
            int existing = consents.FindIndex(c => c is Dictionary<string, object?> old && Equals(old.GetValueOrDefault("consent_id"), id));
            if (existing >= 0)
            {
                consents[existing] = kept;
            }
            else if (consents.Count < RequestShapes.MAX_CONSENTS)
            {
                consents.Add(kept);
            }
            else
            {
                return Reply.Error(400, "A player keeps at most " + RequestShapes.MAX_CONSENTS + " consents");
            }
        }
        player.Consent["consents"] = consents;
        Documents.Touch(player.Consent, m_clock.Stamp());
        return Success(Reply.UPDATE_SUCCESS, Reply.Resources(new[] { player.Consent }));
    }

    /// <summary>
    /// Consent stays null until the first consent update, and is then left out of the reply.
    /// </summary>
    private static Dictionary<string, object?> PlayerResources(PlayerRecord player) =>
        Reply.Resources(new[] { player.Player }, player.Consent != null ? new[] { player.Consent } : null);

    /// <summary>
    /// Turns unusable input into null instead of cutting it short; a text of exactly
    /// MAX_TEXT_LENGTH characters still passes.
    /// </summary>
    private static string? Bounded(object? value) => value is string text && text.Length > 0 && text.Length <= RequestShapes.MAX_TEXT_LENGTH ? text : null;
}
