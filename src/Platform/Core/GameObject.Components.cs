/*
 * Finds components on one object, down its subtree or up its parent chain. The searches all end in
 * a linear scan of m_components that matches by type test, so T may be a base class or an
 * interface, and that skips components whose m_alive is false. Matches come in list order, parents
 * before children going down and nearest object first going up. Without includeInactive, the tree
 * searches use an object only if it is active in the hierarchy or is a template.
 */
namespace Platform.Core;

public sealed partial class GameObject
{
    /// <summary>
    /// The live list rather than a snapshot, and unfiltered: unlike the searches below, it does not
    /// check m_alive.
    /// </summary>
    public IReadOnlyList<Component> Components => m_components;

    public T? GetComponent<T>() where T : class
    {
        var list = m_components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && list[i].m_alive) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure component is null despite its non-nullable type, so callers must test the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Appends to <paramref name="result"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var c in m_components)
            if (c is T match && c.m_alive) result.Add(match);
    }

    /// <summary>Depth first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Returning here prunes the whole branch, so nothing below an inactive object is visited;
        // templates pass because they are searchable without being active.
        if (!includeInactive && !ActiveInHierarchy && !m_isAsset) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.m_children)
        {
            var found = child.m_gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !m_isAsset) return;
        GetComponents(result);
        foreach (var child in Transform.m_children) child.m_gameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.m_gameObject;
            // Unlike the downward search, an inactive object is only passed over: the climb goes
            // on, and an active ancestor can still supply the match.
            if (!includeInactive && !go.ActiveInHierarchy && !go.m_isAsset) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.m_gameObject;
            if (includeInactive || go.ActiveInHierarchy || go.m_isAsset) go.GetComponents(result);
        }
        return result;
    }
}
