/*
 * Fetches the level list from the server and answers scene, size and id queries from the tables
 * built out of it. SetOrder and GetLevels start a request; its answer reaches OnLevelsAnswered,
 * which puts the documents in play order and hands them to RebuildTables. Queries first map the
 * level through LevelAdjuster, so levels past the end repeat the last ones. Until tables with
 * levels exist, queries return empty results or null, and TablesChanged tells waiting code when to
 * look again.
 */
using TLServer.Requests;
using TLServer.Server;

namespace TLGameplay;

/// <summary>
/// The level source built from the server's level documents: the level order names the levels, each level
/// document its stages. Past the last level the last X levels repeat.
/// </summary>
public partial class LevelDataBorla : ILevelData
{
    /// <summary>
    /// Compared with the lower-cased level type, so this constant must itself stay lower case.
    /// </summary>
    public const string END_STAGE_TAG = "end_stage";
    public const int CACHE_TIME_OUT_MS = 5000;

    /// <summary>The request that fetches the level list; the game-server client's own by default.</summary>
    public delegate string LevelsRequest(BaseOptions options, CacheSearchCriteria? hitSearch, List<CacheSearchCriteria>? helperSearches,
        Action<Dictionary<string, object?>>? errorCallback, Action<ResponseObjectHandler>? successCallback, Action<ResponseObjectHandler>? cacheCallback);

    /// <summary>
    /// Held in a replaceable static field, so another request with the same signature can supply
    /// the levels.
    /// </summary>
    public static LevelsRequest s_levelsRequest = GameRequests.LevelRequest.GetLevels;

    public List<List<string>>? m_scenes;
    public string m_startChunk = "";
    public string m_endChunk = "";
    public int m_loopedLevelBuffer;
    public List<List<GameRequests.Level>>? m_levels;
    public LevelOrderManager.OrderType m_order;

    public LevelDataBorla()
    {
        m_loopedLevelBuffer = Tolvane.GetGameSettings()?.gameplaySettings?.repeatLastXLevels ?? 0;
    }

    /// <summary>Raised after each rebuild of the tables.</summary>
    public event Action? TablesChanged;

    /// <summary>
    /// False before the first answer and also after a rebuild that produced no levels.
    /// </summary>
    public bool HasLevels => m_scenes is { Count: > 0 };

    public void SetOrder(LevelOrderManager.OrderType order)
    {
        // Stored before the request starts, because the rebuild groups the documents by this
        // value.
        m_order = order;
        GetLevels();
    }

    public void SetStartEndChunk(string start, string end)
    {
        m_startChunk = start ?? "";
        m_endChunk = end ?? "";
    }

    public void GetLevels()
    {
        var options = new BaseOptions { cacheTimeOut = CACHE_TIME_OUT_MS };
        var hits = CacheSearchCriteria.Of<GameRequests.Level>();
        var helpers = new List<CacheSearchCriteria> { CacheSearchCriteria.Of<GameRequests.LevelOrder>() };
        // Fresh and cached answers share one handler; each replaces the tables whole, so handling
        // both does not duplicate levels.
        s_levelsRequest(options, hits, helpers, OnLevelsFailed, OnLevelsAnswered, OnLevelsAnswered);
    }

    private static void OnLevelsFailed(Dictionary<string, object?> error)
    {
        // The tables keep what they had; the request pipeline retries by its own rules.
    }

    public void OnLevelsAnswered(ResponseObjectHandler answer)
    {
        var order = answer.GetHelperObject<GameRequests.LevelOrder>();
        if (order?.orderedLevelIDs == null)
        {
            // An answer without an order leaves the existing tables in place and raises no event.
            return;
        }
        var ordered = new List<GameRequests.Level>();
        foreach (var id in order.orderedLevelIDs)
        {
            // An id without a matching document is skipped, and the levels after it move up one
            // place.
            if (answer.GetHit<GameRequests.Level>(id) is { } level)
            {
                ordered.Add(level);
            }
        }
        RebuildTables(ordered);
    }

    public int LoopedLevelBuffer() => m_loopedLevelBuffer;

    public int GetLevelSizeInternal(int level)
    {
        var scenes = ScenesOf(level);
        return scenes?.Count ?? 0;
    }

    public string GetUniqueIdInternal(int level, int stage = 0)
    {
        var scenes = ScenesOf(level);
        // For chunked levels this is the whole joined entry, semicolons included.
        return scenes != null && stage >= 0 && stage < scenes.Count ? scenes[stage] : "";
    }

    /// <summary>
    /// Returns the start chunk, the stage's own scenes and the end chunk, in that order, leaving
    /// out empty names. An unknown stage gives an empty list, without the start and end chunks.
    /// </summary>
    public List<string> GetScenesInternal(int level, int stage = 0)
    {
        var result = new List<string>();
        var scenes = ScenesOf(level);
        if (scenes == null || stage < 0 || stage >= scenes.Count)
        {
            return result;
        }
        var entry = scenes[stage];
        if (!string.IsNullOrEmpty(m_startChunk))
        {
            result.Add(m_startChunk);
        }
        // A stage entry is one scene name and is kept whole; other orders split at semicolons.
        // "a;b;" splits into "a", "b" and an empty string, which the loop drops.
        var names = m_order == LevelOrderManager.OrderType.LEVELS_WITH_STAGES ? new[] { entry } : entry.Split(';');
        foreach (var name in names)
        {
            if (!string.IsNullOrEmpty(name))
            {
                result.Add(name);
            }
        }
        if (!string.IsNullOrEmpty(m_endChunk))
        {
            result.Add(m_endChunk);
        }
        return result;
    }

    public GameRequests.Level? GetLevel(int level, int stage = 0)
    {
        if (m_levels == null || m_levels.Count == 0)
        {
            return null;
        }
        // The adjuster counts m_scenes, yet the index also fits m_levels because both tables are
        // built with equal length.
        var documents = m_levels[LevelAdjuster(level)];
        return stage >= 0 && stage < documents.Count ? documents[stage] : null;
    }

    public GameRequests.Level? GetServerMetadata(int level, int stage = 0) => GetLevel(level, stage);

    private List<string>? ScenesOf(int level)
    {
        if (m_scenes == null || m_scenes.Count == 0)
        {
            return null;
        }
        return m_scenes[LevelAdjuster(level)];
    }

    /// <summary>Maps any level index into the table: past the end the last X levels cycle.</summary>
    public int LevelAdjuster(int level) => AdjustLevel(level, m_scenes?.Count ?? 0, m_loopedLevelBuffer);

    /// <summary>
    /// Returns an index below levelCount, or 0 when there are no levels or the level is negative.
    /// With 10 levels and a buffer of 3, levels 10, 11 and 12 map to 7, 8 and 9, and level 13
    /// starts again at 7.
    /// </summary>
    public static int AdjustLevel(int level, int levelCount, int loopedLevelBuffer)
    {
        if (levelCount <= 0)
        {
            return 0;
        }
        if (level < 0)
        {
            return 0;
        }
        if (level < levelCount)
        {
            return level;
        }
        // A buffer outside 1..n would index outside the table.
        int looped = Math.Clamp(loopedLevelBuffer, 1, levelCount);
        return levelCount - looped + (level - levelCount) % looped;
    }
}
