using System.Runtime.CompilerServices;
using Platform.Rendering;

namespace TLGameplay;

/// <summary>
/// A renderer's own material: materials are shared by reference, so the first tween of a renderer's colour
/// gives it a copy and leaves the other users of the shared material untouched.
/// </summary>
internal static class RendererMaterials
{
    private static readonly ConditionalWeakTable<MeshRenderer, Material> s_owned = new();

    public static Material? Own(MeshRenderer renderer)
    {
        var current = renderer.Material;
        if (current is null) return null;
        if (s_owned.TryGetValue(renderer, out var owned) && ReferenceEquals(owned, current)) return current;
        var copy = new Material(current);
        renderer.Material = copy;
        s_owned.AddOrUpdate(renderer, copy);
        return copy;
    }
}
