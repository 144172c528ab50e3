using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Static shortcuts to the current runtime's <see cref="InputSystem"/>.
/// Screen positions are pixels with the origin at the bottom-left, +Y up; viewport positions are 0..1 the same way.
/// </summary>
public static class Input
{
    public static InputSystem System => InputSystem.For(Runtime.Current);

    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    public static bool IsActionHeld(string action) => System.IsActionHeld(action);
    public static bool IsActionDown(string action) => System.IsActionDown(action);
    public static bool IsActionUp(string action) => System.IsActionUp(action);
    public static Vector2 DriveAxis => System.DriveAxis;

    public static bool GetFingerDown(int id) => System.GetFingerDown(id);
    public static bool GetFingerHeld(int id) => System.GetFingerHeld(id);
    public static bool GetFingerUp(int id) => System.GetFingerUp(id);
    public static Finger GetFinger(int id) => System.GetFinger(id);
    public static int FingerCount => System.FingerCount;

    public static Vector2 PointerPosition => System.PointerPosition;
    public static Vector2 PointerViewportPosition => System.PointerViewportPosition;
    public static Vector2 ScreenSize => new(System.ScreenWidth, System.ScreenHeight);

    public static bool MultiTouchEnabled
    {
        get => System.MultiTouchEnabled;
        set => System.MultiTouchEnabled = value;
    }

    /// <summary>True during the frame the system back button (Esc) was pressed.</summary>
    public static bool BackButtonPressed => System.BackButtonPressed;

    /// <summary>Raised in the input phase of the frame the back button was pressed.</summary>
    public static event Action? BackButton
    {
        add => System.BackButton += value;
        remove => System.BackButton -= value;
    }

    public static void SetSource(IInputSource? source) => System.Source = source;
}
