using Platform.Core;
using Raylib_cs;

namespace Platform.Input;

/// <summary>The pointer cursor of the window. Without a window only the flag is kept.</summary>
public static class Cursor
{
    private static bool s_visible = true;

    public static bool Visible
    {
        get => s_visible;
        set
        {
            if (s_visible == value) return;
            s_visible = value;
            if (!Display.HasWindow) return;
            if (value) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }
}
