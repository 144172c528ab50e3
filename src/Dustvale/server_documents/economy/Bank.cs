namespace TLServer.Requests;

/// <summary>The player's currency balances.</summary>
public class Bank : ServerObjectDocument
{
    /// <summary>Balance per currency code.</summary>
    public Dictionary<string, int>? balances;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("balances", nameof(balances));
    }
}
