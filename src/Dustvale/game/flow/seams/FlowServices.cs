/// <summary>
/// The screens and the city the game flow talks to. Stand-ins are installed until the game's own screen
/// set and city install theirs (at start-up, before the game object wakes).
/// </summary>
public static class FlowServices
{
    private static IFlowScreens? s_screens;
    private static IFlowCity? s_city;

    public static IFlowScreens Screens
    {
        get => s_screens ??= new StandInFlowScreens();
        set => s_screens = value;
    }

    public static IFlowCity City
    {
        get => s_city ??= new StandInFlowCity();
        set => s_city = value;
    }

    /// <summary>Back to the stand-ins; for test set-up.</summary>
    public static void Reset()
    {
        s_screens = null;
        s_city = null;
    }

    public static FlowView ViewOf(MiniGameType.Type kind) => kind switch
    {
        MiniGameType.Type.GRAFFETI => FlowView.GRAFFITI,
        MiniGameType.Type.HOOVER => FlowView.HOOVER,
        MiniGameType.Type.GARBAGE_TRUCK => FlowView.BIN_COLLECTING,
        _ => FlowView.TOW,
    };
}
