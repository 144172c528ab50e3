using Platform.Core;

/// <summary>
/// "Preview_Graffiti": the graffiti stage on the active block of the city, under the shipped settings, without
/// the rest of the game flow; the stage starts itself on its own canvas.
/// </summary>
public static class GraffitiPreviewScene
{
    public const string NAME = "Preview_Graffiti";

    public static void Register()
    {
        CityScene.Register();
        GraffitiStageScene.Register();
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        GarbagePreviewScene.InstallShippedSettings();
        new GameObject("PreviewStageLoader").AddComponent<StageLoader>();
        Runtime.Current.Scenes.LoadSceneAsync(CityScene.NAME, LoadSceneMode.Additive);
    }

    // The stage counts the blocks' graffiti on its first frame: it loads once the city has laid out its blocks.
    private sealed class StageLoader : Behaviour
    {
        protected override void Update()
        {
            if (BlockSpawner.Instance is not { } blocks || blocks.GetAllSpawnedBlocks().Count == 0) return;
            Runtime.Current.Scenes.LoadSceneAsync(GraffitiStageScene.NAME, LoadSceneMode.Additive);
            // The game flow would bring the stage's focus and put the block's props of other kinds away (the
            // parked cars stand in the truck's lane); the preview has none.
            if (PostProcessingController.Exist) PostProcessingController.Instance!.Change(MiniGameType.Type.GRAFFETI, false);
            GameplayEvents.SendMinigameLoaded(MiniGameType.Type.GRAFFETI);
            Enabled = false;
        }
    }
}
