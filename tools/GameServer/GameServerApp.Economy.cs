namespace GameServer;

public sealed partial class GameServerApp
{
    public const string BANK_OBJECT = "bank";
    public const string INVENTORY_OBJECT = "base_inventory";
    public const string TRANSACTION = "transaction";
    /// <summary>How many of the last handled journal entries the server remembers to tell a replay from a different entry.</summary>
    public const int REMEMBERED_ENTRIES = 32;
    /// <summary>Marks a remembered entry that was refused with its upload.</summary>
    private const string REFUSED = "refused:";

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

    /// <summary>One journal entry as uploaded: its index and what it changes; <see cref="Problem"/> when it cannot be applied at all.</summary>
    private readonly record struct JournalEntry(int Index, string ObjectType, string Code, int Amount, string? Problem)
    {
        /// <summary>What the entry does, the same text for every exact replay of it.</summary>
        public string Digest => Problem ?? ObjectType + "/" + Code + "/" + Amount;
    }

    /// <summary>
    /// Applies a journal upload, the server being the authority over the bank and inventory. Entries at or below
    /// the last handled index are replays: an exact one of an applied entry changes nothing; a different one under
    /// a remembered index, or one of a refused entry, is refused again. The new entries must follow that index
    /// without a gap and are applied in order, all or none: one that would take a balance below zero or past the
    /// largest count, names a code the catalogue lacks or is no transaction refuses the upload whole (409), and
    /// its indices count as handled, so the client drops them and takes the server's bank and inventory from the
    /// reply. A gap (424) changes nothing: the client sends its unacknowledged journal again. Only a wholly
    /// applied upload is acknowledged (203).
    /// </summary>
    private Reply ApplyMutations(IncomingRequest request, PlayerRecord player)
    {
        var entries = new SortedDictionary<int, JournalEntry>();
        foreach (object? value in request.Args.GetValueOrDefault("queue") as List<object?> ?? new List<object?>())
        {
            JournalEntry entry = ReadEntry((Dictionary<string, object?>)value!);
            if (entries.TryGetValue(entry.Index, out JournalEntry other) && other.Digest != entry.Digest)
            {
                return Reply.Error(400, "Two different journal entries share the index " + entry.Index);
            }
            entries[entry.Index] = entry;
        }
        Dictionary<string, object?> journal = player.Journal ?? new Dictionary<string, object?>();
        int handled = player.MutationIndex;
        var fresh = new List<JournalEntry>();
        foreach (JournalEntry entry in entries.Values)
        {
            if (entry.Index > handled)
            {
                fresh.Add(entry);
            }
            else if (journal.GetValueOrDefault(Key(entry.Index)) is string digest && digest != entry.Digest)
            {
                return JournalReply(player, Reply.CONFLICT, digest == REFUSED + entry.Digest
                    ? "Mutation " + entry.Index + " was refused before; nothing was applied"
                    : "Mutation " + entry.Index + " differs from the entry handled under that index; nothing was applied");
            }
        }
        for (int i = 0; i < fresh.Count; i++)
        {
            int expected = handled + 1 + i;
            if (fresh[i].Index != expected)
            {
                return JournalReply(player, Reply.FAILED_DEPENDENCY, "Mutation " + fresh[i].Index + " does not follow mutation " + (expected - 1)
                    + ": the journal must be sent from mutation " + (handled + 1) + " without a gap; nothing was applied");
            }
        }
        if (fresh.Count == 0)
        {
            return JournalReply(player, Reply.UPDATE_SUCCESS, "OK", request);
        }
        var bank = new Dictionary<string, object?>(Balances(player.Bank));
        var inventory = new Dictionary<string, object?>(Balances(player.Inventory));
        string? refusal = null;
        foreach (JournalEntry entry in fresh)
        {
            refusal = entry.Problem ?? Add(entry.ObjectType == BANK_OBJECT ? bank : inventory, entry);
            if (refusal != null)
            {
                refusal = "Mutation " + entry.Index + " refused: " + refusal + "; mutations " + fresh[0].Index + " to " + fresh[^1].Index + " were not applied";
                break;
            }
        }
        int last = fresh[^1].Index;
        foreach (JournalEntry entry in fresh)
        {
            journal[Key(entry.Index)] = (refusal != null ? REFUSED : "") + entry.Digest;
        }
        foreach (string stale in journal.Keys.Where(key => int.TryParse(key, out int index) && index <= last - REMEMBERED_ENTRIES).ToList())
        {
            journal.Remove(stale);
        }
        player.Journal = journal;
        player.MutationIndex = last;
        player.Mutations = Documents.New("mutation_history_data", player.MutationsId, Math.Max(m_clock.Stamp(), Documents.UpdatedOn(player.Mutations) + 1));
        player.Mutations["current_mutation_index"] = last;
        if (refusal != null)
        {
            return JournalReply(player, Reply.CONFLICT, refusal);
        }
        if (!SameBalances(bank, Balances(player.Bank)))
        {
            player.Bank["balances"] = bank;
            Documents.Touch(player.Bank, m_clock.Stamp());
        }
        if (!SameBalances(inventory, Balances(player.Inventory)))
        {
            player.Inventory["balances"] = inventory;
            Documents.Touch(player.Inventory, m_clock.Stamp());
        }
        return JournalReply(player, Reply.UPDATE_SUCCESS, "OK", request);
    }

