/*
 * Builds the engine's basic shapes in code, each centred on the origin, and keeps one shared mesh
 * per primitive type. Each factory feeds a fresh MeshBuilder, with quads for flat faces or a
 * profile of (radius, y) points, listed top to bottom, for round ones, and returns what it builds.
 * GetPrimitive calls the factories with default sizes and caches the results; calling a factory
 * directly gives a new mesh each time.
 */
using System.Numerics;

namespace Platform.Rendering;

public sealed partial class Mesh
{
    private static readonly Lock s_sharedLock = new();
    /// <summary>
    /// Indexed by the enum's numeric value, so the PrimitiveType values must run from 0 without
    /// gaps.
    /// </summary>
    private static readonly Mesh?[] s_shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    /// <summary>One shared unit-size mesh per shape (scale it with the transform); built on first use.</summary>
    public static Mesh GetPrimitive(PrimitiveType type)
    {
        lock (s_sharedLock)
        {
            // Built under the lock, so two threads asking at once get the same instance. A factory
            // that throws leaves the slot null, and the next call tries again.
            return s_shared[(int)type] ??= type switch
            {
                PrimitiveType.Cube => CreateBox(Vector3.One),
                PrimitiveType.Sphere => CreateSphere(),
                PrimitiveType.Cylinder => CreateCylinder(),
                PrimitiveType.Capsule => CreateCapsule(),
                PrimitiveType.Plane => CreatePlane(),
                _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
            };
        }
    }

    /// <summary>A box centred on the origin.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any axis not parallel to n will do: Y for the side faces, Z for top and bottom,
            // where Y would make the cross product zero.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            // Corners run counter-clockwise seen from outside, since v × u = n. For size (2, 4, 6)
            // the +X face has centre (1, 0, 0), du (0, 0, 3) and dv (0, 2, 0).
            b.AddQuad(centre - du - dv, centre - du + dv, centre + du + dv, centre + du - dv, n);
        }
        return b.Build("Box");
    }

    /// <summary>A UV sphere centred on the origin; <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh CreateSphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var profile = new (float, float)[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * k / rings);
            // The sine of a float pi is not exactly 0, so the pole radius is set to 0 to close the
            // tip on the axis.
            profile[k] = (k == 0 || k == rings ? 0f : radius * s, radius * c);
        }
        var b = new MeshBuilder();
        b.Revolve(profile, segments, 0f);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder centred on the origin, capped at both ends.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        float half = height * 0.5f;
        var b = new MeshBuilder();
        b.Revolve([(radius, half), (radius, -half)], segments, half);
        b.Disc(radius, half, segments, facingUp: true);
        b.Disc(radius, -half, segments, facingUp: false);
        return b.Build("Cylinder");
    }

    /// <summary>An upright capsule centred on the origin; <paramref name="height"/> includes both caps.</summary>
    public static Mesh CreateCapsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 4)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(capRings, 1, nameof(capRings));
        // Half the straight wall: 0.5 at the defaults. A height under twice the radius gives 0,
        // leaving a sphere taller than asked.
        float straight = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<(float, float)>(2 * capRings + 2);
        for (int k = 0; k <= capRings; k++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * 0.5f * k / capRings);
            profile.Add((k == 0 ? 0f : radius * s, straight + radius * c));
        }
        // Starts at the equator again, at -straight: the step from the upper cap's last point to
        // this one forms the wall.
        for (int k = 0; k <= capRings; k++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * 0.5f * (1f + (float)k / capRings));
            profile.Add((k == capRings ? 0f : radius * s, -straight + radius * c));
        }
        var b = new MeshBuilder();
        b.Revolve(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(profile), segments, straight);
        return b.Build("Capsule");
    }

    /// <summary>A flat square in the XZ plane facing +Y, centred on the origin.</summary>
    public static Mesh CreatePlane(float width = 10f, float depth = 10f)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f;
        float z = depth * 0.5f;
        b.AddQuad(new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z), Vector3.UnitY);
        return b.Build("Plane");
    }

    /// <summary>
    /// A count equal to the minimum passes.
    /// </summary>
    private static void RequireAtLeast(int value, int minimum, string name)
    {
        if (value < minimum) throw new ArgumentOutOfRangeException(name, value, $"at least {minimum}");
    }
}
