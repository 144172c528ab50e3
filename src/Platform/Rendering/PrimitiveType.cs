namespace Platform.Rendering;

/// <summary>The built-in shapes, each at unit size (see <see cref="Mesh.GetPrimitive"/>).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
