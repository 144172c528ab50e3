using System.Numerics;

namespace TLGameplay;

/// <summary>What a virtual joystick drives; the deflection is in screen widths on both axes.</summary>
public interface IJoyControllable
{
    void ControlChanged(Vector2 offset);

    void ControlStop();

    void ControlStart();
}
