namespace GameServer;

public sealed partial class GameServerApp
{
    public const string BANK_OBJECT = "bank";
    public const string INVENTORY_OBJECT = "base_inventory";
    public const string TRANSACTION = "transaction";

    private readonly long m_staticStamp;

    private Dictionary<string, object?> Currencies()
    {
        Dictionary<string, object?> coin = Documents.New("currency", "currency-" + PlayerRecord.STARTING_CURRENCY, m_staticStamp);
        coin["code"] = PlayerRecord.STARTING_CURRENCY;
        coin["name"] = "Coin";
        coin["plural"] = "Coins";
        coin["gifted_at_registration"] = 0;
        return coin;
    }

    /// <summary>
    /// Applies the journal entries the server has not seen, in index order, and acknowledges the highest index.
    /// An upload that repeats entries already applied changes nothing, so overlapping uploads are harmless. The
    /// whole upload is one transaction: concurrent uploads of one player take turns and every amount counts once.
    /// </summary>
    private Reply ApplyMutations(IncomingRequest request, PlayerRecord player)
    {
        var mutations = new List<(int index, Dictionary<string, object?> entry)>();
        foreach (object? value in request.Args.GetValueOrDefault("queue") as List<object?> ?? new List<object?>())
        {
            if (value is Dictionary<string, object?> entry && Documents.Int(entry.GetValueOrDefault("mutation_index")) is int index && index > 0)
            {
                mutations.Add((index, entry));
            }
        }
        bool bankChanged = false;
        bool inventoryChanged = false;
        int applied = player.MutationIndex;
        foreach (var (index, entry) in mutations.OrderBy(m => m.index))
        {
            if (index <= applied)
            {
                continue;
            }
            applied = index;
            if (entry.GetValueOrDefault("parameters") is not Dictionary<string, object?> parameters
                || !Equals(parameters.GetValueOrDefault("type"), TRANSACTION)
                || Documents.Int(parameters.GetValueOrDefault("amount")) is not int amount)
            {
                continue;
            }
            bool? changed = entry.GetValueOrDefault("object_type") switch
            {
                BANK_OBJECT when Bounded(parameters.GetValueOrDefault("currency_code")) is { } currency => AddBalance(player.Bank, currency, amount),
                INVENTORY_OBJECT when Bounded(parameters.GetValueOrDefault("item_code")) is { } item => AddBalance(player.Inventory, item, amount),
                _ => false,
            };
            if (changed == null)
            {
                return Reply.Error(400, "A bank or inventory holds at most " + RequestShapes.MAX_BALANCES + " codes");
            }
            bankChanged |= changed == true && Equals(entry["object_type"], BANK_OBJECT);
            inventoryChanged |= changed == true && Equals(entry["object_type"], INVENTORY_OBJECT);
        }
        bool indexChanged = applied != player.MutationIndex;
        player.MutationIndex = applied;
        if (bankChanged)
        {
            Documents.Touch(player.Bank, m_clock.Stamp());
        }
        if (inventoryChanged)
        {
            Documents.Touch(player.Inventory, m_clock.Stamp());
        }
        if (indexChanged || player.Mutations == null)
        {
            player.Mutations = Documents.New("mutation_history_data", player.MutationsId, Math.Max(m_clock.Stamp(), Documents.UpdatedOn(player.Mutations) + 1));
            player.Mutations["current_mutation_index"] = applied;
        }
        var returned = request.Args.GetValueOrDefault("returned_object_types") as List<object?> ?? new List<object?>();
        var helpers = new List<Dictionary<string, object?>>();
        if (returned.Contains(BANK_OBJECT))
        {
            helpers.Add(player.Bank);
        }
        if (returned.Contains(INVENTORY_OBJECT))
        {
            helpers.Add(player.Inventory);
        }
        return Success(Reply.UPDATE_SUCCESS, Reply.Resources(new[] { player.Mutations }, helpers));
    }

    /// <summary>
    /// Adds to one balance, kept between 0 and the largest 32-bit count; true when it changed, null when the code
    /// is new and the document already holds as many codes as it may.
    /// </summary>
    private static bool? AddBalance(Dictionary<string, object?> document, string code, int amount)
    {
        if (document.GetValueOrDefault("balances") is not Dictionary<string, object?> balances)
        {
            balances = new Dictionary<string, object?>();
            document["balances"] = balances;
        }
        if (!balances.ContainsKey(code) && balances.Count >= RequestShapes.MAX_BALANCES)
        {
            return null;
        }
        long before = Documents.Int(balances.GetValueOrDefault(code)) ?? 0;
        int after = (int)Math.Clamp(before + amount, 0, int.MaxValue);
        balances[code] = after;
        return after != before;
    }
}
