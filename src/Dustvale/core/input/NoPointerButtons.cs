namespace TLCore.Input;

/// <summary>A pointer that is never pressed: the source until the platform's input is plugged in.</summary>
public sealed class NoPointerButtons : IPointerButtonSource
{
    public static readonly NoPointerButtons Instance = new();

    public bool GetButtonDown(int finger) => false;

    public bool GetButton(int finger) => false;

    public bool GetButtonUp(int finger) => false;
}
