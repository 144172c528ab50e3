using System.Numerics;

namespace TLCore.Input;

/// <summary>A pointer position that does not depend on the screen's resolution.</summary>
public static class InputExtension
{
    /// <summary>
    /// The pointer position with both coordinates divided by the screen width, so both are in units of the
    /// screen width (y as well); zero while the screen has no width.
    /// </summary>
    public static Vector2 unescaledMousePosition
    {
        get
        {
            Vector2 position = Platform.Input.Input.PointerPosition;
            float width = Platform.Input.Input.ScreenSize.X;
            return width > 0f ? position / width : Vector2.Zero;
        }
    }
}
