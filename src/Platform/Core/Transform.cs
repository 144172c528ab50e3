/*
 * Stores a pose relative to the parent and derives world values by walking up the parent chain.
 * Setters write the local fields and call MarkDirty, which flags the whole subtree and raises its
 * versions; the world matrix is then rebuilt on the next read. World setters first convert their
 * value into the parent's frame, then go through the local setters.
 */
using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Position, rotation and scale relative to the parent, with ordered children. World values are
/// derived from a cached matrix that is rebuilt only when something up the chain moved.
/// Convention: +Y is up, +Z is forward, +X is right (in the object's own frame).
/// </summary>
public sealed partial class Transform : Component
{
    internal Transform? m_parent;
    internal readonly List<Transform> m_children = [];
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the first read builds the matrix. While it is set, the descendants' flags are
    /// set too, because rebuilding a child's matrix first rebuilds its parent's.
    /// </summary>
    private bool m_worldDirty = true;

    /// <summary>Bumped whenever this transform or an ancestor moves; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null) t = t.m_parent;
            return t;
        }
    }

    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    public IReadOnlyList<Transform> Children => m_children;

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        // Normalised because the inverse and matrix conversions expect a unit quaternion, and
        // repeated products drift away from unit length.
        set { m_localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEulerDegrees(m_localRotation);
        set => LocalRotation = QuaternionUtil.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEulerDegrees(Rotation);
        set => Rotation = QuaternionUtil.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        // Needs the parent's matrix alone, so reading it leaves this transform's own cache
        // untouched.
        get => m_parent is null ? m_localPosition : Vector3.Transform(m_localPosition, m_parent.LocalToWorldMatrix);
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's. The setter
        // cancels the parent's part by multiplying with its inverse on the left.
        get => m_parent is null ? m_localRotation : m_parent.Rotation * m_localRotation;
        set => LocalRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale => m_parent is null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                // System.Numerics uses row vectors, so factors apply left to right: scale, rotate,
                // translate, then the parent's matrix. Another order would let scale or rotation
                // act on the translation.
                var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation)
                            * Matrix4x4.CreateTranslation(m_localPosition);
                m_localToWorld = m_parent is null ? local : local * m_parent.LocalToWorldMatrix;
                m_worldDirty = false;
            }
            return m_localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on every read. A matrix with no inverse, such as one with a zero scale axis,
    /// gives identity, and InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Rotation only, so length is kept. TransformVector also applies scale, and TransformPoint
    /// adds the translation as well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Goes through two setters, so Version rises twice; SetLocalPositionAndRotation writes
        // both fields and raises it once.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_localPosition = position;
        m_localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler degrees in the object's own frame.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = m_localRotation * QuaternionUtil.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target within about one millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// True for the transform itself as well as for its ancestors; SetParent relies on that.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Looks at direct children only, in sibling order, and returns the first match or null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in m_children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Depth-first search below this transform for a descendant with the name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a match deep under the
        // first child wins over the second child itself.
        foreach (var child in m_children)
        {
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Must follow any change to the local fields or the parent; otherwise this subtree keeps
    /// serving old matrices.
    /// </summary>
    private void MarkDirty()
    {
        m_worldDirty = true;
        Version++;
        var children = m_children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        // An already dirty leaf needs just its version raised. A dirty transform with children
        // still recurses, because observers compare the descendants' versions, which must rise on
        // each move.
        if (m_worldDirty && m_children.Count == 0) { Version++; return; }
        MarkDirty();
    }
}
