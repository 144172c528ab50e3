/*
 * Holds callbacks that take a value and calls them in the order they were added, logging what one
 * throws so the rest still run.
 */
using Platform.Core;

namespace Platform.UI;

/// <summary>A <see cref="UIEvent"/> that passes a value (a scrollbar's new position).</summary>
public sealed class UIValueEvent<T> : ICopyOnInstantiate
{
    private readonly List<Action<T>> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener) => m_listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);
    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value)
    {
        if (m_listeners.Count == 0) return;
        // Iterates over a snapshot, so a listener may add or remove listeners; the change counts
        // from the next Invoke.
        foreach (var listener in m_listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }

    public object CopyForInstance(InstanceRemap remap)
    {
        var copy = new UIValueEvent<T>();
        // MapDelegate decides each binding's target for the copy.
        foreach (var l in m_listeners) copy.m_listeners.Add((Action<T>)remap.MapDelegate(l)!);
        return copy;
    }
}
