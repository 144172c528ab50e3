using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The start-up of a bare Raylib-cs program on the game's runtime: a 540x960 window (the same flags as the game's),
/// one presented frame, exit. The goals benchmark launches it beside the game's own launches and prints
/// "result first_frame_ms N", from the process's start to that frame's swap.
/// </summary>
public static class BareWindow
{
    public const string MODE = "bare-window";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double ms;
        using (var self = Process.GetCurrentProcess()) ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Raylib.CloseWindow();
        Console.WriteLine(GameRunProbe.RESULT + "first_frame_ms " + ms.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }
}
