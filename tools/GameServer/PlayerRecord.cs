using System.Security.Cryptography;

namespace GameServer;

/// <summary>
/// One server player as read from the store for one request: its creation key, its documents (the tables the
/// wire carries) and its counters. Changes made to it are written back only through <see cref="GameStore.ApplyAsync"/>.
/// </summary>
public sealed class PlayerRecord
{
    public const string PLAYER_DOCUMENT = "player";
    public const string BANK_DOCUMENT = "bank";
    public const string INVENTORY_DOCUMENT = "inventory";
    public const string CONSENT_DOCUMENT = "gdpr";
    public const string MUTATIONS_DOCUMENT = "mutations";
    /// <summary>The server's own note of the last journal entries it handled; never sent to the client.</summary>
    public const string JOURNAL_DOCUMENT = "journal";
    public const string STARTING_CURRENCY = "coin";

    public PlayerRecord(string playerId, string creationKey)
    {
        PlayerId = playerId;
        CreationKey = creationKey;
    }

    public string PlayerId { get; }
    /// <summary>The HMAC key of the player's requests; never logged and handed out only in the creation reply.</summary>
    public string CreationKey { get; }
    public Dictionary<string, object?> Player { get; set; } = new();
    public Dictionary<string, object?> Bank { get; set; } = new();
    public Dictionary<string, object?> Inventory { get; set; } = new();
    public Dictionary<string, object?>? Consent { get; set; }
    /// <summary>Highest journal index handled (applied, or refused with its whole upload); the next upload starts above it.</summary>
    public int MutationIndex { get; set; }
    /// <summary>The acknowledgement document of the journal; made again when the index moves.</summary>
    public Dictionary<string, object?>? Mutations { get; set; }
    /// <summary>What the last handled journal entries were, by index, so a replay can be told from a different entry.</summary>
    public Dictionary<string, object?>? Journal { get; set; }
    /// <summary>How many changes the player has had; a change worked out on an older version is worked out again.</summary>
    public long Version { get; set; }
    public long AnalyticsEventCount { get; set; }
    /// <summary>The latest signed time among the player's forgotten requests: nothing signed at or before it is applied.</summary>
    public long ReplayFloor { get; set; }
    /// <summary>The server clock minus the player's device clock, as its creation or its last applied request showed it, ms.</summary>
    public long ClockOffset { get; set; }
    public long ImpressionCount { get; set; }

    public string BankId => "bank-" + PlayerId;
    public string InventoryId => "inventory-" + PlayerId;
    public string ConsentId => "gdpr-" + PlayerId;
    public string MutationsId => "mutations-" + PlayerId;

    /// <summary>The stored text of each document as it was read, so a write sends only the documents that changed.</summary>
    internal Dictionary<string, string> StoredTexts { get; } = new(StringComparer.Ordinal);

    /// <summary>Every document the player has, under the name of its row.</summary>
    public IEnumerable<(string kind, Dictionary<string, object?> document)> Documents()
    {
        yield return (PLAYER_DOCUMENT, Player);
        yield return (BANK_DOCUMENT, Bank);
        yield return (INVENTORY_DOCUMENT, Inventory);
        if (Consent != null)
        {
            yield return (CONSENT_DOCUMENT, Consent);
        }
        if (Mutations != null)
        {
            yield return (MUTATIONS_DOCUMENT, Mutations);
        }
        if (Journal != null)
        {
            yield return (JOURNAL_DOCUMENT, Journal);
        }
    }

    /// <summary>Puts a stored document back in its place; unknown names are ignored.</summary>
    public void SetDocument(string kind, Dictionary<string, object?> document)
    {
        switch (kind)
        {
            case PLAYER_DOCUMENT:
                Player = document;
                break;
            case BANK_DOCUMENT:
                Bank = document;
                break;
            case INVENTORY_DOCUMENT:
                Inventory = document;
                break;
            case CONSENT_DOCUMENT:
                Consent = document;
                break;
            case MUTATIONS_DOCUMENT:
                Mutations = document;
                break;
            case JOURNAL_DOCUMENT:
                Journal = document;
                break;
        }
    }

    /// <summary>A new player with a random id and creation key, an empty bank and an empty inventory.</summary>
    public static PlayerRecord New(long stamp, string? locale, string? vendorId, Dictionary<string, object?>? abGroups)
    {
        string id = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var record = new PlayerRecord(id, key);
        record.Player = GameServer.Documents.New("player", id, stamp);
        record.Player["status"] = "active";
        record.Player["player_type"] = "regular_player";
        record.Player["record_analytics"] = true;
        record.Player["pristine_player"] = true;
        record.Player["last_active"] = stamp;
        GameServer.Documents.SetText(record.Player, "locale", locale);
        GameServer.Documents.SetText(record.Player, "vendor_id", vendorId);
        if (abGroups != null)
        {
            record.Player["client_ab_groups"] = abGroups;
        }
        record.Bank = GameServer.Documents.New("bank", record.BankId, stamp);
        record.Bank["player_id"] = id;
        record.Bank["balances"] = new Dictionary<string, object?> { [STARTING_CURRENCY] = 0 };
        record.Inventory = GameServer.Documents.New("base_inventory", record.InventoryId, stamp);
        record.Inventory["player_id"] = id;
        record.Inventory["balances"] = new Dictionary<string, object?>();
        return record;
    }
}
