using System.Numerics;
using Platform.Core;
using Platform.Paths;

/// <summary>
/// Looping walking paths along pavements: rounded rectangles round a block, at pavement height, so a
/// follower rides them for ever and a citizen's lap ends where it began.
/// </summary>
public static class WalkingPaths
{
    /// <summary>A looping path round the rectangle, its corners rounded off with the given radius.</summary>
    public static SplinePath RoundedRectangle(string name, Transform? parent, float minX, float maxX, float minZ, float maxZ, float y, float cornerRadius = 1.5f)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var path = go.AddComponent<SplinePath>();
        float r = Math.Clamp(cornerRadius, 0.1f, MathF.Min(maxX - minX, maxZ - minZ) * 0.5f);
        // Two points per corner, so the straights stay straight and only the corners bend.
        path.SetPoints(
        [
            new Vector3(minX, y, minZ + r), new Vector3(minX, y, maxZ - r),
            new Vector3(minX + r, y, maxZ), new Vector3(maxX - r, y, maxZ),
            new Vector3(maxX, y, maxZ - r), new Vector3(maxX, y, minZ + r),
            new Vector3(maxX - r, y, minZ), new Vector3(minX + r, y, minZ),
        ]);
        path.Loop = true;
        return path;
    }
}
