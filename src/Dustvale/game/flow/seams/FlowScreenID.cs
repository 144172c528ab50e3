/// <summary>
/// The game's screen identifiers by value, as the screen table numbers them; the flow passes these to
/// <see cref="IFlowScreens"/> so it does not depend on which screen set is installed.
/// </summary>
public static class FlowScreenID
{
    public const int NONE = 0;
    public const int START_SCREEN = 1;
    public const int GAME_SCREEN = 2;
    public const int LEVEL_COMPLETE = 3;
    public const int GAME_OVER = 4;
    public const int LEVEL_SELECT = 5;
    public const int STAGE_COMPLETE = 6;
    public const int GAME_SCREEN_GARBAGE_TRUCK_MINIGAME = 7;
    public const int GAME_SCREEN_GRAFFITI_MINIGAME = 8;
    public const int GAME_SCREEN_HOOVER_TRUCK_MINIGAME = 9;
    public const int GAME_SCREEN_TOW_TRUCK_MINIGAME = 10;
    public const int GAME_SCREEN_SAMPLE_1 = 11;
    public const int GAME_SCREEN_SAMPLE_2 = 12;
    public const int GAME_SCREEN_SAMPLE_3 = 13;
    public const int OBJECT_CUSTOMISATION_SCREEN = 14;
}
