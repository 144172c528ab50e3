using System.Diagnostics;
using Platform.Storage;
using Raylib_cs;

namespace Dustvale.Tests.App;

/// <summary>
/// The built game drawn under a virtual display (xvfb-run), its screenshot read back: the depth-and-normals
/// preview shows the pass's texture (ground and walls facing different ways in different colours, the sky
/// cleared), and the mask preview shows the painter's strokes on the dark panel.
/// </summary>
public sealed class RenderPassPicturesTests : IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-pictures").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    private (Image Picture, int Width, int Height) Shoot(string scene, int frames)
    {
        string shot = Path.Combine(m_dataDir, scene + ".png");
        var start = new ProcessStartInfo("xvfb-run",
            ["-a", "-s", "-screen 0 540x960x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Dustvale.dll"),
             "--scene", scene, "--frames", frames.ToString(), "--screenshot", shot])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment[DataPaths.ROOT_OVERRIDE_VARIABLE] = Path.Combine(m_dataDir, scene);
        using var game = Process.Start(start)!;
        game.StandardOutput.ReadToEndAsync();
        game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(180_000), $"{scene} did not end within three minutes");
        Assert.True(File.Exists(shot), $"{scene} left no screenshot (exit {game.ExitCode})");
        var image = Raylib.LoadImage(shot);
        return (image, image.Width, image.Height);
    }

    private static (int R, int G, int B) Pixel(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    [Fact]
    public void DepthNormalsPreview_ShowsTheTextureOfTheScene()
    {
        var (picture, w, h) = Shoot(MinigamePreviewScenes.DEPTH_NORMALS, 60);
        try
        {
            // The texture's frame fills the middle of the screen: sample a grid inside it.
            var colours = new HashSet<(int, int, int)>();
            int up = 0;
            for (int y = h / 4; y < h * 2 / 3; y += 8)
                for (int x = w / 4; x < w * 3 / 4; x += 8)
                {
                    var p = Pixel(picture, x, y);
                    colours.Add((p.R / 16, p.G / 16, p.B / 16));
                    // Ground seen from above: its normal points up the view, green over red.
                    if (p.G > 180 && p.R < 200) up++;
                }
            Assert.True(colours.Count > 8, $"the texture shows {colours.Count} colours");
            Assert.True(up > 50, $"{up} samples of upward-facing ground");
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }

    [Fact]
    public void GpuMaskPreview_ShowsThePaintedStrokes()
    {
        var (picture, w, h) = Shoot(MinigamePreviewScenes.GPU_MASK, 150);
        try
        {
            int painted = 0, panel = 0;
            for (int y = h / 3; y < h * 2 / 3; y += 4)
                for (int x = w / 4; x < w * 3 / 4; x += 4)
                {
                    var p = Pixel(picture, x, y);
                    if (p.R > 230 && p.G > 230 && p.B > 230) painted++;
                    else if (p.R < 50 && p.G < 60 && p.B < 80) panel++;
                }
            Assert.True(painted > 40, $"{painted} painted samples");
            Assert.True(panel > 200, $"{panel} samples of the dark panel round the strokes");
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }
}
