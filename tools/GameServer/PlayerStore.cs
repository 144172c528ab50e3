/*
 * Holds player records in a dictionary by id and, when given a data folder, mirrors them to one
 * JSON file. The constructor loads that file once; from then on Find and Create work on memory
 * alone, and a change reaches the disk only when a caller runs Save, which rewrites the whole
 * file. Save and ReadRecord share the entry layout, so a key changed in one must change in the
 * other. No method here takes the lock itself: the caller must hold it across the whole of a read,
 * change and save.
 */
using System.Security.Cryptography;
using System.Text;
using TLServer.Server;

namespace GameServer;

/// <summary>
/// The server's players. Callers hold <see cref="Lock"/> around every read and change. With a data folder the
/// players survive restarts in one file readable by the owner only: the creation keys are secrets the server must keep.
/// </summary>
public sealed class PlayerStore
{
    public const string FILE_NAME = "players.json";
    public const long MAX_FILE_BYTES = 32L * 1024 * 1024;
    public const string STARTING_CURRENCY = "coin";

    private readonly Dictionary<string, PlayerRecord> m_players = new(StringComparer.Ordinal);
    private readonly DocumentClock m_clock;
    /// <summary>
    /// Null when the store was given no data folder; Save then returns at once.
    /// </summary>
    private readonly string? m_file;
    private readonly Action<string> m_log;

    public PlayerStore(DocumentClock clock, string? dataDirectory, Action<string> log)
    {
        m_clock = clock;
        m_log = log;
        if (dataDirectory != null)
        {
            Directory.CreateDirectory(dataDirectory);
            m_file = Path.Combine(dataDirectory, FILE_NAME);
            // Runs last because it uses the file path, the clock and the log set above.
            Load();
        }
    }

    public object Lock { get; } = new();

    public int Count => m_players.Count;

    /// <summary>
    /// Hands out the live record, not a copy, so what the caller changes in it is what the next
    /// Save writes. A null or unknown id gives null.
    /// </summary>
    public PlayerRecord? Find(string? playerId) => playerId != null && m_players.TryGetValue(playerId, out PlayerRecord? record) ? record : null;

    public PlayerRecord Create(string? locale, string? vendorId, Dictionary<string, object?>? abGroups)
    {
        // 12 random bytes become 24 hex digits; the 32-byte key below becomes 44 Base64
        // characters.
        string id = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var record = new PlayerRecord(id, key);
        // Read once, so that the three documents and last_active are given the same stamp.
        long stamp = m_clock.Stamp();
        record.Player = Documents.New("player", id, stamp);
        record.Player["status"] = "active";
        record.Player["player_type"] = "regular_player";
        record.Player["record_analytics"] = true;
        record.Player["pristine_player"] = true;
        record.Player["last_active"] = stamp;
        Documents.SetText(record.Player, "locale", locale);
        Documents.SetText(record.Player, "vendor_id", vendorId);
        if (abGroups != null)
        {
            record.Player["client_ab_groups"] = abGroups;
        }
        record.Bank = Documents.New("bank", record.BankId, stamp);
        record.Bank["player_id"] = id;
        record.Bank["balances"] = new Dictionary<string, object?> { [STARTING_CURRENCY] = 0 };
        record.Inventory = Documents.New("base_inventory", record.InventoryId, stamp);
        record.Inventory["player_id"] = id;
        record.Inventory["balances"] = new Dictionary<string, object?>();
        m_players[id] = record;
        return record;
    }

    /// <summary>Writes the players out when the store has a file; a failed write is logged and the players stay in memory.</summary>
    public void Save()
    {
        if (m_file == null)
        {
            return;
        }
        var players = new Dictionary<string, object?>();
        foreach (PlayerRecord record in m_players.Values)
        {
            players[record.PlayerId] = new Dictionary<string, object?>
            {
                ["creation_key"] = record.CreationKey,
                ["player"] = record.Player,
                ["bank"] = record.Bank,
                ["inventory"] = record.Inventory,
                ["gdpr"] = record.Consent,
                ["mutation_index"] = record.MutationIndex,
            };
        }
        string? text = JSON.JsonEncode(new Dictionary<string, object?> { ["players"] = players });
        // Returns before the disk is touched, so the file from the last save stays as it was.
        if (text == null)
        {
            m_log("Players not saved: a document could not be written.");
            return;
        }
        // The new text goes to a side file first and takes the real name only once complete, so a
        // write that fails halfway leaves the previous file whole.
        string temporary = m_file + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            // UnixCreateMode cannot be set on Windows, where its setter throws.
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                // Passing true pushes the bytes through the system's buffers to the disk before
                // the move below gives them the real name.
                stream.Flush(true);
            }
            File.Move(temporary, m_file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log("Players not saved: " + e.Message);
        }
    }

    private void Load()
    {
        if (m_file == null || !File.Exists(m_file))
        {
            return;
        }
        try
        {
            if (new FileInfo(m_file).Length > MAX_FILE_BYTES)
            {
                m_log("Players file larger than " + MAX_FILE_BYTES + " bytes; starting without players.");
                return;
            }
            if (JSON.JsonDecode(File.ReadAllText(m_file)) is not Dictionary<string, object?> root
                || root.GetValueOrDefault("players") is not Dictionary<string, object?> players)
            {
                m_log("Players file unreadable; starting without players.");
                return;
            }
            foreach (var (id, value) in players)
            {
                if (value is Dictionary<string, object?> table && ReadRecord(id, table) is { } record)
                {
                    m_players[id] = record;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log("Players file unreadable: " + e.Message);
        }
    }

    private PlayerRecord? ReadRecord(string id, Dictionary<string, object?> table)
    {
        // A record needs a non-empty key and its player, bank and inventory tables; lacking any
        // one of them it is rejected whole, and Load goes on with the next entry.
        if (table.GetValueOrDefault("creation_key") is not string key || key.Length == 0
            || table.GetValueOrDefault("player") is not Dictionary<string, object?> player
            || table.GetValueOrDefault("bank") is not Dictionary<string, object?> bank
            || table.GetValueOrDefault("inventory") is not Dictionary<string, object?> inventory)
        {
            return null;
        }
        // Consent may be absent and is then null; a mutation_index that is missing or not an int
        // counts as 0.
        var record = new PlayerRecord(id, key)
        {
            Player = player,
            Bank = bank,
            Inventory = inventory,
            Consent = table.GetValueOrDefault("gdpr") as Dictionary<string, object?>,
            MutationIndex = table.GetValueOrDefault("mutation_index") is int index ? index : 0,
        };
        // The clock is shown the update time of each loaded document before Create can ask it for
        // a new stamp.
        foreach (Dictionary<string, object?>? document in new[] { player, bank, inventory, record.Consent })
        {
            m_clock.Observe(Documents.UpdatedOn(document));
        }
        return record;
    }
}
