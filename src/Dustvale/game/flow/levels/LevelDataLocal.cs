/*
 * Answers level queries from two scene lists: the simple list gives one scene per level, the multi
 * list several, used as stages or as chunks. The order type picks the list and how its scenes are
 * put together. Awake limits the loop buffer to the active list's length, so the order should be
 * set before then for the limit to fit. Lookups pass that buffer to the list, and missing lists or
 * scenes yield empty results.
 */
using Platform.Core;
using TLGameplay;

/// <summary>
/// A level source made of scene-list data in place of the server's level documents. Levels past the end of the
/// active list repeat its last <see cref="m_loopedLevelBuffer"/> entries. The game installs the server's source;
/// this one is for games and scenes that ship their levels as scene lists.
/// </summary>
public class LevelDataLocal : Behaviour, ILevelData
{
    public int m_loopedLevelBuffer = 1;
    public SimpleSceneListData? m_simpleList;
    public MultiSceneListData? m_multiList;
    public int m_randomSeedFudge;
    public LevelOrderManager.OrderType m_order;

    protected override void Awake()
    {
        // Only the LEVELS order counts the simple list; a missing list counts as 0, which also
        // brings the buffer down to 0.
        int count = m_order == LevelOrderManager.OrderType.LEVELS ? m_simpleList?.levels.Length ?? 0 : m_multiList?.levels.Length ?? 0;
        m_loopedLevelBuffer = Math.Min(count, m_loopedLevelBuffer);
    }

    /// <summary>What the scene editor keeps the buffer to.</summary>
    public static int ClampBuffer(int buffer) => Math.Clamp(buffer, 1, 99999);

    public void SetOrder(LevelOrderManager.OrderType order) => m_order = order;

    public int LoopedLevelBuffer() => m_loopedLevelBuffer;

    /// <summary>
    /// A simple level is a single stage; otherwise the size is the number of scenes listed for the
    /// level, in chunk order too.
    /// </summary>
    public int GetLevelSizeInternal(int level) =>
        m_order == LevelOrderManager.OrderType.LEVELS ? 1 : MultiScenes(level).Length;

    /// <summary>
    /// Chunk order names the scene at the stage index, simple order ignores the stage, and the
    /// remaining orders have no id here.
    /// </summary>
    public string GetUniqueIdInternal(int level, int stage = 0) => m_order switch
    {
        LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS => NameAt(MultiScenes(level), stage),
        LevelOrderManager.OrderType.LEVELS => m_simpleList?.GetScene(level, m_loopedLevelBuffer)?.GetName() ?? "",
        _ => "",
    };

    /// <summary>
    /// Builds the load list in play order. LEVELS_WITH_STAGE_WITH_CHUNKS has no case and gives an
    /// empty list.
    /// </summary>
    public List<string> GetScenesInternal(int level, int stage = 0)
    {
        var scenes = new List<string>();
        switch (m_order)
        {
            case LevelOrderManager.OrderType.LEVELS:
                Add(scenes, m_simpleList?.startScene);
                Add(scenes, m_simpleList?.GetScene(level, m_loopedLevelBuffer));
                Add(scenes, m_simpleList?.finalScene);
                break;
            case LevelOrderManager.OrderType.LEVELS_WITH_STAGES:
                var stages = MultiScenes(level);
                Add(scenes, m_multiList?.startScene);
                // A stage outside the level adds nothing, so only the start and final scenes
                // remain.
                if (stage >= 0 && stage < stages.Length) Add(scenes, stages[stage]);
                Add(scenes, m_multiList?.finalScene);
                break;
            case LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS:
                Add(scenes, m_multiList?.startScene);
                var chunks = MultiScenes(level);
                // Chunk order ignores the stage and returns the whole level, with the in-between
                // scene only between chunks: start, A, between, B, final for two chunks.
                for (int i = 0; i < chunks.Length; i++)
                {
                    if (i > 0) Add(scenes, m_multiList?.inbetweenScene);
                    Add(scenes, chunks[i]);
                }
                Add(scenes, m_multiList?.finalScene);
                break;
        }
        return scenes;
    }

    /// <summary>
    /// Throws rather than returning null, so callers must not ask this source for level documents.
    /// </summary>
    public GameRequests.Level? GetLevel(int level, int stage = 0) =>
        throw new NotImplementedException("Levels from scene lists carry no level documents.");

    private SceneReference[] MultiScenes(int level) => m_multiList?.GetScenes(level, m_loopedLevelBuffer) ?? [];

    private static string NameAt(SceneReference[] scenes, int index) =>
        index >= 0 && index < scenes.Length ? scenes[index].GetName() ?? "" : "";

    private static void Add(List<string> scenes, SceneReference? scene)
    {
        // Unset or missing scenes are left out, so start, in-between and final scenes are
        // optional.
        if (scene is not null && scene.Exists()) scenes.Add(scene.GetName()!);
    }
}
