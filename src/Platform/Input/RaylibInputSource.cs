using System.Numerics;
using Raylib_cs;

namespace Platform.Input;

/// <summary>
/// The window's mouse, touch points and keyboard. The mouse is finger 0; on a touch screen raylib reports
/// the first touch as the mouse too, so further touch points become fingers 1, 2, …
/// Only used while a window exists.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keyMap = BuildKeyMap();

    public void Sample(InputSnapshot snapshot)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        snapshot.ScreenWidth = width;
        snapshot.ScreenHeight = height;

        foreach (var (key, raylibKey) in s_keyMap) snapshot.SetKey(key, Raylib.IsKeyDown(raylibKey));

        // NOTE: raylib measures from the top-left with +Y down; input reports from the bottom-left with +Y up.
        var mouse = Raylib.GetMousePosition();
        snapshot.SetFinger(0, new Vector2(mouse.X, height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        int touches = Raylib.GetTouchPointCount();
        for (int i = 1; i < InputSnapshot.MAX_FINGERS; i++)
        {
            bool touching = i < touches;
            var p = touching ? Raylib.GetTouchPosition(i) : Vector2.Zero;
            snapshot.SetFinger(i, new Vector2(p.X, height - p.Y), touching);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return map.ToArray();
    }
}
