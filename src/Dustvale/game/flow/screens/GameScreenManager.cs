/*
 * Translates screen ids into template paths and passes them to the framework's ScreenManager,
 * which does the stacking. The enum's numbers are positions in ScreenDir, so the two must stay in
 * step. Without a ScreenManager instance, push and replace return null and pop does nothing.
 */
using TLUserInterface;

/// <summary>The game's screens by id over the framework's screen stack.</summary>
public static class GameScreenManager
{
    /// <summary>
    /// A new id takes the next number, and its path goes at that same position in ScreenDir.
    /// Inserting one in the middle would shift the paths of all later ids.
    /// </summary>
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAME_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECT = 5,
        STAGE_COMPLETE = 6,
        GAME_SCREEN_GARBAGE_TRUCK_MINIGAME = 7,
        GAME_SCREEN_GRAFFITI_MINIGAME = 8,
        GAME_SCREEN_HOOVER_TRUCK_MINIGAME = 9,
        GAME_SCREEN_TOW_TRUCK_MINIGAME = 10,
        GAME_SCREEN_SAMPLE_1 = 11,
        GAME_SCREEN_SAMPLE_2 = 12,
        GAME_SCREEN_SAMPLE_3 = 13,
        OBJECT_CUSTOMISATION_SCREEN = 14,
    }

    /// <summary>Template path per id, indexed by the id's value.</summary>
    public static readonly IReadOnlyList<string> ScreenDir =
    [
        "NONE",
        "Prefabs/Screens/StartScreen",
        "Prefabs/Screens/GameScreen",
        "Prefabs/Screens/LevelCompleteScreen",
        "Prefabs/Screens/GameOverScreen",
        "Prefabs/Screens/LevelSelectScreen",
        "Prefabs/Screens/StageCompleteScreen",
        "Prefabs/Screens/GarbageTruckMinigame",
        "Prefabs/Screens/GraffitiMinigameScreen",
        "Prefabs/Screens/HooverTruckMinigameScreen",
        "Prefabs/Screens/TowTruckMinigameScreen",
        "Prefabs/Screens/GameScreenSample1",
        "Prefabs/Screens/GameScreenSample2",
        "Prefabs/Screens/GameScreenSample3",
        "Prefabs/Screens/ObjectCustomisationScreen",
    ];

    /// <summary>
    /// GAME_OVER, value 4, reads entry 4, "Prefabs/Screens/GameOverScreen". A number cast to
    /// ScreenID from outside 0 to 14 throws here.
    /// </summary>
    public static string GetScreenDir(ScreenID screen) => ScreenDir[(int)screen];

    public static Screen? PushScreen(ScreenID screen, bool pushBehind = false) =>
        ScreenManager.Instance?.PushScreen(GetScreenDir(screen), pushBehind);

    public static Screen? ReplaceScreen(ScreenID screen, bool pushBehind = false) =>
        ScreenManager.Instance?.ReplaceScreen(GetScreenDir(screen), pushBehind);

    public static void PopScreen() => ScreenManager.Instance?.PopScreen();
}
