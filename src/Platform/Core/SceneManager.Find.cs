/*
 * Searches the loaded scenes for objects and components, walking each scene's roots in list order.
 * The searches share SearchOrder, so which match comes first depends on load order, then root
 * order, with kept-alive objects last.
 */
namespace Platform.Core;

public sealed partial class SceneManager
{
    /// <summary>Loaded scenes in load order, then the kept-alive scene.</summary>
    private IEnumerable<Scene> SearchOrder()
    {
        for (int i = 0; i < m_loaded.Count; i++) yield return m_loaded[i];
        if (m_dontDestroy is not null) yield return m_dontDestroy;
    }

    internal GameObject? FindActiveByName(string name)
    {
        foreach (var scene in SearchOrder())
            for (int i = 0; i < scene.m_roots.Count; i++)
            {
                var found = FindByName(scene.m_roots[i], name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // Everything below an inactive object is inactive too, so the whole branch is skipped. The
        // walk is depth first: a parent is tested before its children, and the first child's whole
        // branch before the second child. Names must match exactly, including case.
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.m_children)
        {
            var found = FindByName(child.m_gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Returns null when no root's tree holds a match.
    /// </summary>
    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in SearchOrder())
            for (int i = 0; i < scene.m_roots.Count; i++)
            {
                var found = scene.m_roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        // A fresh list on each call, empty when nothing matches.
        var result = new List<T>();
        foreach (var scene in SearchOrder())
            for (int i = 0; i < scene.m_roots.Count; i++)
                result.AddRange(scene.m_roots[i].GetComponentsInChildren<T>(includeInactive));
        return result;
    }

    /// <summary>Every root object of every loaded scene (kept-alive ones included), for renderers and tools.</summary>
    public void CollectRoots(List<GameObject> into)
    {
        // Appends without clearing, so a caller reusing its list must empty it first.
        foreach (var scene in SearchOrder()) into.AddRange(scene.m_roots);
    }
}
