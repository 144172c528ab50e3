using Platform.Core;

public static class SceneObjectExtensions
{
    /// <summary>The component on the object itself, else on its nearest ancestor that has one.</summary>
    public static T? GetComponentInSelfOrFirstParent<T>(this GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }
}
