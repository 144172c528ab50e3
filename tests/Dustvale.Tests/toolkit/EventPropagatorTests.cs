/*
 * Checks what happens to an EventPropagator's listeners when its object is copied. A listener
 * bound to a component of the template must move over to the matching component of the copy, while
 * one bound elsewhere keeps its target. Each Receiver records what it heard, so the test can tell
 * which side was called.
 */
using Platform.Core;
using Platform.Hosting;

namespace Dustvale.Tests.Toolkit;

public sealed class EventPropagatorTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>A component whose method is bound to the propagator in scene data.</summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Heard = [];
        public void OnEventName(string name) => Heard.Add(name);
    }

    [Fact]
    public void Copied_RelaysToTheCopysComponentsNotTheTemplates()
    {
        var template = new GameObject("template");
        var propagator = template.AddComponent<EventPropagator>();
        var receiver = template.AddComponent<Receiver>();
        propagator.Event.AddListener(receiver.OnEventName);
        // A call bound to something outside the template stays as it was.
        var outside = new List<string>();
        propagator.Event.AddListener(outside.Add);

        var copy = EngineObject.Instantiate(template);
        copy.GetComponent<EventPropagator>()!.PropagateEvent("Footstep");

        Assert.Equal(["Footstep"], copy.GetComponent<Receiver>()!.Heard);
        Assert.Empty(receiver.Heard);
        Assert.Equal(["Footstep"], outside);

        // Raising the template's event afterwards shows the separation from the other side: the
        // copy's record must not grow.
        propagator.PropagateEvent("Land");
        Assert.Equal(["Land"], receiver.Heard);
        Assert.Equal(["Footstep"], copy.GetComponent<Receiver>()!.Heard);
    }
}
