namespace GameServer.Tests;

/// <summary>Journal uploads in the shape the client's mutation history sends them.</summary>
public static class Journal
{
    public static Dictionary<string, object?> Entry(int index, string type, string codeKey, string code, int amount) => new()
    {
        ["mutation_index"] = index,
        ["object_type"] = type,
        ["parameters"] = new Dictionary<string, object?> { ["type"] = "transaction", ["amount"] = amount, ["description"] = "test", [codeKey] = code },
    };

    public static Dictionary<string, object?> Coins(int index, int amount) => Entry(index, "bank", "currency_code", "coin", amount);

    /// <summary>The arguments of one upload of these entries, asking for the bank back.</summary>
    public static Dictionary<string, object?> Upload(IEnumerable<Dictionary<string, object?>> entries) => new()
    {
        ["queue"] = entries.Cast<object?>().ToList(),
        ["returned_object_types"] = new List<object?> { "bank" },
    };

    /// <summary>An upload of every entry from 1 to <paramref name="last"/>, one coin each: what a client sends with nothing acknowledged yet.</summary>
    public static Dictionary<string, object?> CoinsUpTo(int last) => Upload(Enumerable.Range(1, last).Select(i => Coins(i, 1)));

    public static int Balance(Dictionary<string, object?>? envelope, string playerId) =>
        (int)((Dictionary<string, object?>)Envelopes.Helper(envelope, "bank-" + playerId)["balances"]!)["coin"]!;
}
