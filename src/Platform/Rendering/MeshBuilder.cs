using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Collects flat-shaded facets: every facet gets its own vertices and one normal, the low-poly look.
/// Facets are given with the direction they should face; the builder orders their corners to match the
/// winding rule of <see cref="Mesh"/>, so generators never reason about handedness.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_vertices = [];
    private readonly List<Vector3> m_normals = [];
    private readonly List<int> m_triangles = [];
    private readonly List<Vector2> m_uvs = [];

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        int first = m_vertices.Count;
        normal = Vector3.Normalize(normal);
        m_vertices.Add(a);
        m_vertices.Add(b);
        m_vertices.Add(c);
        m_normals.Add(normal);
        m_normals.Add(normal);
        m_normals.Add(normal);
        m_uvs.Add(Vector2.Zero);
        m_uvs.Add(Vector2.Zero);
        m_uvs.Add(Vector2.Zero);
        m_triangles.Add(first);
        m_triangles.Add(first + 1);
        m_triangles.Add(first + 2);
    }

    /// <summary>A planar quad with corners a, b, c, d in order around its edge; its texture coordinates are
    /// (0, 0) at a, (0, 1) at b, (1, 1) at c and (1, 0) at d.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Vector2 ua = new(0f, 0f), ub = new(0f, 1f), uc = new(1f, 1f), ud = new(1f, 0f);
        // The diagonals' cross product stays well defined for thin quads.
        var normal = Vector3.Cross(c - a, d - b);
        if (normal.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, d) = (d, b);
            (ub, ud) = (ud, ub);
            normal = -normal;
        }
        int first = m_vertices.Count;
        normal = Vector3.Normalize(normal);
        m_vertices.Add(a);
        m_vertices.Add(b);
        m_vertices.Add(c);
        m_vertices.Add(d);
        for (int i = 0; i < 4; i++) m_normals.Add(normal);
        m_uvs.Add(ua);
        m_uvs.Add(ub);
        m_uvs.Add(uc);
        m_uvs.Add(ud);
        m_triangles.Add(first);
        m_triangles.Add(first + 1);
        m_triangles.Add(first + 2);
        m_triangles.Add(first);
        m_triangles.Add(first + 2);
        m_triangles.Add(first + 3);
    }

    /// <summary>
    /// Sweeps a profile (radius, height) from top to bottom around the Y axis. Facets face away from the
    /// nearest point of the axis segment [-axisHalfLength, axisHalfLength], which is "outward" for spheres,
    /// capsules and cylinder sides alike.
    /// </summary>
    public void Revolve(ReadOnlySpan<(float Radius, float Y)> profile, int segments, float axisHalfLength)
    {
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var (r0, y0) = profile[k];
            var (r1, y1) = profile[k + 1];
            for (int j = 0; j < segments; j++)
            {
                var (s0, c0) = MathF.SinCos(MathF.Tau * j / segments);
                var (s1, c1) = MathF.SinCos(MathF.Tau * (j + 1) / segments);
                var a = new Vector3(r0 * c0, y0, r0 * s0);
                var b = new Vector3(r0 * c1, y0, r0 * s1);
                var c = new Vector3(r1 * c1, y1, r1 * s1);
                var d = new Vector3(r1 * c0, y1, r1 * s0);
                var centroid = (a + b + c + d) * 0.25f;
                var outward = centroid - new Vector3(0f, Math.Clamp(centroid.Y, -axisHalfLength, axisHalfLength), 0f);
                if (r0 < 1e-6f) AddTriangle(a, c, d, outward);
                else if (r1 < 1e-6f) AddTriangle(a, b, c, outward);
                else AddQuad(a, b, c, d, outward);
            }
        }
    }

    /// <summary>A flat disc at height y facing up or down.</summary>
    public void Disc(float radius, float y, int segments, bool facingUp)
    {
        var centre = new Vector3(0f, y, 0f);
        var outward = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        for (int j = 0; j < segments; j++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * j / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (j + 1) / segments);
            AddTriangle(centre, new Vector3(radius * c0, y, radius * s0), new Vector3(radius * c1, y, radius * s1), outward);
        }
    }

    public Mesh Build(string name) => new(name, [.. m_vertices], [.. m_normals], [.. m_uvs], [.. m_triangles], [new SubMesh(0, m_triangles.Count)]);
}
