using System.Numerics;

namespace TLGameplay;

/// <summary>Receives a finger drag as an offset in screen widths.</summary>
public interface IOffsetControllable
{
    void ControlChanged(Vector2 offset);

    void ControlStop();

    void ControlStart();
}
