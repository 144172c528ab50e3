/*
 * Holds one scene's root objects in order; SceneManager fills and empties the list, and objects
 * below a root are reached through their transforms.
 */
namespace Platform.Core;

/// <summary>A loaded set of root objects, built by a registered scene builder.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_roots = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => m_roots;

    internal void AddRoot(GameObject go)
    {
        if (!m_roots.Contains(go)) m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    internal void MoveRoot(GameObject go, int index)
    {
        // The index is clamped after removal, so with three roots the highest slot is 2.
        if (!m_roots.Remove(go)) return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    public override string ToString() => Name;
}
