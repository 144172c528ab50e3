using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Draws a mesh with its materials wherever the object is active. Registers with the scene renderer of its
/// runtime while enabled, so drawing never walks the scene graph.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRegisteredRenderer
{
    private int m_registryIndex = -1;

    int IRegisteredRenderer.RegistryIndex { get => m_registryIndex; set => m_registryIndex = value; }

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A lighter version of <see cref="Mesh"/> (the same sub-meshes and vertex slots in fewer facets), drawn by a
    /// camera that is farther than <see cref="FarDistance"/> from every point of the bounds. None by default.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The mesh a camera at <paramref name="eye"/> draws.</summary>
    public Mesh? MeshSeenFrom(System.Numerics.Vector3 eye) => FarMesh is null ? Mesh : MeshSeenFrom(eye, WorldBounds);

    /// <summary>The same, with the world bounds already at hand.</summary>
    internal Mesh? MeshSeenFrom(System.Numerics.Vector3 eye, Bounds bounds)
    {
        if (FarMesh is null || Mesh is null) return Mesh;
        var outside = System.Numerics.Vector3.Max(System.Numerics.Vector3.Abs(eye - bounds.Center) - bounds.Extents, System.Numerics.Vector3.Zero);
        return outside.LengthSquared() > FarDistance * FarDistance ? FarMesh : Mesh;
    }

    /// <summary>Material slots, shared by reference; slot 0 draws the mesh. Copies of the object share the materials.</summary>
    public List<Material?> Materials { get; set; } = [];

    /// <summary>The first material slot.</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
        }
    }

    /// <summary>Which rendering layers (bit per layer) this renderer belongs to; passes select by it.</summary>
    public uint RenderingLayerMask { get; set; } = 1;

    /// <summary>The mesh bounds moved into world space (a box around the transformed box).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            var local = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var centre = System.Numerics.Vector3.Transform(local.Center, m);
            var e = local.Extents;
            var size = new System.Numerics.Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z) * 2f;
            return new Bounds(centre, size);
        }
    }

    protected internal override void OnEnable() => SceneRenderer.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => SceneRenderer.For(GameObject.Runtime).Remove(this);

    private SlotColours? m_slotColours;

    /// <summary>Whether all material slots draw at once this frame (see <see cref="SlotColours"/>).</summary>
    internal bool DrawsWhole(out SlotColours colours)
    {
        colours = m_slotColours ??= new SlotColours();
        return Mesh is not null && colours.DrawsWhole(Mesh, Materials);
    }

    protected internal override void OnCopied()
    {
        m_registryIndex = -1;
        m_slotColours = null;
    }
}
