using Platform.Core;
using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Triangles with per-vertex positions and normals, in the object's own space. Built on the CPU (by code),
/// uploaded to the GPU the first time a window draws it. Shared by reference between renderers.
/// Winding: for a triangle (a, b, c), cross(b - a, c - a) points out of the front face, which is
/// clockwise when seen from the front in our left-handed world.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>The GPU index buffer holds 16-bit indices.</summary>
    public const int MAX_VERTICES = ushort.MaxValue + 1;

    private readonly Vector3[] m_vertices;
    private readonly Vector3[] m_normals;
    private readonly int[] m_triangles;
    private readonly Vector2[]? m_uvs;

    private readonly SubMesh[] m_subMeshes;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
        : this(name, vertices, normals, triangles, [new SubMesh(0, triangles?.Length ?? 0)])
    {
    }

    /// <summary>A mesh whose index runs are drawn by material slot: slot i draws <paramref name="subMeshes"/>[i].</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, SubMesh[] subMeshes)
        : this(name, vertices, normals, null, triangles, subMeshes)
    {
    }

    /// <summary>
    /// A mesh with texture coordinates (one per vertex, 0..1 across a textured face), or none when null; and
    /// optionally the sub-mesh each vertex belongs to (<see cref="VertexSlots"/>), so a renderer whose slots
    /// differ only in colour can draw all of them at once.
    /// </summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[]? uvs, int[] triangles, SubMesh[] subMeshes, byte[]? vertexSlots = null)
    {
        if (uvs is not null && uvs.Length != vertices?.Length)
            throw new ArgumentException($"mesh '{name}': {uvs.Length} texture coordinates for {vertices?.Length} vertices", nameof(uvs));
        m_uvs = uvs;
        ArgumentNullException.ThrowIfNull(subMeshes);
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        if (vertices.Length > MAX_VERTICES)
            throw new ArgumentException($"mesh '{name}': {vertices.Length} vertices, at most {MAX_VERTICES}", nameof(vertices));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': {triangles.Length} indices is not whole triangles", nameof(triangles));
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"mesh '{name}': index {index} outside 0..{vertices.Length - 1}", nameof(triangles));
        }
        if (subMeshes.Length == 0) throw new ArgumentException($"mesh '{name}': no sub-mesh", nameof(subMeshes));
        foreach (var sub in subMeshes)
        {
            if (sub.IndexStart < 0 || sub.IndexCount < 0 || sub.IndexStart + sub.IndexCount > triangles.Length
                || sub.IndexStart % 3 != 0 || sub.IndexCount % 3 != 0)
                throw new ArgumentException($"mesh '{name}': sub-mesh {sub} outside the {triangles.Length} indices", nameof(subMeshes));
        }
        m_subMeshes = subMeshes;
        if (vertexSlots is not null) CheckVertexSlots(name, vertexSlots, vertices.Length, triangles, subMeshes);
        m_vertexSlots = vertexSlots;
        Name = name;
        m_vertices = vertices;
        m_normals = normals;
        m_triangles = triangles;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Vertices => m_vertices;
    public ReadOnlySpan<Vector3> Normals => m_normals;

    /// <summary>Texture coordinates per vertex; empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> UVs => m_uvs;

    public bool HasUVs => m_uvs is not null;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => m_triangles;

    public int SubMeshCount => m_subMeshes.Length;

    /// <summary>Most sub-meshes a mesh with <see cref="VertexSlots"/> may have: one colour each in a single draw.</summary>
    public const int MAX_VERTEX_SLOTS = 32;

    private readonly byte[]? m_vertexSlots;

    /// <summary>Per vertex, the sub-mesh whose triangles use it; empty when the mesh does not say.</summary>
    public ReadOnlySpan<byte> VertexSlots => m_vertexSlots;

    public bool HasVertexSlots => m_vertexSlots is not null;

    private static void CheckVertexSlots(string name, byte[] slots, int vertexCount, int[] triangles, SubMesh[] subMeshes)
    {
        if (slots.Length != vertexCount)
            throw new ArgumentException($"mesh '{name}': {slots.Length} vertex slots for {vertexCount} vertices", nameof(slots));
        if (subMeshes.Length > MAX_VERTEX_SLOTS)
            throw new ArgumentException($"mesh '{name}': vertex slots for {subMeshes.Length} sub-meshes, at most {MAX_VERTEX_SLOTS}", nameof(slots));
        for (int s = 0; s < subMeshes.Length; s++)
        {
            var sub = subMeshes[s];
            for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i++)
            {
                if (slots[triangles[i]] != s)
                    throw new ArgumentException($"mesh '{name}': vertex {triangles[i]} is drawn by sub-mesh {s} but marked {slots[triangles[i]]}", nameof(slots));
            }
        }
    }

    public SubMesh GetSubMesh(int index) => m_subMeshes[index];

    private Vector3[]? m_subMeshCentres;

    /// <summary>Centre of the bounds of one sub-mesh's triangles, in the mesh's own space (made on first use).</summary>
    public Vector3 SubMeshCentre(int index)
    {
        m_subMeshCentres ??= ComputeSubMeshCentres();
        return m_subMeshCentres[index];
    }

    private Vector3[] ComputeSubMeshCentres()
    {
        var centres = new Vector3[m_subMeshes.Length];
        for (int s = 0; s < m_subMeshes.Length; s++)
        {
            var sub = m_subMeshes[s];
            if (sub.IndexCount == 0)
            {
                centres[s] = Bounds.Center;
                continue;
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i++)
            {
                var v = m_vertices[m_triangles[i]];
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            centres[s] = (min + max) * 0.5f;
        }
        return centres;
    }

    public int VertexCount => m_vertices.Length;
    public int TriangleCount => m_triangles.Length / 3;

    /// <summary>Bounds of the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return Bounds.FromMinMax(min, max);
    }
}
