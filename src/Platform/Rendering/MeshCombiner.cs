using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Merges the static renderers under a root into a few meshes, one sub-mesh per material, so a city block
/// costs one draw per material instead of one per prop. Vertices are baked into the root's space; the new
/// renderers sit on children of the root (they move, hide and show with it) and the merged originals are
/// disabled, their objects kept for the game's logic. Each vertex is marked with its material's slot, so a
/// merged mesh whose materials differ only in colour draws in one go.
/// </summary>
public static class MeshCombiner
{
    /// <summary>
    /// Combines the active, enabled renderers under <paramref name="root"/> that <paramref name="include"/>
    /// accepts (all by default). Renderers are grouped by object layer and rendering-layer mask, since one renderer
    /// has one of each. Answers the new renderers.
    /// </summary>
    public static List<MeshRenderer> Combine(GameObject root, Func<MeshRenderer, bool>? include = null, string name = "Combined")
    {
        var sources = root.GetComponentsInChildren<MeshRenderer>(false);
        var groups = new Dictionary<(int Layer, uint Mask), List<MeshRenderer>>();
        foreach (var renderer in sources)
        {
            if (!renderer.Enabled || renderer.Mesh is null) continue;
            if (include is not null && !include(renderer)) continue;
            var key = (renderer.GameObject.Layer, renderer.RenderingLayerMask);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(renderer);
        }
        var made = new List<MeshRenderer>();
        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var worldToRoot);
        foreach (var ((layer, mask), renderers) in groups)
        {
            foreach (var chunk in Build(renderers, worldToRoot, name))
            {
                var go = new GameObject($"{name} {made.Count}") { Layer = layer };
                go.Transform.SetParent(root.Transform, false);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = chunk.Mesh;
                renderer.Materials = chunk.Materials;
                renderer.RenderingLayerMask = mask;
                made.Add(renderer);
            }
            foreach (var r in renderers) r.Enabled = false;
        }
        return made;
    }

    private sealed class Part
    {
        public readonly List<Vector3> Vertices = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector2> UVs = [];
        // The slot (index in Order) of each vertex, -1 while no triangle uses it.
        public readonly List<int> Slots = [];
        public bool Textured;
        public readonly Dictionary<Material, List<int>> Indices = new(ReferenceEqualityComparer.Instance);
        public readonly List<Material> Order = [];
    }

    private static IEnumerable<(Mesh Mesh, List<Material?> Materials)> Build(List<MeshRenderer> renderers, Matrix4x4 worldToRoot, string name)
    {
        var part = new Part();
        int chunkIndex = 0;
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh!;
            // Vertices shared between slots are copied once per further slot: room for the worst case.
            int room = mesh.VertexCount * Math.Max(1, Math.Min(renderer.Materials.Count, mesh.SubMeshCount + 1));
            if (part.Vertices.Count + room > Mesh.MAX_VERTICES && part.Vertices.Count > 0)
            {
                yield return Finish(part, $"{name} {chunkIndex++}");
                part = new Part();
            }
            var toRoot = renderer.Transform.LocalToWorldMatrix * worldToRoot;
            Matrix4x4.Invert(toRoot, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = toRoot.GetDeterminant() < 0f;
            int first = part.Vertices.Count;
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var uvs = mesh.UVs;
            part.Textured |= mesh.HasUVs;
            for (int i = 0; i < vertices.Length; i++)
            {
                part.UVs.Add(mesh.HasUVs ? uvs[i] : Vector2.Zero);
                part.Vertices.Add(Vector3.Transform(vertices[i], toRoot));
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                part.Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            }
            for (int i = 0; i < vertices.Length; i++) part.Slots.Add(-1);
            var triangles = mesh.Triangles;
            var slots = renderer.Materials;
            // A vertex shared by two slots' triangles is copied, so each vertex belongs to one slot.
            Dictionary<(int, int), int>? copies = null;
            for (int s = 0; s < slots.Count; s++)
            {
                var material = slots[s];
                if (material is null) continue;
                var sub = mesh.GetSubMesh(SceneRenderer.SubMeshForSlot(mesh, s));
                if (!part.Indices.TryGetValue(material, out var list))
                {
                    part.Indices[material] = list = [];
                    part.Order.Add(material);
                }
                int slot = part.Order.IndexOf(material);
                for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i += 3)
                {
                    // A mirroring transform turns the winding over; swap two corners to keep fronts in front.
                    list.Add(SlotVertex(part, first + triangles[i], slot, ref copies));
                    list.Add(SlotVertex(part, first + triangles[mirrored ? i + 2 : i + 1], slot, ref copies));
                    list.Add(SlotVertex(part, first + triangles[mirrored ? i + 1 : i + 2], slot, ref copies));
                }
            }
        }
        if (part.Vertices.Count > 0) yield return Finish(part, $"{name} {chunkIndex}");
    }

    private static int SlotVertex(Part part, int vertex, int slot, ref Dictionary<(int, int), int>? copies)
    {
        int owner = part.Slots[vertex];
        if (owner < 0) part.Slots[vertex] = slot;
        if (owner < 0 || owner == slot) return vertex;
        copies ??= [];
        if (copies.TryGetValue((vertex, slot), out int copy)) return copy;
        copy = part.Vertices.Count;
        part.Vertices.Add(part.Vertices[vertex]);
        part.Normals.Add(part.Normals[vertex]);
        part.UVs.Add(part.UVs[vertex]);
        part.Slots.Add(slot);
        copies[(vertex, slot)] = copy;
        return copy;
    }

    private static (Mesh, List<Material?>) Finish(Part part, string name)
    {
        var indices = new List<int>();
        var subs = new List<SubMesh>();
        var materials = new List<Material?>();
        foreach (var material in part.Order)
        {
            var list = part.Indices[material];
            subs.Add(new SubMesh(indices.Count, list.Count));
            indices.AddRange(list);
            materials.Add(material);
        }
        if (subs.Count == 0) subs.Add(new SubMesh(0, 0));
        Vector2[]? uvs = part.Textured ? [.. part.UVs] : null;
        byte[]? slots = null;
        if (part.Order.Count <= Mesh.MAX_VERTEX_SLOTS)
        {
            slots = new byte[part.Slots.Count];
            for (int i = 0; i < slots.Length; i++) slots[i] = (byte)Math.Max(part.Slots[i], 0);
        }
        return (new Mesh(name, [.. part.Vertices], [.. part.Normals], uvs, [.. indices], [.. subs], slots), materials);
    }
}
