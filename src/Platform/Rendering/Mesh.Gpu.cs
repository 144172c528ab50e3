using Platform.Core;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Rendering;

public sealed partial class Mesh
{
    // One raylib mesh per sub-mesh: raylib draws whole meshes only.
    private RlMesh[] m_gpuParts = [];
    private RlMesh m_none;
    private bool m_uploaded;

    /// <summary>True once the mesh lives in GPU buffers (only ever with a window).</summary>
    public bool IsUploaded => m_uploaded;

    /// <summary>Uploads every sub-mesh (a no-op without a window) and answers the first.</summary>
    internal ref RlMesh GpuMesh()
    {
        Upload();
        return ref m_uploaded ? ref m_gpuParts[0] : ref m_none;
    }

    /// <summary>The GPU part of one sub-mesh; uploads on first use.</summary>
    internal ref RlMesh GpuSubMesh(int index)
    {
        Upload();
        if (!m_uploaded) return ref m_none;
        return ref m_gpuParts[Math.Clamp(index, 0, m_gpuParts.Length - 1)];
    }

    /// <summary>
    /// Every sub-mesh in one GPU mesh, each vertex carrying its slot in the red byte of its colour; answers
    /// the empty mesh when the mesh has no vertex slots or there is no window. Uploads on first use.
    /// </summary>
    internal ref RlMesh GpuWholeMesh()
    {
        Upload();
        if (!m_uploaded || m_vertexSlots is null) return ref m_none;
        if (!m_wholeUploaded)
        {
            m_whole = BuildPart(m_subMeshes, withSlots: true);
            m_wholeUploaded = true;
        }
        return ref m_whole;
    }

    private RlMesh m_whole;
    private bool m_wholeUploaded;

    private void Upload()
    {
        if (m_uploaded || !Display.HasWindow) return;
        var parts = new RlMesh[m_subMeshes.Length];
        for (int s = 0; s < m_subMeshes.Length; s++) parts[s] = BuildPart(m_subMeshes.AsSpan(s, 1), withSlots: false);
        m_gpuParts = parts;
        m_uploaded = true;
        GpuResources.Add(ReleaseGpu);
    }

    /// <summary>
    /// What one GPU mesh of the given index runs holds: the source vertices they use, in first-use order, and
    /// the runs' triangles in order as indices into that list.
    /// </summary>
    internal (int[] Vertices, int[] Indices) PartLayout(ReadOnlySpan<SubMesh> runs)
    {
        var remap = new int[m_vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        int indexCount = 0;
        foreach (var sub in runs) indexCount += sub.IndexCount;
        var indices = new int[indexCount];
        int n = 0;
        foreach (var sub in runs)
        {
            for (int i = 0; i < sub.IndexCount; i++)
            {
                int v = m_triangles[sub.IndexStart + i];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                indices[n++] = remap[v];
            }
        }
        return ([.. used], indices);
    }

    /// <summary>The layout of the single draw of every slot (see <see cref="GpuWholeMesh"/>).</summary>
    internal (int[] Vertices, int[] Indices) WholeLayout() => PartLayout(m_subMeshes);

    /// <summary>One raylib mesh of the given index runs, holding only the vertices they use.</summary>
    private unsafe RlMesh BuildPart(ReadOnlySpan<SubMesh> runs, bool withSlots)
    {
        var (source, layout) = PartLayout(runs);
        int used = source.Length;
        int indexCount = layout.Length;
        var mesh = new RlMesh(Math.Max(used, 3), Math.Max(indexCount / 3, 1));
        // Raylib frees these arrays itself on unload, so they come from its allocator.
        mesh.AllocVertices();
        mesh.AllocNormals();
        if (m_uvs is not null) mesh.AllocTexCoords();
        if (withSlots) mesh.AllocColors();
        mesh.AllocIndices();
        float* positions = mesh.Vertices;
        float* normals = mesh.Normals;
        for (int at = 0; at < used; at++)
        {
            int v = source[at];
            positions[3 * at] = m_vertices[v].X;
            positions[3 * at + 1] = m_vertices[v].Y;
            positions[3 * at + 2] = m_vertices[v].Z;
            normals[3 * at] = m_normals[v].X;
            normals[3 * at + 1] = m_normals[v].Y;
            normals[3 * at + 2] = m_normals[v].Z;
            if (withSlots)
            {
                mesh.Colors[4 * at] = m_vertexSlots![v];
                mesh.Colors[4 * at + 1] = 0;
                mesh.Colors[4 * at + 2] = 0;
                mesh.Colors[4 * at + 3] = 255;
            }
            if (m_uvs is null) continue;
            mesh.TexCoords[2 * at] = m_uvs[v].X;
            mesh.TexCoords[2 * at + 1] = m_uvs[v].Y;
        }
        ushort* indices = mesh.Indices;
        for (int i = 0; i < indexCount; i++) indices[i] = (ushort)layout[i];
        // An empty run still needs a valid (degenerate) buffer.
        if (indexCount == 0) { indices[0] = 0; indices[1] = 0; indices[2] = 0; }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void ReleaseGpu()
    {
        if (!m_uploaded) return;
        foreach (var part in m_gpuParts) Raylib_cs.Raylib.UnloadMesh(part);
        m_gpuParts = [];
        if (m_wholeUploaded) Raylib_cs.Raylib.UnloadMesh(m_whole);
        m_whole = default;
        m_wholeUploaded = false;
        m_uploaded = false;
    }
}
