/*
 * Connects resource paths to the methods that build the matching objects, so that screens can be
 * loaded by path. Register is the single entry point: it covers the shop's parts and the screens,
 * then passes on to FlowPopupTemplates for the pop-ups.
 */
using Platform.Core;

/// <summary>Registers every game screen and stage-flow pop-up template under its resource path.</summary>
public static class GameScreenTemplates
{
    public static void Register()
    {
        // Tab and item are parts of the shop screen without a ScreenID, so they go in under their
        // own path constants.
        Resources.RegisterTemplate(ShopScreenTemplates.TAB_PATH, ShopScreenTemplates.BuildTab);
        Resources.RegisterTemplate(ShopScreenTemplates.ITEM_PATH, ShopScreenTemplates.BuildItem);
        Screen(GameScreenManager.ScreenID.START_SCREEN, StartScreenTemplate.Build);
        // GameScreen needs a type and a name, so a lambda wraps it into the parameterless recipe
        // that Screen expects.
        Screen(GameScreenManager.ScreenID.GAME_SCREEN, () => SimpleScreenTemplates.GameScreen<GameScreen>("GameScreen"));
        Screen(GameScreenManager.ScreenID.LEVEL_COMPLETE, SimpleScreenTemplates.LevelComplete);
        Screen(GameScreenManager.ScreenID.GAME_OVER, SimpleScreenTemplates.GameOver);
        Screen(GameScreenManager.ScreenID.LEVEL_SELECT, SimpleScreenTemplates.LevelSelect);
        Screen(GameScreenManager.ScreenID.STAGE_COMPLETE, StageCompleteTemplate.Build);
        Screen(GameScreenManager.ScreenID.GAME_SCREEN_SAMPLE_1, () => SimpleScreenTemplates.GameScreen<GameScreenSample1>("GameScreenSample1"));
        Screen(GameScreenManager.ScreenID.GAME_SCREEN_SAMPLE_2, () => SimpleScreenTemplates.GameScreen<GameScreenSample2>("GameScreenSample2"));
        Screen(GameScreenManager.ScreenID.GAME_SCREEN_SAMPLE_3, SimpleScreenTemplates.Sample3);
        Screen(GameScreenManager.ScreenID.OBJECT_CUSTOMISATION_SCREEN, ShopScreenTemplates.BuildScreen);
        FlowPopupTemplates.Register();
    }

    /// <summary>
    /// Takes the path from GameScreenManager, so a screen's key is not spelled out here. The recipe
    /// is handed over as a delegate and not run at this point.
    /// </summary>
    private static void Screen(GameScreenManager.ScreenID id, Func<GameObject> recipe) =>
        Resources.RegisterTemplate(GameScreenManager.GetScreenDir(id), recipe);
}
