using Platform.Core;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Loads and unloads the current stage's scenario and names the minigame kinds of the current and coming
/// stages. Graffiti stages are always played as bin collecting.
/// </summary>
public class LevelManager : MonoSingleton<LevelManager>
{
    public string m_loadedScenarioKey = "";
    public List<MiniGameType.Type> m_miniGamesStillToPlayThisLevel = new();
    public static bool s_isGraffitiMinigameHidden = true;
    /// <summary>The scene played in place of a stage whose own scene cannot load: a simple stage of the same kind.</summary>
    public const string STAND_IN_STAGE = "Stand-in Stage";

    private Action? m_deferredLoad;
    private LevelDataBorla? m_waitingSource;

    protected override void Init()
    {
    }

    /// <summary>
    /// Loads the stage the counters name; <paramref name="callback"/> runs once it has loaded. With no level
    /// table yet the load waits for the first one. A scene that cannot load is replaced by the stand-in stage, so
    /// the player can still play on; only when that fails too does <paramref name="failed"/> hear of it.
    /// </summary>
    public void LoadCurrentStage(Action? callback, Action<string>? failed = null)
    {
        if (!HasLevels())
        {
            DeferUntilLevels(() => LoadCurrentStage(callback, failed));
            return;
        }
        int level = GameProgressManager.CurrentLevel;
        int stage = GameProgressManager.CurrentStage;
        var scenes = LevelOrderManager.Instance?.GetScenes(level, stage) ?? new List<string>();
        var scene = scenes.Count > 0 ? scenes[0] : "";
        m_loadedScenarioKey = LevelOrderManager.GetSenarioKey(level, stage);
        if (s_isGraffitiMinigameHidden && MiniGameType.ServerNameToType(scene) == MiniGameType.Type.GRAFFETI)
        {
            scene = MiniGameType.BIN_COLLECTING;
        }
        var key = m_loadedScenarioKey;
        LoadScene(key, scene, callback, () =>
        {
            if (scene == STAND_IN_STAGE || !SceneRegistry.IsRegistered(STAND_IN_STAGE))
            {
                failed?.Invoke(key);
                return;
            }
            LoadScene(key, STAND_IN_STAGE, callback, () => failed?.Invoke(key));
        });
        m_miniGamesStillToPlayThisLevel = MiniGamesStillToPlayInThisLevel();
    }

    private static void LoadScene(string key, string scene, Action? loaded, Action failed) =>
        SceneHandler.Instance?.LoadScenario(key, scene, loaded, false, false, names =>
        {
            Log.Error("Stage " + key + " could not load its scene \"" + string.Join("\", \"", names) + "\".");
            failed();
        });

    public void UnloadLastStage(Action? callback)
    {
        if (string.IsNullOrEmpty(m_loadedScenarioKey))
        {
            return;
        }
        SceneHandler.Instance?.UnloadScenario(m_loadedScenarioKey, callback);
    }

    public MiniGameType.Type GetCurrentMiniGameType() => KindOf(GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage);

    public MiniGameType.Type GetNextMiniGameType(int offset = 0)
    {
        int stage = GameProgressManager.CurrentStage + offset;
        return stage < CurrentLevelSize()
            ? KindOf(GameProgressManager.CurrentLevel, stage)
            : KindOf(GameProgressManager.CurrentLevel + 1, 0);
    }

    public int CurrentLevelSize() => LevelOrderManager.Instance?.GetLevelSize(GameProgressManager.CurrentLevel) ?? 0;

    public bool IsLastStage() => CurrentLevelSize() == GameProgressManager.CurrentStage + 1;

    public List<MiniGameType.Type> MiniGamesStillToPlayInThisLevel()
    {
        var kinds = new List<MiniGameType.Type>();
        int level = GameProgressManager.CurrentLevel;
        int size = CurrentLevelSize();
        for (int stage = GameProgressManager.CurrentStage; stage < size; stage++)
        {
            kinds.Add(KindOf(level, stage));
        }
        return kinds;
    }

    public List<MiniGameType.Type> GetMiniGamesStillToPlayInThisLevel() => m_miniGamesStillToPlayThisLevel;

    public static MiniGameType.Type KindOfScene(string? scene)
    {
        var kind = MiniGameType.ServerNameToType(scene);
        return s_isGraffitiMinigameHidden && kind == MiniGameType.Type.GRAFFETI ? MiniGameType.Type.GARBAGE_TRUCK : kind;
    }

    private static MiniGameType.Type KindOf(int level, int stage)
    {
        var scenes = LevelOrderManager.Instance?.GetScenes(level, stage);
        return KindOfScene(scenes is { Count: > 0 } ? scenes[0] : "");
    }

    private static bool HasLevels()
    {
        var source = LevelOrderManager.Instance?.LevelData;
        return source is not LevelDataBorla borla || borla.HasLevels;
    }

    private void DeferUntilLevels(Action load)
    {
        m_deferredLoad = load;
        if (m_waitingSource != null)
        {
            return;
        }
        m_waitingSource = LevelOrderManager.Instance?.LevelData as LevelDataBorla;
        if (m_waitingSource == null)
        {
            return;
        }
        Log.Info("No level list yet; the first stage loads when it arrives.");
        m_waitingSource.TablesChanged += OnTablesChanged;
    }

    private void OnTablesChanged()
    {
        if (m_waitingSource == null || !m_waitingSource.HasLevels || !IsAlive)
        {
            return;
        }
        m_waitingSource.TablesChanged -= OnTablesChanged;
        m_waitingSource = null;
        var load = m_deferredLoad;
        m_deferredLoad = null;
        load?.Invoke();
    }
}
