/*
 * Owns the level source and forwards scene, size, id and document queries to it, with empty
 * defaults while none is installed. Init creates the server-backed source and starts its first
 * request through SetOrder; each NewPlayer event requests the levels again. Levels and stages are
 * passed on unchanged, since looping past the end is the source's work.
 */
using TLCore.Utils;
using TLServer.Events;

namespace TLGameplay;

/// <summary>The installed level source and the names, sizes and scenario keys of each level's stages.</summary>
public class LevelOrderManager : MonoSingleton<LevelOrderManager>
{
    public enum OrderType
    {
        LEVELS = 0,
        LEVELS_WITH_STAGES = 1,
        LEVELS_WITH_CHUNKS = 2,
        LEVELS_WITH_STAGE_WITH_CHUNKS = 3,
    }

    public const string SCENARIO_KEY_FORMAT = "l{0}s{1}";

    public OrderType m_order = OrderType.LEVELS;
    public ILevelData? m_levelData;
    private bool m_subscribed;

    public OrderType Order => m_order;

    public ILevelData? LevelData => m_levelData;

    protected override void Init()
    {
        var source = new LevelDataBorla();
        m_levelData = source;
        ServerEvents.NewPlayer += OnNewPlayer;
        m_subscribed = true;
        source.SetOrder(m_order);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Unsubscribes only if Init had subscribed.
        if (m_subscribed)
        {
            ServerEvents.NewPlayer -= OnNewPlayer;
            m_subscribed = false;
        }
    }

    /// <summary>
    /// The cast limits the refetch to the server-backed source; with another source the event does
    /// nothing.
    /// </summary>
    private void OnNewPlayer(TLServer.Requests.Player? player) => (m_levelData as LevelDataBorla)?.GetLevels();

    public List<string> GetScenes(int level, int stage = 0) => m_levelData?.GetScenesInternal(level, stage) ?? new List<string>();

    public int GetLevelSize(int level) => m_levelData?.GetLevelSizeInternal(level) ?? 0;

    public string GetUniqueId(int level, int stage = 0) => m_levelData?.GetUniqueIdInternal(level, stage) ?? "";

    public GameRequests.Level? GetLevel(int level, int stage = 0) => m_levelData?.GetLevel(level, stage);

    /// <summary>
    /// Level 3, stage 1 gives "l3s1". The level is not looped here, so a repeated level still gets
    /// its own key.
    /// </summary>
    public static string GetSenarioKey(int level, int stage = 0) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, SCENARIO_KEY_FORMAT, level, stage);
}
