using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A list of bindings a control raises (a button's click). A copy made by Instantiate gets its own list,
/// with bindings to components of the copied tree pointed at the copies, so bind method groups of components.
/// A listener that throws is logged and the rest still run.
/// </summary>
public sealed class UIEvent : ICopyOnInstantiate
{
    private readonly List<Action> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener) => m_listeners.Add(listener);
    public void RemoveListener(Action listener) => m_listeners.Remove(listener);
    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke()
    {
        if (m_listeners.Count == 0) return;
        // A snapshot, as listeners may unbind themselves or destroy what holds the event.
        foreach (var listener in m_listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }

    public object CopyForInstance(InstanceRemap remap)
    {
        var copy = new UIEvent();
        foreach (var l in m_listeners) copy.m_listeners.Add((Action)remap.MapDelegate(l)!);
        return copy;
    }
}
