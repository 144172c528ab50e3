/*
 * Changes where a transform sits in the tree: its order among siblings and its parent. An object
 * without a parent is ordered by its scene's root list instead of a parent's child list, so both
 * lists must stay in step with the parent link.
 */
using System.Numerics;

namespace Platform.Core;

public sealed partial class Transform
{
    public int GetSiblingIndex() => m_parent is null
        ? (m_gameObject.m_scene?.m_roots.IndexOf(m_gameObject) ?? 0)
        : m_parent.m_children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            m_gameObject.m_scene?.MoveRoot(m_gameObject, index);
            return;
        }
        var list = m_parent.m_children;
        list.Remove(this);
        // The index counts positions after the removal. With three children, int.MaxValue clamps
        // to 2, which is the end of the remaining two.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent) return;
        // IsChildOf counts the transform itself, so this also refuses self-parenting; a cycle
        // would make the upward walks endless.
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot parent '{Name}' under its own descendant '{parent.Name}'");
            return;
        }
        // World values are computed through the parent link, so they must be read before it
        // changes.
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        var oldParent = m_parent;
        if (oldParent is not null) oldParent.m_children.Remove(this);
        else m_gameObject.m_scene?.RemoveRoot(m_gameObject);

        m_parent = parent;
        if (parent is not null) parent.m_children.Add(this);

        m_gameObject.m_runtime.Scenes.OnReparented(m_gameObject, oldParent);

        if (worldPositionStays)
        {
            // Solves for the local pose under the new parent. World x 10 under an unrotated parent
            // at x 4 with scale 2 gives local x 3, and world scale 1 gives local 0.5.
            m_localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            m_localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
        }
        MarkDirty();
        m_gameObject.m_runtime.RefreshHierarchyActivity(m_gameObject);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is kept as the local one.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Detaches every child (each keeps its world pose).</summary>
    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this same list.
        for (int i = m_children.Count - 1; i >= 0; i--) m_children[i].SetParent(null, true);
    }
}
