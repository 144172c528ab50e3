/*
 * Turns the ordered level documents into two parallel tables, scene entries and documents, both
 * indexed by level. The order type decides how many documents make a level and how many entries
 * each one yields. New tables are filled first and then swapped in together, and only after that
 * is TablesChanged raised, so its listeners read the finished result.
 */
namespace TLGameplay;

public partial class LevelDataBorla
{
    /// <summary>Replaces both tables from the level documents in play order, grouped as the order type says.</summary>
    public void RebuildTables(IReadOnlyList<GameRequests.Level> ordered)
    {
        var scenes = new List<List<string>>();
        var levels = new List<List<GameRequests.Level>>();
        var pending = "";
        foreach (var document in ordered)
        {
            switch (m_order)
            {
                case LevelOrderManager.OrderType.LEVELS:
                    // Passing scenes.Count as the index makes Add open a new level for each
                    // document.
                    Add(scenes, levels, scenes.Count, document, new[] { document.clientID ?? "" });
                    break;
                case LevelOrderManager.OrderType.LEVELS_WITH_STAGES:
                    Add(scenes, levels, scenes.Count, document, document.miniGameID ?? Array.Empty<string>());
                    break;
                case LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS:
                    // Chunk names gather until a document tagged as the end stage closes the
                    // level: a, b and a tagged c become the single entry "a;b;c;", stored with c's
                    // document.
                    pending += (document.clientID ?? "") + ";";
                    if (string.Equals(document.levelType?.ToLowerInvariant(), END_STAGE_TAG, StringComparison.Ordinal))
                    {
                        Add(scenes, levels, scenes.Count, document, new[] { pending });
                        pending = "";
                    }
                    break;
                default:
                    break;
            }
        }
        m_scenes = scenes;
        m_levels = levels;
        TablesChanged?.Invoke();
    }

    private static void Add(List<List<string>> scenes, List<List<GameRequests.Level>> levels, int levelIndex,
        GameRequests.Level document, IEnumerable<string> entries)
    {
        // Both lists grow in step, which keeps one level index valid for either table.
        while (scenes.Count <= levelIndex)
        {
            scenes.Add(new List<string>());
            levels.Add(new List<GameRequests.Level>());
        }
        levels[levelIndex].Add(document);
        scenes[levelIndex].AddRange(entries);
    }
}
