using Platform.Core;
using Raylib_cs;

namespace Platform.Desktop;

public sealed partial class DesktopHost
{
    private void BeginFrame()
    {
        Raylib.BeginDrawing();
        Display.ScreenCovered = false;
    }

    /// <summary>
    /// Before the UI: black behind it unless the scene's picture already covers the window. The clear is left to here,
    /// not the frame's start, because under a software rasteriser it costs as much as drawing the window over.
    /// </summary>
    private static void ClearUncovered()
    {
        if (!Display.ScreenCovered) Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    private void EndFrame()
    {
        // This frame is the last when the loop will stop before the next one.
        bool last = m_lastFrame || Runtime.QuitRequested || Raylib.WindowShouldClose();
        string? path = m_screenshotNow ?? (last ? LastFrameScreenshotPath : null);
        m_screenshotNow = null;
        // NOTE: read the back buffer before the swap; after EndDrawing its contents are undefined.
        if (path is not null) SaveScreenshot(path);
        Raylib.EndDrawing();
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"Could not save the screenshot to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot to '{path}': {e.Message}");
        }
    }
}
