using Raylib_cs;

namespace Platform.Desktop;

/// <summary>Reads a saved picture back (no window needed) so tools can tell a drawn frame from a blank one.</summary>
public static class ScreenshotCheck
{
    /// <summary>Size and number of distinct RGBA colours of an image file; null when it cannot be read.</summary>
    public static unsafe (int Width, int Height, int DistinctColours)? Inspect(string path)
    {
        if (!File.Exists(path)) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            return null;
        }
        var colours = Raylib.LoadImageColors(image);
        var distinct = new HashSet<uint>();
        int count = image.Width * image.Height;
        for (int i = 0; i < count; i++)
        {
            var c = colours[i];
            distinct.Add((uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A);
        }
        Raylib.UnloadImageColors(colours);
        var result = (image.Width, image.Height, distinct.Count);
        Raylib.UnloadImage(image);
        return result;
    }
}
