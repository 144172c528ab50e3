namespace TLCore.Input;

/// <summary>The platform's pointer buttons per finger index (finger 0 is the mouse), sampled this frame.</summary>
public interface IPointerButtonSource
{
    bool GetButtonDown(int finger);
    bool GetButton(int finger);
    bool GetButtonUp(int finger);
}
