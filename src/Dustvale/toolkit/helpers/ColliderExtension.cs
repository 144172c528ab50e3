using System.Numerics;
using Platform.Core;
using Platform.Physics;
using TLGameplay;

/// <summary>Random points inside collider volumes, for scattering spawned objects.</summary>
public static class ColliderExtension
{
    /// <summary>A point inside the sphere around the object's position; only the local x scale sizes it and the centre offset is not used.</summary>
    public static Vector3 RandomPointInSphere(this SphereCollider col) =>
        col.Transform.Position + ToolkitRandom.InsideUnitSphere * (col.Radius * col.Transform.LocalScale.X);

    /// <summary>Each coordinate uniform between the bounds' minimum and maximum, both included, drawn x, y, z.</summary>
    public static Vector3 RandomPointInBounds(this Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        float x = ToolkitRandom.Range(min.X, max.X);
        float y = ToolkitRandom.Range(min.Y, max.Y);
        float z = ToolkitRandom.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
