namespace Platform.Core;

/// <summary>Maps objects of a copied tree to their copies; anything outside the tree maps to itself.</summary>
public sealed class InstanceRemap
{
    internal readonly Dictionary<EngineObject, EngineObject> m_map = new(ReferenceEqualityComparer.Instance);

    public T Map<T>(T value)
    {
        switch (value)
        {
            case EngineObject eo when m_map.TryGetValue(eo, out var copy):
                return (T)(object)copy;
            case Delegate d:
                return (T)(object)MapDelegate(d)!;
            default:
                return value;
        }
    }

    /// <summary>Rebinds method-group delegates whose target is a component of the copied tree.</summary>
    public Delegate? MapDelegate(Delegate? d)
    {
        if (d is null) return null;
        var list = d.GetInvocationList();
        if (list.Length == 1) return MapSingle(d);
        Delegate? combined = null;
        foreach (var part in list) combined = Delegate.Combine(combined, MapSingle(part));
        return combined;
    }

    private Delegate MapSingle(Delegate d)
    {
        if (d.Target is EngineObject target && m_map.TryGetValue(target, out var copy))
            return Delegate.CreateDelegate(d.GetType(), copy, d.Method);
        return d;
    }
}
