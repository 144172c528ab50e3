using System.Numerics;

namespace Platform.Cameras;

/// <summary>How a virtual camera frames its look-at target.</summary>
public sealed class AimComposer
{
    /// <summary>Offset from the target's position, in world units, of the point the camera aims at.</summary>
    public Vector3 TrackedObjectOffset { get; set; }
}
