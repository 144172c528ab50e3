using TLServer.Server;

namespace GameServer;

/// <summary>
/// The documents the game ships, read from its content folder so the server and a first offline start agree:
/// the remote settings "Configs/DefaultGameSettings.json" and every level and level-order document found in the
/// JSON files of "Configs" or in its shipped cache snapshot (in whatever wrapping they ship: a cache, a list, a reply). Each document's
/// "updated_on" is at least its file's last change, so edited content replaces what clients cached.
/// </summary>
public sealed class ShippedDocuments
{
    public const string CONFIG_FOLDER = "Configs";
    public const string SETTINGS_FILE = "DefaultGameSettings.json";
    public const string LEVEL_TYPE = "dustvale_level";
    public const string LEVEL_ORDER_TYPE = "level_order";
    public const long MAX_FILE_BYTES = 8L * 1024 * 1024;

    private ShippedDocuments()
    {
    }

    public Dictionary<string, object?>? Settings { get; private set; }
    public List<Dictionary<string, object?>> Levels { get; } = new();
    public List<Dictionary<string, object?>> LevelOrders { get; } = new();

    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static ShippedDocuments Load(string contentRoot, Action<string> log)
    {
        var documents = new ShippedDocuments();
        string folder = Path.Combine(contentRoot, CONFIG_FOLDER);
        if (!Directory.Exists(folder))
        {
            log("No shipped content at " + folder + "; settings and levels are empty.");
            return documents;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(folder).Where(IsJsonFile).Order(StringComparer.Ordinal))
        {
            (object? root, long stamp) = Read(file, log);
            if (root == null)
            {
                continue;
            }
            if (Path.GetFileName(file) == SETTINGS_FILE)
            {
                documents.Settings = root as Dictionary<string, object?>;
                if (documents.Settings != null)
                {
                    Stamp(documents.Settings, stamp);
                }
                continue;
            }
            documents.Collect(root, stamp, seen);
        }
        return documents;
    }

    private static bool IsJsonFile(string file) => Path.GetExtension(file) is ".json" or ".txt" or ShippedSnapshot.EXTENSION;

    private static (object?, long) Read(string file, Action<string> log)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MAX_FILE_BYTES)
            {
                log("Shipped file " + info.Name + " skipped: larger than " + MAX_FILE_BYTES + " bytes.");
                return (null, 0);
            }
            object? root = Path.GetExtension(file) == ShippedSnapshot.EXTENSION
                ? ShippedSnapshot.Decode(File.ReadAllBytes(file), (int)MAX_FILE_BYTES * 4)
                : JSON.JsonDecode(File.ReadAllText(file));
            if (root == null)
            {
                log("Shipped file " + info.Name + " skipped: unreadable.");
            }
            return (root, new DateTimeOffset(info.LastWriteTimeUtc).ToUnixTimeMilliseconds());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("Shipped file " + Path.GetFileName(file) + " unreadable: " + e.Message);
            return (null, 0);
        }
    }

    private void Collect(object? value, long stamp, HashSet<string> seen)
    {
        switch (value)
        {
            case Dictionary<string, object?> table:
                if (table.GetValueOrDefault("object_id") is string id && table.GetValueOrDefault("object_type") is string type
                    && type is LEVEL_TYPE or LEVEL_ORDER_TYPE)
                {
                    // The first copy of an id wins, so a level listed both in a cache and in a reply is served once.
                    if (seen.Add(id))
                    {
                        Stamp(table, stamp);
                        (type == LEVEL_TYPE ? Levels : LevelOrders).Add(table);
                    }
                    return;
                }
                foreach (object? member in table.Values)
                {
                    Collect(member, stamp, seen);
                }
                break;
            case List<object?> list:
                foreach (object? member in list)
                {
                    Collect(member, stamp, seen);
                }
                break;
        }
    }

    private static void Stamp(Dictionary<string, object?> document, long stamp)
    {
        document["updated_on"] = Math.Max(Documents.UpdatedOn(document), stamp);
    }
}
