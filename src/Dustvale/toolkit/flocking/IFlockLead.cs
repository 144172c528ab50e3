using System.Numerics;
using Platform.Core;

namespace TLGameplay;

/// <summary>The motion of a flock's leader.</summary>
public interface IFlockLead
{
    Vector3 GetVelocity();

    Transform GetTransform();
}
