namespace GameServer;

/// <summary>One server player: its creation key and its documents, kept as the tables the wire carries.</summary>
public sealed class PlayerRecord
{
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
    /// <summary>Highest journal index applied; uploads at or below it are acknowledged again without effect.</summary>
    public int MutationIndex { get; set; }
    /// <summary>The acknowledgement document of the journal; made again when the index moves.</summary>
    public Dictionary<string, object?>? Mutations { get; set; }
    public int AnalyticsEventCount { get; set; }
    public int ImpressionCount { get; set; }

    public string BankId => "bank-" + PlayerId;
    public string InventoryId => "inventory-" + PlayerId;
    public string ConsentId => "gdpr-" + PlayerId;
    public string MutationsId => "mutations-" + PlayerId;
}
