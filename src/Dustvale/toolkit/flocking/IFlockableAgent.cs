using System.Numerics;

namespace TLGameplay;

/// <summary>The object that a flock agent moves.</summary>
public interface IFlockableAgent
{
    void SetVelocity(Vector3 velocity);

    Vector3 GetCurrentVelocity();
}
