namespace Platform.Particles;

/// <summary>Where particles start and which way they fly (cone and box along the emitter's forward, +Z).</summary>
public enum ParticleShape
{
    Cone,
    Sphere,
    Box,
}
