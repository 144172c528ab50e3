/*
 * Checks how MeshCombiner.Combine bakes the renderers under a root into few merged ones. Tests
 * build a small tree, mostly through Cube, combine it, and inspect the returned renderers: their
 * materials, sub-meshes, bounds, winding and the material slot stored per vertex. They also cover
 * what forces a split, namely differing rendering layers and the vertex limit. Geometry is checked
 * in the root's local space, so expected positions are those given to the parts.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class MeshCombinerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static MeshRenderer Cube(Transform parent, Vector3 position, Material material, Vector3? scale = null)
    {
        var go = new GameObject("Cube");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        r.Material = material;
        return r;
    }

    [Fact]
    public void Combine_TwoMaterials_MakesOneRendererWithASubMeshEach()
    {
        var root = new GameObject("Root");
        // Far from the origin, so bounds baked in world space could not be mistaken for local
        // ones.
        root.Transform.Position = new Vector3(100, 0, 0);
        var red = new Material("red");
        var blue = new Material("blue");
        var a = Cube(root.Transform, new Vector3(0, 0, 0), red);
        var b = Cube(root.Transform, new Vector3(5, 0, 0), red);
        var c = Cube(root.Transform, new Vector3(0, 5, 0), blue);

        var made = MeshCombiner.Combine(root);

        var combined = Assert.Single(made);
        // Materials appear in the order they are first met, and the two red cubes share one slot.
        Assert.Equal([red, blue], combined.Materials);
        Assert.Equal(2, combined.Mesh!.SubMeshCount);
        // A cube has 12 triangles, so 36 indices; the red slot holds two cubes.
        Assert.Equal(2 * 36, combined.Mesh.GetSubMesh(0).IndexCount);
        Assert.Equal(36, combined.Mesh.GetSubMesh(1).IndexCount);
        // The sources are switched off, or they would be drawn a second time along with the merged
        // mesh.
        Assert.False(a.Enabled || b.Enabled || c.Enabled);
        Assert.Same(root.Transform, combined.Transform.Parent);
        // Baked in the root's space: the second red cube spans x 4.5..5.5 locally.
        Assert.Equal(5.5f, combined.Mesh.Bounds.Max.X, 4);
        Assert.Equal(105.5f, combined.WorldBounds.Max.X, 3);
    }

    [Fact]
    public void Combine_MirroredChild_KeepsItsFacesPointingOut()
    {
        var root = new GameObject("Root");
        // A scale of -1 on one axis mirrors the cube and reverses its winding, so the baked
        // triangles must be turned round to keep facing out.
        Cube(root.Transform, Vector3.Zero, new Material("m"), new Vector3(-1, 1, 1));

        var mesh = MeshCombiner.Combine(root)[0].Mesh!;

        var v = mesh.Vertices;
        var tri = mesh.Triangles;
        for (int i = 0; i < tri.Length; i += 3)
        {
            var a = v[tri[i]];
            var normal = Vector3.Cross(v[tri[i + 1]] - a, v[tri[i + 2]] - a);
            var centre = (a + v[tri[i + 1]] + v[tri[i + 2]]) / 3f;
            // The cube is centred on the origin, so a triangle's centre also points outward; a
            // positive dot product means the winding agrees with it.
            Assert.True(Vector3.Dot(normal, centre) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Combine_DifferentRenderingLayers_StayInSeparateRenderers()
    {
        var root = new GameObject("Root");
        var material = new Material("m");
        Cube(root.Transform, Vector3.Zero, material);
        Cube(root.Transform, Vector3.One, material).RenderingLayerMask = 1u << 21;

        var made = MeshCombiner.Combine(root);

        Assert.Equal(2, made.Count);
        // Compared as sets, because the order of the two renderers does not matter here.
        Assert.Equal(new uint[] { 1u, 1u << 21 }.ToHashSet(), made.Select(r => r.RenderingLayerMask).ToHashSet());
    }

    [Fact]
    public void Combine_ManyMeshes_SplitsBelowTheIndexLimit()
    {
        var root = new GameObject("Root");
        var material = new Material("m");
        var sphere = Mesh.CreateSphere(0.5f, 32, 24);
        // The division rounds down, so one more copy already passes the limit and the second adds
        // some margin. Meshes are not cut to fit, so the spheres need at least two renderers.
        int count = Mesh.MAX_VERTICES / sphere.VertexCount + 2;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("s");
            go.Transform.SetParent(root.Transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = sphere;
            r.Material = material;
        }

        var made = MeshCombiner.Combine(root);

        Assert.True(made.Count >= 2);
        Assert.All(made, r => Assert.True(r.Mesh!.VertexCount <= Mesh.MAX_VERTICES));
        // The total shows that no sphere was lost or doubled at the split.
        Assert.Equal(count * sphere.VertexCount, made.Sum(r => r.Mesh!.VertexCount));
    }

    [Fact]
    public void Combine_VertexSlots_EveryTriangleKeepsItsPartsColour()
    {
        var root = new GameObject("Root");
        var red = new Material("red", new Color(1, 0, 0));
        var blue = new Material("blue", new Color(0, 0, 1));
        var green = new Material("green", new Color(0, 1, 0));
        Cube(root.Transform, new Vector3(0, 0, 0), red);
        Cube(root.Transform, new Vector3(5, 0, 0), blue);
        Cube(root.Transform, new Vector3(0, 5, 0), red);
        Cube(root.Transform, new Vector3(10, 0, 0), green);

        var combined = Assert.Single(MeshCombiner.Combine(root));
        var mesh = combined.Mesh!;

        // With vertex slots, a vertex carries the index of its material, so the merged mesh can be
        // coloured without separate draws.
        Assert.True(mesh.HasVertexSlots);
        var v = mesh.Vertices;
        var tri = mesh.Triangles;
        var slots = mesh.VertexSlots;
        for (int i = 0; i < tri.Length; i += 3)
        {
            var centre = (v[tri[i]] + v[tri[i + 1]] + v[tri[i + 2]]) / 3f;
            // The cubes stand at x = 0, 5 and 10 and reach 0.5 either way, so 2.5 and 7.5 fall in
            // the gaps. The second red cube is moved only in y and still counts as red.
            var expected = centre.X > 7.5f ? green : centre.X > 2.5f ? blue : red;
            for (int k = 0; k < 3; k++) Assert.Same(expected, combined.Materials[slots[tri[i + k]]]);
        }
    }

    [Fact]
    public void Combine_SourceSlotsSharingVertices_CopiesTheSharedOnesIntoEachSlot()
    {
        // A quad whose two triangles are two slots and share the diagonal's corners.
        var quad = new Mesh("quad",
            [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [0, 1, 2, 0, 2, 3],
            [new SubMesh(0, 3), new SubMesh(3, 3)]);
        var root = new GameObject("Root");
        var go = new GameObject("quad");
        go.Transform.SetParent(root.Transform, false);
        var source = go.AddComponent<MeshRenderer>();
        source.Mesh = quad;
        source.Materials = [new Material("a"), new Material("b")];

        var mesh = Assert.Single(MeshCombiner.Combine(root)).Mesh!;

        // A vertex can name only one slot, so the two corners on the diagonal are copied: 4 + 2 =
        // 6.
        Assert.Equal(6, mesh.VertexCount);
        for (int s = 0; s < 2; s++)
        {
            var sub = mesh.GetSubMesh(s);
            // Goes through the triangle indices, because what matters is the slot of the vertices
            // a sub-mesh really uses.
            for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i++) Assert.Equal(s, mesh.VertexSlots[mesh.Triangles[i]]);
        }
        // Same corners as the source, triangle for triangle.
        var corners = Enumerable.Range(0, 6).Select(i => mesh.Vertices[mesh.Triangles[i]]).ToArray();
        Assert.Equal([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(1, 0, 0)], corners);
    }

    [Fact]
    public void Combine_MoreMaterialsThanSlotColours_DrawsSlotBySlot()
    {
        var root = new GameObject("Root");
        // The <= makes one cube, with its own material, more than vertex slots can number.
        for (int i = 0; i <= Mesh.MAX_VERTEX_SLOTS; i++) Cube(root.Transform, new Vector3(i * 2, 0, 0), new Material($"m{i}"));

        var combined = Assert.Single(MeshCombiner.Combine(root));

        Assert.False(combined.Mesh!.HasVertexSlots);
        // Without vertex slots, each material costs a draw of its own.
        Assert.Equal(Mesh.MAX_VERTEX_SLOTS + 1, SceneRenderer.DrawCount(combined));
    }
}
