namespace Platform.Core;

/// <summary>Orders of the handlers in <see cref="FramePhase.Render"/>; each pass registers at its slot.</summary>
public static class RenderOrder
{
    /// <summary>Window host: begin the frame and clear.</summary>
    public const int BEGIN = -1000;
    /// <summary>Cameras draw the scene (opaque, then transparent).</summary>
    public const int SCENE = 0;
    /// <summary>Custom passes after the scene (outlines).</summary>
    public const int CUSTOM = 100;
    /// <summary>Full-screen post effects (depth of field).</summary>
    public const int POST = 200;
    /// <summary>Canvases, after every 3D pass.</summary>
    public const int UI = 500;
    /// <summary>Debug overlays drawn over the UI.</summary>
    public const int OVERLAY = 800;
    /// <summary>Window host: end the frame, screenshots.</summary>
    public const int END = 1000;
}
