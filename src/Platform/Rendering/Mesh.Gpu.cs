using Platform.Core;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Rendering;

public sealed partial class Mesh
{
    private RlMesh m_gpu;
    private bool m_uploaded;

    /// <summary>True once the mesh lives in GPU buffers (only ever with a window).</summary>
    public bool IsUploaded => m_uploaded;

    /// <summary>Copies the mesh into raylib-owned buffers and uploads it; a no-op without a window.</summary>
    internal unsafe ref RlMesh GpuMesh()
    {
        if (m_uploaded || !Display.HasWindow) return ref m_gpu;
        var mesh = new RlMesh(m_vertices.Length, m_triangles.Length / 3);
        // Raylib frees these arrays itself on unload, so they come from its allocator.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        float* positions = mesh.Vertices;
        float* normals = mesh.Normals;
        for (int i = 0; i < m_vertices.Length; i++)
        {
            positions[3 * i] = m_vertices[i].X;
            positions[3 * i + 1] = m_vertices[i].Y;
            positions[3 * i + 2] = m_vertices[i].Z;
            normals[3 * i] = m_normals[i].X;
            normals[3 * i + 1] = m_normals[i].Y;
            normals[3 * i + 2] = m_normals[i].Z;
        }
        ushort* indices = mesh.Indices;
        for (int i = 0; i < m_triangles.Length; i++) indices[i] = (ushort)m_triangles[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        m_gpu = mesh;
        m_uploaded = true;
        GpuResources.Add(ReleaseGpu);
        return ref m_gpu;
    }

    private void ReleaseGpu()
    {
        if (!m_uploaded) return;
        Raylib_cs.Raylib.UnloadMesh(m_gpu);
        m_gpu = default;
        m_uploaded = false;
    }
}
