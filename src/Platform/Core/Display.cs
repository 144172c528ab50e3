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

    /// <summary>Pixels along the top and bottom edges kept for an ad banner; the safe area leaves them out.</summary>
    public static float ReservedTop { get; set; }
    public static float ReservedBottom { get; set; }

    /// <summary>The safe area (from the bottom-left corner): the whole surface on a desktop, less a banner's band.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea =>
        (0, ReservedBottom, Width, Math.Max(0f, Height - ReservedTop - ReservedBottom));
}
