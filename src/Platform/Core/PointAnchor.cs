namespace Platform.Core;

/// <summary>
/// Keeps its object at a point given in another transform's local space, such as the end of a rope whose length
/// is its scale, without taking that transform's scale or rotation: what hangs there keeps its own size and
/// carries its own children. Placed in LateUpdate, after the frame's tweens have moved and scaled the target,
/// so the physics step of the next frame sees it where it is drawn.
/// </summary>
public sealed class PointAnchor : Behaviour
{
    /// <summary>The transform whose local point this object sits on; none leaves the object where it is.</summary>
    public Transform? Target { get; set; }

    /// <summary>The point in <see cref="Target"/>'s local space (scaled with it).</summary>
    public System.Numerics.Vector3 LocalPoint { get; set; }

    /// <summary>Moves the object to the point now.</summary>
    public void Snap()
    {
        if (Target.Exists()) Transform.Position = Target!.TransformPoint(LocalPoint);
    }

    protected internal override void LateUpdate() => Snap();
}
