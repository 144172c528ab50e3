using Platform.Core;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Runs a <see cref="Runtime"/> in a desktop window: portrait 540×960, resizable, 60 frames a second by a
/// frame limiter (vsync off, as on the phone). Each loop pass measures the frame and calls the same
/// <see cref="Runtime.Step"/> the headless host does; drawing happens in its Render phase, between the
/// BEGIN and END handlers this host registers.
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    public const string DEFAULT_TITLE = "Dustvale";

    private readonly WindowLifecycle m_lifecycle;
    private readonly Action m_beginFrame;
    private readonly Action m_endFrame;
    private readonly Action m_clearUncovered;
    private bool m_open;
    private bool m_lastFrame;
    private int m_appliedFrameRate;
    private string? m_screenshotNow;

    /// <summary>Opens the window and makes a fresh current runtime on the system clock.</summary>
    /// <exception cref="DisplayUnavailableException">There is no display, or it cannot give OpenGL 3.3.</exception>
    public DesktopHost(string title = DEFAULT_TITLE, int width = Display.DEFAULT_WIDTH, int height = Display.DEFAULT_HEIGHT)
    {
        string? missing = WhyNoDisplay();
        if (missing is not null) throw new DisplayUnavailableException(missing);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("the display refused an OpenGL 3.3 window");
        m_open = true;
        // Escape is the game's back button, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        Runtime = new Runtime();
        m_lifecycle = new WindowLifecycle(Runtime);
        m_beginFrame = BeginFrame;
        m_endFrame = EndFrame;
        m_clearUncovered = ClearUncovered;
        Runtime.AddPhaseHandler(FramePhase.Render, m_beginFrame, RenderOrder.BEGIN);
        Runtime.AddPhaseHandler(FramePhase.Render, m_clearUncovered, RenderOrder.UI - 1);
        Runtime.AddPhaseHandler(FramePhase.Render, m_endFrame, RenderOrder.END);
        Display.Width = Raylib.GetScreenWidth();
        Display.Height = Raylib.GetScreenHeight();
        Display.HasWindow = true;
    }

    public Runtime Runtime { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Where to save the last frame the loop runs as PNG; null for none.</summary>
    public string? LastFrameScreenshotPath { get; set; }

    /// <summary>
    /// When set, every frame advances the game by exactly this many seconds whatever the wall clock did, so a
    /// scripted run plays the same on a slow display as on a fast one; null measures real frame times.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Saves the frame being drawn as PNG once it is complete.</summary>
    public void RequestScreenshot(string path) => m_screenshotNow = path;

    /// <summary>
    /// Runs frames until the window closes, the game asks to quit, or <paramref name="maxFrames"/> have run
    /// (0 for no limit); then pauses, quits and closes the window.
    /// </summary>
    public void Run(int maxFrames = 0)
    {
        while (m_open && !Raylib.WindowShouldClose() && !Runtime.QuitRequested)
        {
            Display.Width = Raylib.GetScreenWidth();
            Display.Height = Raylib.GetScreenHeight();
            m_lifecycle.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            ApplyFrameRate();
            float dt = FixedFrameTime ?? (FrameCount == 0 ? 1f / m_appliedFrameRate : Raylib.GetFrameTime());
            m_lastFrame = maxFrames > 0 && FrameCount + 1 >= maxFrames;
            Runtime.Step(dt);
            FrameCount++;
            if (m_lastFrame) break;
        }
        Close();
    }

    private void ApplyFrameRate()
    {
        int target = Runtime.Time.TargetFrameRate > 0 ? Runtime.Time.TargetFrameRate : 60;
        if (target == m_appliedFrameRate) return;
        m_appliedFrameRate = target;
        // Raylib waits out the rest of each frame in EndDrawing.
        Raylib.SetTargetFPS(target);
    }

    /// <summary>Pauses, quits and closes the window; safe to call more than once.</summary>
    public void Close()
    {
        if (!m_open) return;
        m_lifecycle.Close();
        Runtime.RemovePhaseHandler(FramePhase.Render, m_beginFrame);
        Runtime.RemovePhaseHandler(FramePhase.Render, m_endFrame);
        Runtime.RemovePhaseHandler(FramePhase.Render, m_clearUncovered);
        Platform.UI.FontLibrary.UnloadAll();
        GpuResources.ReleaseAll();
        Display.HasWindow = false;
        Raylib.CloseWindow();
        m_open = false;
    }

    public void Dispose()
    {
        Close();
        Runtime.Dispose();
    }

    private static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : "no display (DISPLAY is not set)";
    }
}
