using Platform.Core;

/// <summary>
/// A stage scene run on its own (<c>--scene "Hoover Truck"</c>, <c>--scene "Crane Game"</c>: no game flow, no city)
/// brings what its play needs: the shipped settings, one level of its own stage, and the city with the active
/// block its rubbish or its parked cars lie in. The stage is built once the blocks are laid, and the block's props
/// are told which kind is played, as the game flow would tell them. Inside the game the stage builds at once.
/// </summary>
public static class StandaloneStage
{
    public static Action<Scene> Builder(string name, MiniGameType.Type kind, Action<Scene> build) => scene =>
    {
        if (GameManager.Exist || BlockSpawner.Instance is not null)
        {
            build(scene);
            return;
        }
        GarbagePreviewScene.InstallShippedSettings();
        CityDebug.InstallDemoLevels(1, 1, name);
        var loader = new GameObject("StandaloneStageLoader").AddComponent<Loader>();
        loader.m_stage = name;
        loader.m_kind = kind;
        Runtime.Current.Scenes.LoadSceneAsync(CityScene.NAME, LoadSceneMode.Additive);
    };

    private sealed class Loader : Behaviour
    {
        public string m_stage = "";
        public MiniGameType.Type m_kind;

        protected override void Update()
        {
            if (BlockSpawner.Instance is not { } blocks || blocks.GetAllSpawnedBlocks().Count == 0) return;
            Runtime.Current.Scenes.LoadSceneAsync(m_stage, LoadSceneMode.Additive);
            // What the level manager notes when it loads a stage: the kinds still to play, which the props read.
            if (LevelManager.Instance is { } levels) levels.m_miniGamesStillToPlayThisLevel = levels.MiniGamesStillToPlayInThisLevel();
            if (PostProcessingController.Exist) PostProcessingController.Instance!.Change(m_kind, false);
            GameplayEvents.SendMinigameLoaded(m_kind);
            Enabled = false;
        }
    }
}
