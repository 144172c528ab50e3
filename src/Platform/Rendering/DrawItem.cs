namespace Platform.Rendering;

/// <summary>One material slot of a renderer queued for a camera, with its squared distance from the eye and the mesh
/// it draws from there.</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, int Slot, float Distance, int Order, Mesh Mesh)
{
    /// <summary>The slot of an item that draws every slot of its renderer at once.</summary>
    public const int WHOLE_MESH = -1;

    // Comparisons rather than comparers: a list sorted by a comparer makes a delegate of it on every sort.

    /// <summary>Nearest first; ties keep registry then slot order, so the frame does not flicker between equal keys.</summary>
    public static readonly Comparison<DrawItem> NearFirst = static (a, b) =>
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : Tie(a, b);
    };

    public static readonly Comparison<DrawItem> FarFirst = static (a, b) =>
    {
        int byDistance = b.Distance.CompareTo(a.Distance);
        return byDistance != 0 ? byDistance : Tie(a, b);
    };

    private static int Tie(DrawItem a, DrawItem b)
    {
        int byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Slot.CompareTo(b.Slot);
    }
}
