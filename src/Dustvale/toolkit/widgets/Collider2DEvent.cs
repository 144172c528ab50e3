using Platform.Core;
using Platform.Physics2D;

namespace TLGameplay;

/// <summary>Calls bound in scene data, each given a 2D collider; a failing call is logged and the rest still run.</summary>
public sealed class Collider2DEvent : ICopyOnInstantiate
{
    private readonly List<Action<Collider2D>> m_calls = [];

    public int ListenerCount => m_calls.Count;

    public void AddListener(Action<Collider2D> call) => m_calls.Add(call);

    public void RemoveListener(Action<Collider2D> call) => m_calls.Remove(call);

    public void RemoveAllListeners() => m_calls.Clear();

    public void Invoke(Collider2D other)
    {
        foreach (var call in m_calls.ToArray())
        {
            try { call(other); }
            catch (Exception e) { Log.Exception(e, "collider 2D event listener"); }
        }
    }

    public object CopyForInstance(InstanceRemap remap)
    {
        var copy = new Collider2DEvent();
        foreach (var call in m_calls) copy.m_calls.Add((Action<Collider2D>)remap.MapDelegate(call)!);
        return copy;
    }
}
