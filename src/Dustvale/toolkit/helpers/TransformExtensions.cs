using Platform.Core;
using Platform.Physics;

/// <summary>Operations on an object's direct children and hierarchy.</summary>
public static class TransformExtensions
{
    public static void DestroyAllChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(transform.GetChild(i).GameObject);
    }

    public static void DisableAllChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--) transform.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Sets the layer on the object and, with <paramref name="withChildren"/>, on its whole hierarchy.</summary>
    public static void SetLayer(this GameObject go, int layerNumber, bool includeInactive, bool withChildren)
    {
        go.Layer = layerNumber;
        if (!withChildren) return;
        foreach (var t in go.GetComponentsInChildren<Transform>(includeInactive)) t.GameObject.Layer = layerNumber;
    }

    /// <summary>As the numbered form, with the layer looked up by name; an unknown name is logged and changes nothing.</summary>
    public static void SetLayer(this GameObject go, string layerName, bool includeInactive, bool withChildren)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Error($"SetLayer: no layer is named \"{layerName}\" (on {go.Name})");
            return;
        }
        go.SetLayer(layer, includeInactive, withChildren);
    }

    public static Transform[] GetFirstLevelChildren(this Transform parent, bool includeInactive)
    {
        var result = new List<Transform>(parent.ChildCount);
        foreach (var child in parent.Children)
            if (includeInactive || child.GameObject.ActiveInHierarchy) result.Add(child);
        return [.. result];
    }
}
