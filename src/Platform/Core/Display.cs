namespace Platform.Core;

/// <summary>The size of the drawing surface in pixels. Headless runs keep the portrait default.</summary>
public static class Display
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public static int Width { get; set; } = DEFAULT_WIDTH;
    public static int Height { get; set; } = DEFAULT_HEIGHT;

    /// <summary>True while a real window (and its GL context) exists; drawing code does nothing otherwise.</summary>
    public static bool HasWindow { get; set; }

    /// <summary>
    /// Set once this frame's picture has been drawn opaque over the whole window (before the UI); the window host
    /// clears the window only when nothing did, and resets it as each frame begins.
    /// </summary>
    public static bool ScreenCovered { get; set; }

    private static float s_reservedTop;
    private static float s_reservedBottom;
    private static float s_bandTop;
    private static float s_bandBottom;
    private static Runtime? s_reservedRun;

    /// <summary>
    /// Pixels along the top and bottom edges an ad banner covers while it shows; the safe area leaves them out.
    /// They belong to the runtime that set them: a new runtime starts with none.
    /// </summary>
    public static float ReservedTop
    {
        get => ReservedInThisRun ? s_reservedTop : 0f;
        set => Reserve(ref s_reservedTop, value);
    }

    public static float ReservedBottom
    {
        get => ReservedInThisRun ? s_reservedBottom : 0f;
        set => Reserve(ref s_reservedBottom, value);
    }

    /// <summary>
    /// Pixels along the top and bottom edges held for ad banners whether one shows or not: screens are laid out
    /// above the band once, so nothing moves when a banner comes or goes. Per runtime, like the reserved edges.
    /// </summary>
    public static float BannerBandTop
    {
        get => ReservedInThisRun ? s_bandTop : 0f;
        set => Reserve(ref s_bandTop, value);
    }

    public static float BannerBandBottom
    {
        get => ReservedInThisRun ? s_bandBottom : 0f;
        set => Reserve(ref s_bandBottom, value);
    }

    private static bool ReservedInThisRun => s_reservedRun is not null && Runtime.HasCurrent && ReferenceEquals(Runtime.Current, s_reservedRun);

    private static void Reserve(ref float edge, float value)
    {
        if (!ReservedInThisRun)
        {
            s_reservedTop = s_reservedBottom = s_bandTop = s_bandBottom = 0f;
            s_reservedRun = Runtime.HasCurrent ? Runtime.Current : null;
        }
        edge = Math.Max(0f, value);
    }

    /// <summary>
    /// The safe area (from the bottom-left corner): the whole surface on a desktop, less the banner band and any
    /// banner reaching past it.
    /// </summary>
    public static (float X, float Y, float Width, float Height) SafeArea
    {
        get
        {
            float top = Math.Max(ReservedTop, BannerBandTop), bottom = Math.Max(ReservedBottom, BannerBandBottom);
            return (0, bottom, Width, Math.Max(0f, Height - top - bottom));
        }
    }
}
