/*
 * Checks the generated primitive meshes and the Mesh constructor's refusal of bad data. Two
 * theories run over the Shapes table: one checks counts, index range and bounds, the other winding
 * and outward normals. Further tests pin exact counts for box, plane and sphere, the sharing done
 * by GetPrimitive, and that a mesh without a window is not uploaded. Meshes in the tables are
 * wrapped in functions, so they are built inside the test that uses them.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class MeshPrimitiveTests
{
    /// <summary>
    /// Name, builder and expected bounds. Box sizes are full lengths, so 4 gives -2 to 2. The
    /// capsule with height 0.4 and radius 0.5 still reaches 0.5 each way, because its two caps set
    /// the least height. The coarse sphere has just enough points to touch its radius on all three
    /// axes.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, Vector3> Shapes => new()
    {
        { "unit box", () => Mesh.CreateBox(Vector3.One), new Vector3(-0.5f), new Vector3(0.5f) },
        { "flat box", () => Mesh.CreateBox(new Vector3(4f, 0.5f, 2f)), new Vector3(-2f, -0.25f, -1f), new Vector3(2f, 0.25f, 1f) },
        { "sphere", () => Mesh.CreateSphere(), new Vector3(-0.5f), new Vector3(0.5f) },
        { "coarse sphere", () => Mesh.CreateSphere(2f, 4, 2), new Vector3(-2f, -2f, -2f), new Vector3(2f, 2f, 2f) },
        { "cylinder", () => Mesh.CreateCylinder(), new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "capsule", () => Mesh.CreateCapsule(), new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "capsule shorter than its caps", () => Mesh.CreateCapsule(0.5f, 0.4f), new Vector3(-0.5f), new Vector3(0.5f) },
        { "plane", () => Mesh.CreatePlane(), new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_Generated_IsWellFormedTriangleList(string shape, Func<Mesh> make, Vector3 min, Vector3 max)
    {
        var mesh = make();

        Assert.True(mesh.TriangleCount > 0, shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        // Indices run from 0 to VertexCount - 1; one outside would read past the vertex array.
        foreach (int index in mesh.Triangles) Assert.InRange(index, 0, mesh.VertexCount - 1);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
        AssertClose(min, mesh.Bounds.Min, shape);
        AssertClose(max, mesh.Bounds.Max, shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_EveryTriangle_WindsTowardItsNormalAndFacesOutward(string shape, Func<Mesh> make, Vector3 min, Vector3 max)
    {
        var mesh = make();
        // Taken from the expected bounds, not the mesh, so a wrongly placed mesh cannot supply its
        // own reference point.
        var centre = (min + max) * 0.5f;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // A triangle without area has a zero cross product, which normalizes to NaN; the
            // comparison below is then false and the test fails.
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var normal = mesh.Normals[t[i]];
            // Flat shading: one normal per facet, along the winding's front side.
            Assert.True(Vector3.Dot(winding, normal) > 0.999f, $"{shape}: triangle {i / 3} winds against its normal");
            Assert.Equal(normal, mesh.Normals[t[i + 1]]);
            Assert.Equal(normal, mesh.Normals[t[i + 2]]);
            // The plane is skipped because its triangles lie in the same plane as its centre: the
            // dot product would be 0, neither in nor out.
            if (shape != "plane")
            {
                var centroid = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(normal, centroid - centre) > 0f, $"{shape}: triangle {i / 3} faces inward");
            }
        }
    }

    [Fact]
    public void Box_Generated_HasFourCornersPerFace()
    {
        var box = Mesh.CreateBox(Vector3.One);

        // Six faces with four corners each. Corners are not shared between faces, since each face
        // needs its own normal; two triangles per face give 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
    }

    [Fact]
    public void Plane_Generated_FacesUp()
    {
        var plane = Mesh.CreatePlane(2f, 3f);

        Assert.Equal(2, plane.TriangleCount);
        foreach (var n in plane.Normals) Assert.Equal(Vector3.UnitY, n);
    }

    [Theory]
    [InlineData(8, 3)]
    [InlineData(16, 10)]
    public void Sphere_Generated_HasTrianglesAtPolesAndQuadsBetween(int segments, int rings)
    {
        var sphere = Mesh.CreateSphere(0.5f, segments, rings);

        // Both pole rings have one triangle per segment, and the rings between have two. For 8
        // segments and 3 rings that is 16 + 16 = 32 triangles.
        Assert.Equal(2 * segments + 2 * segments * (rings - 2), sphere.TriangleCount);
        // Facets share no vertices: three per pole triangle, four per quad. For 8 and 3 that is 48
        // + 32 = 80.
        Assert.Equal(6 * segments + 4 * segments * (rings - 2), sphere.VertexCount);
    }

    [Fact]
    public void GetPrimitive_AskedTwice_SharesOneMesh()
    {
        // The same object comes back on every request, so a change to a primitive mesh would reach
        // everything that uses it.
        Assert.Same(Mesh.GetPrimitive(PrimitiveType.Sphere), Mesh.GetPrimitive(PrimitiveType.Sphere));
        Assert.NotSame(Mesh.GetPrimitive(PrimitiveType.Cube), Mesh.GetPrimitive(PrimitiveType.Plane));
    }

    /// <summary>
    /// Each entry breaks one rule: with three vertices the highest valid index is 2, indices come
    /// in threes, normals match vertices in number, and the vertex limit may not be passed. Two
    /// segments cannot enclose a cylinder. The functions delay the exception until the test can
    /// catch it.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> BadMeshes => new()
    {
        { "index past the end", () => new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 3]) },
        { "negative index", () => new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, -1, 2]) },
        { "partial triangle", () => new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1]) },
        { "normals missing", () => new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ], [0, 1, 2]) },
        { "more vertices than 16-bit indices reach", () => new Mesh("m", new Vector3[Mesh.MAX_VERTICES + 1], new Vector3[Mesh.MAX_VERTICES + 1], []) },
        { "too few segments", () => Mesh.CreateCylinder(segments: 2) },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Mesh_InvalidData_IsRefused(string why, Func<Mesh> make)
    {
        var e = Record.Exception(make);

        // The type test also accepts subclasses such as ArgumentOutOfRangeException. If nothing
        // was thrown, e is null and the check fails with "no exception".
        Assert.True(e is ArgumentException, $"{why}: {e?.GetType().Name ?? "no exception"}");
    }

    [Fact]
    public void Mesh_NoWindow_StaysOffTheGpu()
    {
        var mesh = Mesh.CreateBox(Vector3.One);

        // Must return quietly without a window, so code that draws can also run under a headless
        // host.
        mesh.GpuMesh();

        Assert.False(mesh.IsUploaded);
    }

    /// <summary>
    /// Compares by distance, since generated curves carry rounding errors, and names the shape so a
    /// failing table row can be found.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, string shape)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{shape}: expected {expected}, got {actual}");
}
