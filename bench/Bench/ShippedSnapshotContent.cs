using TLServer.Server;

namespace Bench;

/// <summary>
/// What the shipped snapshot holds: the level list (played as levels with stages, each stage naming its scene)
/// and the authored default settings. <see cref="ShippedSnapshot"/> writes it with the client's own snapshot
/// writer (`dotnet run --project bench/Bench -- shipped-snapshot`); the tests check the committed file against
/// the same recipe.
/// </summary>
public static class ShippedSnapshotContent
{
    public const string LEVEL_ORDER_ID = "level_order";
    public const long UPDATED_ON = 1_700_000_000_000;

    public static readonly (string Id, string[] Stages)[] LEVELS =
    {
        ("level_01", new[] { "Bin Collecting" }),
        ("level_02", new[] { "Bin Collecting", "Hoover Truck" }),
        ("level_03", new[] { "Crane Game", "Bin Collecting" }),
        ("level_04", new[] { "Hoover Truck", "Crane Game", "Bin Collecting" }),
        ("level_05", new[] { "Bin Collecting", "Crane Game", "Hoover Truck" }),
        ("level_06", new[] { "Crane Game", "Hoover Truck", "Bin Collecting" }),
    };

    public static IEnumerable<Dictionary<string, object?>> Documents(string defaultSettingsJson)
    {
        foreach (var (id, stages) in LEVELS)
        {
            yield return new Dictionary<string, object?>
            {
                ["object_type"] = GameServerInterface.LEVEL_TYPE,
                ["object_id"] = id,
                ["updated_on"] = UPDATED_ON,
                ["created_on"] = UPDATED_ON,
                ["category_id"] = "main",
                ["level_type"] = "LEVELS_WITH_STAGES",
                ["client_id"] = id,
                ["minigame_ids"] = stages.Cast<object?>().ToList(),
            };
        }
        yield return new Dictionary<string, object?>
        {
            ["object_type"] = GameServerInterface.LEVEL_ORDER_TYPE,
            ["object_id"] = LEVEL_ORDER_ID,
            ["updated_on"] = UPDATED_ON,
            ["created_on"] = UPDATED_ON,
            ["ordered_level_ids"] = LEVELS.Select(l => (object?)l.Id).ToList(),
        };
        var settings = (Dictionary<string, object?>)JSON.JsonDecode(defaultSettingsJson)!;
        settings["object_type"] = "game";
        settings["object_id"] = TLGameSettings.GameSettings.GameSettings.OBJECT_ID;
        settings.TryAdd("updated_on", UPDATED_ON);
        yield return settings;
    }
}
