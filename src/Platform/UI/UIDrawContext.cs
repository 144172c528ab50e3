using System.Numerics;
using Raylib_cs;

namespace Platform.UI;

/// <summary>What a graphic needs to draw: the window height for the flip and the draw-only offset inherited from above.</summary>
internal readonly struct UIDrawContext
{
    public UIDrawContext(float screenHeight, Vector2 offset)
    {
        ScreenHeight = screenHeight;
        Offset = offset;
    }

    public float ScreenHeight { get; }
    /// <summary>Screen pixels, +Y up.</summary>
    public Vector2 Offset { get; }

    /// <summary>NOTE: UI rectangles have their origin bottom-left with +Y up; raylib draws from the top-left with +Y down.</summary>
    public Rectangle ToRaylib(Rect r) => new(r.X + Offset.X, ScreenHeight - (r.YMax + Offset.Y), r.Width, r.Height);

    public Vector2 ToRaylib(Vector2 p) => new(p.X + Offset.X, ScreenHeight - (p.Y + Offset.Y));

    public static Color ToRaylib(UIColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));
}