    private static string Key(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static JournalEntry ReadEntry(Dictionary<string, object?> entry)
    {
        int index = Documents.Int(entry.GetValueOrDefault("mutation_index"))!.Value;
        string objectType = entry.GetValueOrDefault("object_type") as string ?? "";
        if (entry.GetValueOrDefault("parameters") is not Dictionary<string, object?> parameters)
        {
            return new JournalEntry(index, objectType, "", 0, "it has no parameters");
        }
        if (!Equals(parameters.GetValueOrDefault("type"), TRANSACTION))
        {
            return new JournalEntry(index, objectType, "", 0, "only transactions are applied");
        }
        int amount = Documents.Int(parameters.GetValueOrDefault("amount")) ?? 0;
        return objectType switch
        {
            BANK_OBJECT when Bounded(parameters.GetValueOrDefault("currency_code")) is { } code =>
                new JournalEntry(index, objectType, code, amount, Catalogue.IsCurrency(code) ? null : "there is no currency " + Quoted(code)),
            INVENTORY_OBJECT when Bounded(parameters.GetValueOrDefault("item_code")) is { } code =>
                new JournalEntry(index, objectType, code, amount, Catalogue.IsItem(code) ? null : "there is no inventory item " + Quoted(code)),
            BANK_OBJECT or INVENTORY_OBJECT => new JournalEntry(index, objectType, "", amount, "it names no code"),
            _ => new JournalEntry(index, objectType, "", amount, "there is no object type " + Quoted(objectType)),
        };
    }

    private static string Quoted(string text) => "\"" + (text.Length > 40 ? text[..40] + "…" : text) + "\"";

    /// <summary>Adds the entry's amount to its balance; the reason when the balance would leave 0 to the largest 32-bit count.</summary>
    private static string? Add(Dictionary<string, object?> balances, JournalEntry entry)
    {
        long before = Documents.Int(balances.GetValueOrDefault(entry.Code)) ?? 0;
        long after = before + entry.Amount;
        if (after < 0)
        {
            return entry.Code + " " + before + " cannot pay " + -entry.Amount;
        }
        if (after > int.MaxValue)
        {
            return entry.Code + " " + before + " cannot grow by " + entry.Amount;
        }
        if (!balances.ContainsKey(entry.Code) && balances.Count >= RequestShapes.MAX_BALANCES)
        {
            return "a bank or inventory holds at most " + RequestShapes.MAX_BALANCES + " codes";
        }
        balances[entry.Code] = (int)after;
        return null;
    }

    private static Dictionary<string, object?> Balances(Dictionary<string, object?> document) =>
        document.GetValueOrDefault("balances") as Dictionary<string, object?> ?? new Dictionary<string, object?>();

    private static bool SameBalances(Dictionary<string, object?> a, Dictionary<string, object?> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out object? value) && Documents.Int(value) == Documents.Int(pair.Value));

    /// <summary>
    /// The journal's answer: the acknowledgement document as the hit and the server's bank and inventory as
    /// helpers; a success carries those of <paramref name="request"/>'s returned types, a refusal always both.
    /// </summary>
    private Reply JournalReply(PlayerRecord player, int code, string message, IncomingRequest? request = null)
    {
        if (player.Mutations == null)
        {
            player.Mutations = Documents.New("mutation_history_data", player.MutationsId, m_clock.Stamp());
            player.Mutations["current_mutation_index"] = player.MutationIndex;
        }
        List<object?>? returned = request == null ? null : request.Args.GetValueOrDefault("returned_object_types") as List<object?> ?? new List<object?>();
        var helpers = new List<Dictionary<string, object?>>();
        if (returned == null || returned.Contains(BANK_OBJECT))
        {
            helpers.Add(player.Bank);
        }
        if (returned == null || returned.Contains(INVENTORY_OBJECT))
        {
            helpers.Add(player.Inventory);
        }
        return Reply.Envelope(code, message, Reply.Resources(new[] { player.Mutations }, helpers), m_clock.Now);
    }
}
