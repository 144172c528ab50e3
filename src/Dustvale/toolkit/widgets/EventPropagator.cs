using Platform.Core;

/// <summary>Relays a named call (an animation event, say) to the calls bound to its event.</summary>
public sealed class EventPropagator : Behaviour
{
    /// <summary>
    /// Calls bound in scene data; each receives the event name. A copy of the object relays to the copy's
    /// components, not to the template's.
    /// </summary>
    public sealed class StringEvent : ICopyOnInstantiate
    {
        private readonly List<Action<string>> m_calls = [];

        public void AddListener(Action<string> call) => m_calls.Add(call);

        public void RemoveListener(Action<string> call) => m_calls.Remove(call);

        public void Invoke(string value)
        {
            foreach (var call in m_calls.ToArray()) call(value);
        }

        public object CopyForInstance(InstanceRemap remap)
        {
            var copy = new StringEvent();
            foreach (var call in m_calls) copy.m_calls.Add((Action<string>)remap.MapDelegate(call)!);
            return copy;
        }
    }

    internal StringEvent m_event = new();

    public StringEvent Event => m_event;

    public void PropagateEvent(string eventName) => m_event.Invoke(eventName);
}
