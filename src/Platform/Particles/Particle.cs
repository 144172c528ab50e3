using System.Numerics;

namespace Platform.Particles;

/// <summary>One live particle, in world space; colour is RGBA 0..1.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Vector4 Color;
    /// <summary>Seconds this particle lives in all.</summary>
    public float StartLifetime;
    /// <summary>Seconds it has left.</summary>
    public float RemainingLifetime;
}
