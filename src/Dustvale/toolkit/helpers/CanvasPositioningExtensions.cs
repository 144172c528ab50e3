using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;

/// <summary>
/// Screen, viewport and world points in the local space of a canvas's rectangle (origin at its centre, z 0).
/// Screen points are pixels from the bottom left; viewport points 0..1 the same way.
/// </summary>
public static class CanvasPositioningExtensions
{
    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        var size = canvas.RectTransform.Rect.Size;
        return new Vector3((viewportPosition.X - 0.5f) * size.X, (viewportPosition.Y - 0.5f) * size.Y, 0f);
    }

    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition) =>
        canvas.ViewportToCanvasPosition(new Vector3(screenPosition.X / Display.Width, screenPosition.Y / Display.Height, 0f));

    /// <summary>The world point as the camera (the main camera when none) sees it.</summary>
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera is null) return Vector3.Zero;
        return canvas.ViewportToCanvasPosition(WorldToViewportPoint(camera, worldPosition));
    }

    /// <summary>The main camera's world point at a random viewport point, depth 0, with z replaced by <paramref name="zPos"/>.</summary>
    public static Vector3 GetRandomVisableWorldPoint(float zPos)
    {
        _ = ToolkitRandom.Value;
        _ = ToolkitRandom.Value;
        var camera = Camera.Main;
        if (camera is null) return new Vector3(0f, 0f, zPos);
        // At depth 0 every viewport point of a perspective camera is the camera's own position.
        var point = camera.Transform.Position;
        return point with { Z = zPos };
    }

    /// <summary>Viewport coordinates from the bottom left, z the distance in front of the camera.</summary>
    internal static Vector3 WorldToViewportPoint(Camera camera, Vector3 worldPosition)
    {
        // The camera answers pixels from the top; the toolkit works from the bottom like the input and the UI.
        var screen = camera.WorldToScreenPoint(worldPosition);
        return new Vector3(screen.X / Display.Width, 1f - screen.Y / Display.Height, screen.Z);
    }

    /// <summary>Screen pixels from the bottom left, z the distance in front of the camera.</summary>
    internal static Vector3 WorldToScreenPointFromBottom(Camera camera, Vector3 worldPosition)
    {
        var screen = camera.WorldToScreenPoint(worldPosition);
        return new Vector3(screen.X, Display.Height - screen.Y, screen.Z);
    }
}
