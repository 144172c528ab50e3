using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>
/// The game's managers and root canvas, built under the start-up scene's "Game" object, which wakes once the
/// framework is up: the game manager then loads the current stage and pushes the start screen, and the city
/// scene (camera, rig, fog, depth of field, outline, block grid) loads beside it.
/// </summary>
public static class GameObjectContent
{
    public const string CANVAS_OBJECT = "GameCanvas";

    public static void Build(GameObject game)
    {
        var levelOrder = game.AddComponent<LevelOrderManager>();
        levelOrder.m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES;
        game.AddComponent<LevelManager>();
        game.AddComponent<GameProgressManager>();
        game.AddComponent<SimpleBank>();
        FeedbackTemplates.Configure(game.AddComponent<FeedbackManager>());
        game.AddComponent<SpecialCollectionManager>();
        game.AddComponent<ToolManager>().toolInformation = ToolModels.Table();
        CustomisationCatalogue.AddManager(game);
        MetagameCosmetics.AddManager(game);
        game.AddComponent<CurrentTruck>();
        game.AddComponent<InterstitialManager>();
        game.AddComponent<StageEndAnalytics>();
        game.AddComponent<LevelEndAnalytics>();

        var canvas = UIBuilder.CreateCanvas(CANVAS_OBJECT, new Vector2(1080, 1920));
        canvas.Transform.SetParent(game.Transform, false);
        canvas.GameObject.AddComponent<EventSystem>();
        game.AddComponent<GameManager>().m_canvas = canvas;
        // The flow's counters are up before the city reads them for its first grid.
        game.AddComponent<StartSceneLoader>().m_sceneName = CityScene.NAME;
    }
}
