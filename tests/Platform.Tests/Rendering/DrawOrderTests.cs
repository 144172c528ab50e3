/*
 * Checks what SceneRenderer puts in its draw queues for a camera, and in which order. Tests create
 * renderers through Box, call QueueDraws (directly or through Opaque), then read OpaqueQueue and
 * TransparentQueue, which hold the result of the latest call. The camera stays at the origin
 * looking along +Z, so an object's z serves as its distance. Distance-based mesh choice, ties,
 * allocation and the sub-mesh centres are covered as well.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class DrawOrderTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly SceneRenderer m_renderer;
    private readonly Camera m_camera;

    public DrawOrderTests()
    {
        m_renderer = SceneRenderer.For(m_host.Runtime);
        // At the origin looking down +Z.
        m_camera = new GameObject("cam").AddComponent<Camera>();
        m_camera.FieldOfView = 60f;
    }

    public void Dispose() => m_host.Dispose();

    private static MeshRenderer Box(string name, Vector3 at, Material material, Transform? parent = null)
    {
        var go = new GameObject(name);
        // Parented before LocalPosition is set, so the position is relative to the parent; without
        // a parent it is the world position.
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Queues a frame and names the items by the material in their slot, which tells apart the
    /// slots of one merged renderer. ToList makes a copy, so the result survives the next
    /// QueueDraws.
    /// </summary>
    private List<string> Opaque()
    {
        m_renderer.QueueDraws(m_camera, 1f);
        return m_renderer.OpaqueQueue.Select(d => d.Renderer.Materials[d.Slot]!.Name).ToList();
    }

    [Theory]
    [InlineData(10f, 30f, false)]
    // Distance counts to the nearest point of the bounds (the unit cube reaches 0.5 towards the eye).
    [InlineData(30.4f, 30f, false)]
    [InlineData(30.6f, 30f, true)]
    [InlineData(200f, 30f, true)]
    [InlineData(200f, float.PositiveInfinity, false)]
    public void QueueDraws_RendererWithAFarMesh_DrawsItBeyondItsDistance(float z, float farDistance, bool drawsFar)
    {
        var renderer = Box("tree", new Vector3(0, 0, z), new Material("leaves"));
        // A separate mesh object of the same size, so the check by reference can tell which one
        // was drawn. At z = 30.4 the nearest face is 29.9 away and the near mesh stays; at 30.6 it
        // is 30.1 and the far mesh takes over.
        var far = Mesh.CreateBox(Vector3.One);
        renderer.FarMesh = far;
        renderer.FarDistance = farDistance;
        m_renderer.QueueDraws(m_camera, 1f);
        var item = Assert.Single(m_renderer.OpaqueQueue);
        Assert.Same(drawsFar ? far : renderer.Mesh, item.Mesh);
        // MeshSeenFrom must agree with the queue's own choice for the same eye position.
        Assert.Same(item.Mesh, renderer.MeshSeenFrom(m_camera.Transform.Position));
    }

    [Fact]
    public void QueueDraws_SeparateRenderers_OpaqueNearestFirstTransparentFarthestFirst()
    {
        // Created out of distance order, so a queue left in creation order would fail.
        Box("far", new Vector3(0, 0, 40), new Material("far"));
        Box("near", new Vector3(0, 0, 10), new Material("near"));
        Box("middle", new Vector3(0, 0, 25), new Material("middle"));
        Box("far glass", new Vector3(0, 0, 30), new Material("far glass") { RenderQueue = Material.QUEUE_TRANSPARENT });
        Box("near glass", new Vector3(0, 0, 15), new Material("near glass") { RenderQueue = Material.QUEUE_TRANSPARENT });

        Assert.Equal(["near", "middle", "far"], Opaque());
        // Reads the queue that the Opaque call above filled. Transparent surfaces run from 30 down
        // to 15, since blending needs what lies behind to be drawn first.
        Assert.Equal(["far glass", "near glass"], m_renderer.TransparentQueue.Select(d => d.Renderer.Materials[d.Slot]!.Name));
    }

    [Fact]
    public void QueueDraws_MergedMesh_OrdersSlotsByTheirOwnCentres()
    {
        // One merged renderer whose first material lies behind its second: the slot in front must still draw first.
        // Through a shader that colours by material, so the slots draw one by one.
        var plain = new Shader("plain", Shader.LitVertexSource, "#version 330\nuniform vec4 colDiffuse;\nout vec4 c;\nvoid main() { c = colDiffuse; }");
        var root = new GameObject("block");
        Box("back", new Vector3(0, 0, 30), new Material("back") { Shader = plain }, root.Transform);
        Box("front", new Vector3(0, 0, 12), new Material("front") { Shader = plain }, root.Transform);
        var merged = MeshCombiner.Combine(root);
        Assert.Single(merged);
        // Confirms that the farther material holds slot 0; otherwise plain slot order would
        // already give the expected answer.
        Assert.Equal("back", merged[0].Materials[0]!.Name);

        Assert.Equal(["front", "back"], Opaque());
    }

    [Fact]
    public void QueueDraws_EqualDistances_KeepRegistryOrderEveryFrame()
    {
        // All six share one distance, so nothing but a stable tie rule yields creation order; an
        // unstable one could make them swap between frames.
        for (int i = 0; i < 6; i++) Box($"r{i}", new Vector3(0, 0, 20), new Material($"m{i}"));

        var first = Opaque();
        var second = Opaque();

        Assert.Equal(["m0", "m1", "m2", "m3", "m4", "m5"], first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void QueueDraws_SteadyFrame_AllocatesNothing()
    {
        // Enough of each kind that both queues are sorted every frame.
        for (int i = 0; i < 4; i++)
        {
            Box($"solid{i}", new Vector3(i, 0, 10 + 5 * i), new Material($"solid{i}"));
            Box($"glass{i}", new Vector3(-i, 0, 12 + 5 * i), new Material($"glass{i}") { RenderQueue = Material.QUEUE_TRANSPARENT });
        }
        // A first call lets the queues grow to size, so the measurement covers only repeated
        // frames.
        m_renderer.QueueDraws(m_camera, 1f);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++) m_renderer.QueueDraws(m_camera, 1f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still four after eleven calls: a call replaces the queue's contents instead of adding to
        // them.
        Assert.Equal(4, m_renderer.OpaqueQueue.Count);
        Assert.Equal(4, m_renderer.TransparentQueue.Count);
    }

    [Fact]
    public void SubMeshCentre_TwoRuns_AnswersEachRunsOwnBoundsCentre()
    {
        // Triangle 0 spans (0,0,0) to (2,2,0), triangle 1 (10,0,0) to (14,0,6). The centre is the
        // middle of those bounds, (1,1,0) for the first, not the average of its corners. The empty
        // third run has no bounds of its own and answers with the whole mesh's centre.
        var mesh = new Mesh("two",
            [new(0, 0, 0), new(2, 0, 0), new(0, 2, 0), new(10, 0, 0), new(14, 0, 0), new(10, 0, 6)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [0, 1, 2, 3, 4, 5],
            [new SubMesh(0, 3), new SubMesh(3, 3), new SubMesh(6, 0)]);

        Assert.Equal(new Vector3(1, 1, 0), mesh.SubMeshCentre(0));
        Assert.Equal(new Vector3(12, 0, 3), mesh.SubMeshCentre(1));
        Assert.Equal(mesh.Bounds.Center, mesh.SubMeshCentre(2));
    }
}
