using TLServer.Server;

namespace GameServer;

/// <summary>
/// Reads "players.json", the one file in which earlier servers kept every player: {"players": {id: {"creation_key",
/// "player", "bank", "inventory", "gdpr", "mutation_index"}}}. Read whole, whatever its size; never written.
/// </summary>
public static class PlayersFile
{
    public const string FILE_NAME = "players.json";

    /// <summary>The players in the file; empty when there is no file, null when it cannot be read.</summary>
    public static List<PlayerRecord>? Read(string file, Action<string> log)
    {
        var players = new List<PlayerRecord>();
        if (!File.Exists(file))
        {
            return players;
        }
        KeepPrivate(file);
        KeepPrivate(file + ".tmp");
        object? root;
        try
        {
            root = JSON.JsonDecode(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            log("Players file unreadable (" + e.Message + "); it is kept and read again at the next start.");
            return null;
        }
        if (root is not Dictionary<string, object?> table || table.GetValueOrDefault("players") is not Dictionary<string, object?> entries)
        {
            log("Players file unreadable; it is kept and read again at the next start.");
            return null;
        }
        foreach (var (id, value) in entries)
        {
            if (value is Dictionary<string, object?> entry && ReadRecord(id, entry) is { } record)
            {
                players.Add(record);
            }
            else
            {
                log("Players file: an entry without a key or documents was skipped.");
            }
        }
        return players;
    }

    /// <summary>The file holds creation keys: readable by the owner only, also when an older server left it wider.</summary>
    private static void KeepPrivate(string file)
    {
        const UnixFileMode PRIVATE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (OperatingSystem.IsWindows() || !File.Exists(file))
        {
            return;
        }
        if ((File.GetUnixFileMode(file) & ~PRIVATE) != 0)
        {
            File.SetUnixFileMode(file, PRIVATE);
        }
    }

    private static PlayerRecord? ReadRecord(string id, Dictionary<string, object?> table)
    {
        if (id.Length == 0 || table.GetValueOrDefault("creation_key") is not string key || key.Length == 0
            || table.GetValueOrDefault("player") is not Dictionary<string, object?> player
            || table.GetValueOrDefault("bank") is not Dictionary<string, object?> bank
            || table.GetValueOrDefault("inventory") is not Dictionary<string, object?> inventory)
        {
            return null;
        }
        return new PlayerRecord(id, key)
        {
            Player = player,
            Bank = bank,
            Inventory = inventory,
            Consent = table.GetValueOrDefault("gdpr") as Dictionary<string, object?>,
            MutationIndex = Documents.Int(table.GetValueOrDefault("mutation_index")) ?? 0,
        };
    }
}
