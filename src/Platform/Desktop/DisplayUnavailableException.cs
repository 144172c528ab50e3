namespace Platform.Desktop;

/// <summary>The game window could not be opened: no display, or no OpenGL 3.3 on it.</summary>
public sealed class DisplayUnavailableException(string reason)
    : Exception($"Cannot open the game window: {reason}. The window needs an OpenGL 3.3 display; "
                + "on a machine without one, run under a virtual display: xvfb-run -s \"-screen 0 540x960x24\" dotnet run --project src/App")
{
    public string Reason { get; } = reason;
}
