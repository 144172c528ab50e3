using Platform.Core;
using Raylib_cs;

namespace Platform.Desktop;

public sealed partial class DesktopHost
{
    private void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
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
