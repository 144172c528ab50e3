using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Whether a renderer's material slots can be drawn in one go, and their colours for it. They can when the
/// mesh marks each vertex's slot (<see cref="Mesh.VertexSlots"/>), every slot holds an opaque, untextured
/// material, all draw through one shader that colours by slot, and the materials agree on every property but
/// the base colour. Checked again only when a slot's material or one of its properties changes.
/// </summary>
internal sealed class SlotColours
{
    private Material?[] m_materials = [];
    private int[] m_versions = [];
    private Mesh? m_mesh;
    private bool m_whole;
    private Vector4[] m_colours = [];

    /// <summary>The base colour of each slot, as last checked.</summary>
    public ReadOnlySpan<Vector4> Colours => m_colours;

    public bool DrawsWhole(Mesh mesh, List<Material?> slots)
    {
        if (!Unchanged(mesh, slots)) Refresh(mesh, slots);
        return m_whole;
    }

    private bool Unchanged(Mesh mesh, List<Material?> slots)
    {
        if (!ReferenceEquals(mesh, m_mesh) || slots.Count != m_materials.Length) return false;
        for (int i = 0; i < slots.Count; i++)
        {
            var material = slots[i];
            if (!ReferenceEquals(material, m_materials[i])) return false;
            if (material is not null && material.Version != m_versions[i]) return false;
        }
        return true;
    }

    private void Refresh(Mesh mesh, List<Material?> slots)
    {
        m_mesh = mesh;
        // A tweened property re-checks every frame: the arrays are kept while the slot count is.
        if (m_materials.Length != slots.Count)
        {
            m_materials = new Material?[slots.Count];
            m_versions = new int[slots.Count];
            m_colours = new Vector4[slots.Count];
        }
        for (int i = 0; i < slots.Count; i++)
        {
            var material = slots[i];
            m_materials[i] = material;
            m_versions[i] = material?.Version ?? 0;
            var c = material?.BaseColor ?? Color.White;
            m_colours[i] = new Vector4(c.R, c.G, c.B, c.A);
        }
        m_whole = Agree(mesh, slots);
    }

    private static bool Agree(Mesh mesh, List<Material?> slots)
    {
        if (!mesh.HasVertexSlots || slots.Count < 2 || slots.Count != mesh.SubMeshCount) return false;
        var first = slots[0];
        if (first is null) return false;
        var shader = first.Shader ?? Shader.Lit;
        if (!shader.ColoursBySlot) return false;
        // The lit shader reads no material property but the colour.
        bool propertiesMatter = !ReferenceEquals(shader, Shader.Lit);
        foreach (var material in slots)
        {
            if (material is null || material.IsTransparent || material.MainTexture is not null) return false;
            if (!ReferenceEquals(material.Shader ?? Shader.Lit, shader)) return false;
            if (propertiesMatter && !SameProperties(material, first)) return false;
        }
        return true;
    }

    private static bool SameProperties(Material a, Material b)
    {
        if (a.Floats.Count != b.Floats.Count || a.Colors.Count != b.Colors.Count) return false;
        foreach (var (name, value) in a.Floats)
            if (!b.Floats.TryGetValue(name, out float other) || other != value) return false;
        foreach (var (name, value) in a.Colors)
        {
            if (string.Equals(name, Material.BASE_COLOR, StringComparison.Ordinal)) continue;
            if (!b.Colors.TryGetValue(name, out var other) || other != value) return false;
        }
        return true;
    }
}
