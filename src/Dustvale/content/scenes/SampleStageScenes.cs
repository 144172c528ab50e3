using Platform.Core;

/// <summary>
/// SAMPLE STAGES: each stage name of the level list whose truck minigame does not exist yet opens a sample
/// minigame whose screen has one button that wins the stage. A name that a real stage has registered is left alone.
/// </summary>
public static class SampleStageScenes
{
    public const string SAMPLE_ROOT = "SampleStage";

    public static void Register()
    {
        GarbageStageScene.Register();
        TowStageScene.Register();
        HooverStageScene.Register();
        GraffitiStageScene.Register();
        RegisterIfFree(MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER);
        RegisterIfFree(MiniGameType.CRANE_GAME, MiniGameType.Type.TOW_TRUCK);
        // A stage whose scene fails plays as a sample stage of its own kind.
        SceneRegistry.Register(LevelManager.STAND_IN_STAGE, scene => Build(LevelManager.Instance?.GetCurrentMiniGameType() ?? MiniGameType.Type.HOOVER));
    }

    private static void RegisterIfFree(string sceneName, MiniGameType.Type kind)
    {
        if (SceneRegistry.IsRegistered(sceneName))
        {
            return;
        }
        RegisterSample(sceneName, kind);
    }

    /// <summary>Registers the sample stage under the name whatever is registered there now.</summary>
    public static void RegisterSample(string sceneName, MiniGameType.Type kind) => SceneRegistry.Register(sceneName, scene => Build(kind));

    private static void Build(MiniGameType.Type kind)
    {
        var root = new GameObject(SAMPLE_ROOT + " " + MiniGameType.TypeToString(kind));
        var minigame = root.AddComponent<Sample3Minigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_SAMPLE_3, kind);
    }
}
