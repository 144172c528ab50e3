/*
 * Holds a player's item counts, which GetInventoryItemBalance reads by item code, answering 0 for
 * a missing one.
 */
namespace TLServer.Requests;

/// <summary>The player's item counts.</summary>
public class Inventory : ServerObjectDocument
{
    /// <summary>Count per inventory-item code.</summary>
    public Dictionary<string, int>? balances;
    public string? playerID;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("balances", nameof(balances));
        AddMapping("player_id", nameof(playerID));
    }
}
