/*
 * Checks when a merged mesh may be drawn in one call instead of one per material slot. Merged
 * combines two cubes with different materials into one renderer, and QueuedSlots runs the scene
 * renderer's queueing and returns the slots it chose, with WHOLE_MESH standing for a single draw.
 * One draw is allowed only if the slots differ in nothing but base colour, which then reaches the
 * shader per slot. The remaining tests cover those slot colours, the vertex layout of the single
 * draw, and the checks on vertex slots in the Mesh constructor.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>A merged mesh whose materials differ only in colour draws all its slots at once.</summary>
public sealed class WholeMeshDrawTests : IDisposable
{
    /// <summary>
    /// Takes its base colour from the vertex stage, so it can vary within one draw. The grime
    /// uniform has one value per draw, so slots that differ in it cannot be joined.
    /// </summary>
    private const string SLOT_FRAGMENT = "#version 330\nflat in vec4 fragBaseColor;\nuniform float _Grime;\nout vec4 c;\nvoid main() { c = fragBaseColor * _Grime; }";
    /// <summary>
    /// Reads its colour from a uniform, which holds a single value for the whole draw. A material
    /// with this shader therefore has to be drawn slot by slot.
    /// </summary>
    private const string PLAIN_FRAGMENT = "#version 330\nuniform vec4 colDiffuse;\nout vec4 c;\nvoid main() { c = colDiffuse; }";
    private static readonly Shader s_bySlot = new("by slot", Shader.LitVertexSource, SLOT_FRAGMENT);
    private static readonly Shader s_plain = new("plain", Shader.LitVertexSource, PLAIN_FRAGMENT);

    private readonly HeadlessHost m_host = new();
    private readonly SceneRenderer m_renderer;
    private readonly Camera m_camera;

    public WholeMeshDrawTests()
    {
        m_renderer = SceneRenderer.For(m_host.Runtime);
        m_camera = new GameObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The cubes stand at x -2 and 2, 20 units in front of the camera, so culling does not remove
    /// them. Material a becomes slot 0 and b slot 1, and the combiner must return a single renderer
    /// for both.
    /// </summary>
    private static MeshRenderer Merged(Material a, Material b)
    {
        var root = new GameObject("block");
        root.Transform.Position = new Vector3(0, 0, 20);
        foreach (var (material, x) in new[] { (a, -2f), (b, 2f) })
        {
            var go = new GameObject("part");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(x, 0, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            r.Material = material;
        }
        return Assert.Single(MeshCombiner.Combine(root));
    }

    private static Material Grimy(string name, float grime) => Tinted(name, s_bySlot, grime);

    /// <summary>
    /// The base colour is fixed, so two materials made here differ at most in name, shader and
    /// grime.
    /// </summary>
    private static Material Tinted(string name, Shader shader, float grime)
    {
        var material = new Material(name, new Color(0.2f, 0.4f, 0.6f)) { Shader = shader };
        material.SetFloat("_Grime", grime);
        return material;
    }

    /// <summary>
    /// Returns only the opaque slots. Transparent ones go to the renderer's other queue, which the
    /// tests read separately. Each call queues afresh, so it can be repeated after a material
    /// changes.
    /// </summary>
    private List<int> QueuedSlots()
    {
        m_renderer.QueueDraws(m_camera, 1f);
        return [.. m_renderer.OpaqueQueue.Select(d => d.Slot)];
    }

    /// <summary>
    /// The materials come from a function, so they are made when a case runs and not when the rows
    /// are listed. The row with the plain shader is refused although both materials are equal,
    /// because the shader itself cannot take a colour per slot.
    /// </summary>
    public static TheoryData<string, Func<(Material, Material)>, bool> Pairs => new()
    {
        { "lit colours", () => (new Material("a", new Color(1, 0, 0)), new Material("b", new Color(0, 0, 1))), true },
        { "slot shader, same properties", () => (Grimy("a", 0.5f), Grimy("b", 0.5f)), true },
        { "slot shader, another float", () => (Grimy("a", 0.5f), Grimy("b", 0.7f)), false },
        { "shader reading the material colour", () => (Tinted("a", s_plain, 1f), Tinted("b", s_plain, 1f)), false },
        { "two shaders", () => (new Material("a"), Grimy("b", 1f)), false },
        { "one transparent", () => (new Material("a"), new Material("b") { RenderQueue = Material.QUEUE_TRANSPARENT }), false },
        { "one textured", () => (new Material("a"), new Material("b") { MainTexture = new Picture() }), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void QueueDraws_MergedPair_OneDrawOnlyWhenTheSlotsDifferInColourAlone(string why, Func<(Material, Material)> make, bool whole)
    {
        var (a, b) = make();
        var renderer = Merged(a, b);

        var slots = QueuedSlots();

        // A pair that cannot be joined must give two separate draws over both queues: two opaque,
        // or one opaque and one transparent.
        if (whole) Assert.True(slots.SequenceEqual([DrawItem.WHOLE_MESH]), why);
        else Assert.True(slots.Where(s => s != DrawItem.WHOLE_MESH).Count() + m_renderer.TransparentQueue.Count == 2 && !slots.Contains(DrawItem.WHOLE_MESH), why);
        Assert.Equal(whole ? 1 : 2, SceneRenderer.DrawCount(renderer));
    }

    [Fact]
    public void QueueDraws_MaterialChangedOrSwapped_CheckedAgain()
    {
        var a = Grimy("a", 0.5f);
        var b = Grimy("b", 0.5f);
        var renderer = Merged(a, b);
        Assert.Equal([DrawItem.WHOLE_MESH], QueuedSlots());

        // The pair has already been accepted as one draw, so an answer remembered from that frame
        // would now be wrong. Setting the value back must join the slots again.
        b.SetFloat("_Grime", 0.9f);
        Assert.Equal([0, 1], QueuedSlots().Order());

        b.SetFloat("_Grime", 0.5f);
        Assert.Equal([DrawItem.WHOLE_MESH], QueuedSlots());

        // Replaces the entry in the material list directly, without assigning a new list. Slot 0
        // stays in the opaque queue and slot 1 moves to the transparent one.
        renderer.Materials[1] = new Material("glass") { RenderQueue = Material.QUEUE_TRANSPARENT };
        Assert.Equal([0], QueuedSlots());
        Assert.Single(m_renderer.TransparentQueue);
    }

    [Fact]
    public void SlotColours_BaseColourChanged_TheDrawTakesTheNewColour()
    {
        var a = new Material("a", new Color(1, 0, 0));
        var b = new Material("b", new Color(0, 0, 1));
        var renderer = Merged(a, b);
        Assert.True(renderer.DrawsWhole(out var colours));
        Assert.Equal(new Vector4(0, 0, 1, 1), colours.Colours[1]);

        // Changing only the base colour keeps the pair joined, but the colours have to be read
        // again: slot 1 goes from (0, 0, 1, 1) to (0.5, 0.25, 0, 1).
        b.BaseColor = new Color(0.5f, 0.25f, 0f);

        Assert.True(renderer.DrawsWhole(out colours));
        Assert.Equal([new Vector4(1, 0, 0, 1), new Vector4(0.5f, 0.25f, 0f, 1)], colours.Colours.ToArray());
    }

    [Fact]
    public void WholeLayout_DrawsTheSameTrianglesAsTheSlotsOneByOne()
    {
        var renderer = Merged(new Material("a"), new Material("b"));
        var mesh = renderer.Mesh!;

        // The indices point into the returned vertex list, and that list points into the mesh's
        // own vertices, so finding a position takes two lookups.
        var (vertices, indices) = mesh.WholeLayout();

        // Builds the expected result one sub-mesh at a time, pairing each position with its slot
        // number. The lists are compared in order, so the triangles and the slot of each corner
        // must both agree.
        var bySlot = new List<(Vector3, byte)>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var (partVertices, partIndices) = mesh.PartLayout([mesh.GetSubMesh(s)]);
            bySlot.AddRange(partIndices.Select(i => (mesh.Vertices[partVertices[i]], (byte)s)));
        }
        var whole = indices.Select(i => (mesh.Vertices[vertices[i]], mesh.VertexSlots[vertices[i]])).ToList();
        Assert.Equal(bySlot, whole);
        Assert.Equal(mesh.Triangles.Length, indices.Length);
    }

    /// <summary>
    /// The mesh has six vertices in two triangles. The first row gives only five slots; the second
    /// puts vertex 2 in slot 1 although sub-mesh 0 uses it; the third has one sub-mesh more than
    /// the limit.
    /// </summary>
    public static TheoryData<string, byte[], int> BadSlots => new()
    {
        { "one short", [0, 0, 0, 1, 1], 2 },
        { "vertex in the other slot", [0, 0, 1, 1, 1, 1], 2 },
        { "more sub-meshes than slot colours", [0, 0, 0, 0, 0, 0], Mesh.MAX_VERTEX_SLOTS + 1 },
    };

    [Theory]
    [MemberData(nameof(BadSlots))]
    public void Mesh_VertexSlotsNotMatchingTheSubMeshes_Refused(string why, byte[] slots, int subMeshes)
    {
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(2, 0, 0), new(3, 0, 0), new(2, 1, 0)];
        var subs = new SubMesh[subMeshes];
        subs[0] = new SubMesh(0, 3);
        subs[1] = new SubMesh(3, 3);
        // The extra sub-meshes are empty ranges at the end of the six indices, so they stay within
        // the mesh and add no triangles.
        for (int i = 2; i < subMeshes; i++) subs[i] = new SubMesh(6, 0);

        Assert.Throws<ArgumentException>(() => new Mesh(why, corners, [.. corners.Select(_ => Vector3.UnitZ)], null, [0, 1, 2, 3, 4, 5], subs, slots));
    }

    /// <summary>
    /// A 2 by 2 picture at four bytes a texel, hence 16 bytes. Its version stays 0 and it reports
    /// no dirty rows, so it serves purely as a texture that one material has and the other lacks.
    /// </summary>
    private sealed class Picture : ITexelSource
    {
        private readonly byte[] m_texels = new byte[16];
        public int Width => 2;
        public int Height => 2;
        public int Version => 0;
        public ReadOnlySpan<byte> Texels => m_texels;

        public bool TakeDirtyRows(out int firstRow, out int lastRow)
        {
            // Out parameters must be set even when nothing changed; the false result says that
            // this 0 is not a dirty row.
            firstRow = lastRow = 0;
            return false;
        }
    }
}
