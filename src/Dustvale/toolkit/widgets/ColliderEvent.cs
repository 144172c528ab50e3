using Platform.Core;
using Platform.Physics;

namespace TLGameplay;

/// <summary>Calls bound in scene data, each given a collider; a failing call is logged and the rest still run.</summary>
public sealed class ColliderEvent : ICopyOnInstantiate
{
    private readonly List<Action<Collider>> m_calls = [];

    public int ListenerCount => m_calls.Count;

    public void AddListener(Action<Collider> call) => m_calls.Add(call);

    public void RemoveListener(Action<Collider> call) => m_calls.Remove(call);

    public void RemoveAllListeners() => m_calls.Clear();

    public void Invoke(Collider other)
    {
        foreach (var call in m_calls.ToArray())
        {
            try { call(other); }
            catch (Exception e) { Log.Exception(e, "collider event listener"); }
        }
    }

    public object CopyForInstance(InstanceRemap remap)
    {
        var copy = new ColliderEvent();
        foreach (var call in m_calls) copy.m_calls.Add((Action<Collider>)remap.MapDelegate(call)!);
        return copy;
    }
}
