namespace TLCore.Input;

/// <summary>The engine's pointer input: finger 0 is the mouse, further fingers the touch points.</summary>
public sealed class PlatformPointerButtons : IPointerButtonSource
{
    public static readonly PlatformPointerButtons Instance = new();

    public bool GetButtonDown(int finger) => Platform.Input.Input.GetFingerDown(finger);

    public bool GetButton(int finger) => Platform.Input.Input.GetFingerHeld(finger);

    public bool GetButtonUp(int finger) => Platform.Input.Input.GetFingerUp(finger);
}
