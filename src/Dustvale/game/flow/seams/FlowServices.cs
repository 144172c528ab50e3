/// <summary>
/// The screens and the city the game flow talks to. The game's own screens answer unless a test installs
/// others; the city's stand-in answers until the city links itself in when its scene loads. Both are looked
/// up on every call.
/// </summary>
public static class FlowServices
{
    private static IFlowScreens? s_screens;
    private static IFlowCity? s_city;

    public static IFlowScreens Screens
    {
        get => s_screens ??= new GameFlowScreens();
        set => s_screens = value;
    }

    /// <summary>The installed city; setting null puts the stand-in back.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IFlowCity City
    {
        get => s_city ??= new StandInFlowCity();
        set => s_city = value;
    }

    /// <summary>Back to the defaults; for test set-up.</summary>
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
