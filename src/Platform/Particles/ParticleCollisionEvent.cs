using System.Numerics;
using Platform.Physics;

namespace Platform.Particles;

/// <summary>A particle meeting a collider: where, the surface normal there and the particle's velocity before the hit.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, Collider Collider);
