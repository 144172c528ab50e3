using Platform.Core;
using TLGameplay;

/// <summary>
/// A developer's shortcut through a level of the city scene run alone, without the game: each step wins the
/// current stage the way the game manager does (the win is raised before the counters advance, so the active
/// block fades one stage cleaner); after the level's last stage the block turns clean, and the next step
/// rebuilds the grid for the next level.
/// </summary>
public static class CityDebug
{
    public const int DEMO_LEVELS = 3;
    public const int DEMO_LEVEL_SIZE = 4;
    public const string DEMO_FLOW_OBJECT = "CityDemoFlow";

    private static bool s_rebuildPending;

    /// <summary>
    /// The flow's level tables and counters for a run with no server and no game: <paramref name="levels"/> levels
    /// of <paramref name="levelSize"/> bin-collecting stages, counters at the first stage. Call before the city loads.
    /// </summary>
    /// <summary>Level tables of <paramref name="levels"/> levels of <paramref name="levelSize"/> stages, each named
    /// <paramref name="stage"/> (bin stages unless told).</summary>
    public static void InstallDemoLevels(int levels = DEMO_LEVELS, int levelSize = DEMO_LEVEL_SIZE, string stage = MiniGameType.BIN_COLLECTING)
    {
        s_rebuildPending = false;
        if (!LevelOrderManager.Exist)
        {
            var flow = new GameObject(DEMO_FLOW_OBJECT);
            flow.SetActive(false);
            flow.AddComponent<LevelOrderManager>().m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES;
            flow.AddComponent<LevelManager>();
            flow.AddComponent<GameProgressManager>();
            flow.SetActive(true);
        }
        if (LevelOrderManager.Instance?.LevelData is not LevelDataBorla source) return;
        var documents = new List<GameRequests.Level>();
        for (int i = 0; i < levels; i++)
        {
            var stages = new string[Math.Max(levelSize, 0)];
            Array.Fill(stages, stage);
            documents.Add(new GameRequests.Level { objectID = "demo_" + i, clientID = "demo_" + i, miniGameID = stages });
        }
        source.RebuildTables(documents);
        LevelManager.Instance?.Touch();
        GameProgressManager.Instance?.OverrideLevel(0);
        GameProgressManager.Instance?.OverrideStage(0);
    }

    public static void StepDirtiness()
    {
        var spawner = BlockSpawner.Instance;
        var progress = GameProgressManager.Instance;
        var levels = LevelManager.Instance;
        if (spawner is null || progress is null || levels is null) return;
        if (s_rebuildPending)
        {
            s_rebuildPending = false;
            spawner.BlockCompleteReconfig();
            GameplayEvents.SendRestartGameEvent();
            return;
        }
        bool last = levels.IsLastStage();
        GameplayEvents.SendStageCompleteEvent();
        progress.CompleteStage(Math.Max(levels.CurrentLevelSize(), 1));
        if (!last) return;
        GameplayEvents.SendBlockComplete();
        s_rebuildPending = true;
    }
}
