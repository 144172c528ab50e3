using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>Small helpers for primitive-built models: a named child with a mesh, a material and a placement.</summary>
public static class ModelParts
{
    public static GameObject Node(string name, Transform? parent, Vector3 localPosition, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A unit primitive scaled to <paramref name="size"/>.</summary>
    public static GameObject Part(string name, Transform parent, PrimitiveType shape, Material material, Vector3 localPosition, Vector3 size,
        Vector3 eulerDegrees = default, int layer = 0)
    {
        var go = Node(name, parent, localPosition, layer);
        go.Transform.LocalScale = size;
        if (eulerDegrees != Vector3.Zero) go.Transform.LocalEulerAngles = eulerDegrees;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(shape);
        renderer.Material = material;
        return go;
    }

    /// <summary>The room the vehicle's body takes up on the street (<see cref="VehicleFootprint"/>), its own space.</summary>
    public static VehicleFootprint Footprint(GameObject vehicle, Vector3 centre, Vector3 size)
    {
        var footprint = vehicle.AddComponent<VehicleFootprint>();
        footprint.m_center = centre;
        footprint.m_size = size;
        return footprint;
    }
}
