/*
 * Runs the same checks over the events of several static hubs: delivery only while subscribed, the
 * right payload, and silence after a reset. Each event is described by a Wiring that hides its
 * delegate type behind a common subscribe, send and payload shape, built by Plain, WithBool or
 * WithCount and listed in Events. The two theories run once per entry. Because the hubs are
 * static, every test starts and ends with HubEventRegistry.ResetAll.
 */
using TLCore.Events;
using TLGameCore.Events;
using TLGDPR.GDPR;

namespace Dustvale.Tests.core.events;

public sealed class CoreHubsTests : IDisposable
{
    /// <summary>
    /// Subscribers left by another test would still be called, so the registry is emptied before
    /// each test as well as after it.
    /// </summary>
    public CoreHubsTests() => HubEventRegistry.ResetAll();

    public void Dispose() => HubEventRegistry.ResetAll();

    /// <summary>Subscribe a recorder, raise with a payload, unsubscribe: each event of each hub.</summary>
    public sealed record Wiring(string Name, Func<Action<object?>, Action> Subscribe, Action Send, object? Payload)
    {
        /// <summary>
        /// Replaces the text a record generates, which would list the delegates, with the event
        /// name, so a failing case can be recognised.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Wiring Plain(string name, Action<Action> add, Action<Action> remove, Action send)
    {
        return new Wiring(name, record =>
        {
            // An event without arguments is recorded as null, matching the null payload. The
            // delegate is kept in a local because removal has to pass the same one that was added.
            Action callback = () => record(null);
            add(callback);
            return () => remove(callback);
        }, send, null);
    }

    private static Wiring WithBool(string name, Action<Action<bool>> add, Action<Action<bool>> remove, Action<bool> send)
    {
        // The send action raises with true and the payload is true as well; the two must stay
        // equal, as the theory compares what arrives with the payload.
        return new Wiring(name, record =>
        {
            Action<bool> callback = x => record(x);
            add(callback);
            return () => remove(callback);
        }, () => send(true), true);
    }

    private static Wiring WithCount(string name, Action<UIEvents.BasicEvent1ArgInt> add, Action<UIEvents.BasicEvent1ArgInt> remove, Action<int> send)
    {
        return new Wiring(name, record =>
        {
            // These events declare their own delegate type, so an Action<int> could not be added
            // in its place.
            UIEvents.BasicEvent1ArgInt callback = x => record(x);
            add(callback);
            return () => remove(callback);
        }, () => send(3), 3);
    }

    /// <summary>
    /// An event is covered by both theories only if it is listed here. Each entry needs its add,
    /// remove and send to name the same event; a mix-up makes the delivery theory fail.
    /// </summary>
    public static TheoryData<Wiring> Events => new()
    {
        Plain("SystemBackPressed", c => CoreEvents.SystemBackPressed += c, c => CoreEvents.SystemBackPressed -= c, CoreEvents.SendSystemBackPressedEvent),
        WithBool("highPriorityOnApplicationPause", c => CoreEvents.highPriorityOnApplicationPause += c, c => CoreEvents.highPriorityOnApplicationPause -= c, CoreEvents.SendHighPriorityOnApplicationPauseEvent),
        WithBool("lowPriorityOnApplicationPause", c => CoreEvents.lowPriorityOnApplicationPause += c, c => CoreEvents.lowPriorityOnApplicationPause -= c, CoreEvents.SendLowPriorityOnApplicationPauseEvent),
        Plain("highPriorityOnApplicationQuit", c => CoreEvents.highPriorityOnApplicationQuit += c, c => CoreEvents.highPriorityOnApplicationQuit -= c, CoreEvents.SendHighPriorityOnApplicationQuitEvent),
        Plain("lowPriorityOnApplicationQuit", c => CoreEvents.lowPriorityOnApplicationQuit += c, c => CoreEvents.lowPriorityOnApplicationQuit -= c, CoreEvents.SendLowPriorityOnApplicationQuitEvent),
        Plain("newPlayRecorded", c => CoreEvents.newPlayRecorded += c, c => CoreEvents.newPlayRecorded -= c, CoreEvents.SendNewPlayRecordedEvent),
        WithCount("PopUpShown", c => UIEvents.PopUpShown += c, c => UIEvents.PopUpShown -= c, UIEvents.SendPopUpShownEvent),
        WithCount("PopUpClosed", c => UIEvents.PopUpClosed += c, c => UIEvents.PopUpClosed -= c, UIEvents.SendPopUpClosedEvent),
        Plain("LoadScreenClosedEvent", c => TLLoadEvents.LoadScreenClosedEvent += c, c => TLLoadEvents.LoadScreenClosedEvent -= c, TLLoadEvents.SendLoadScreenClosedEvent),
        Plain("LevelCompleted", c => GameCoreEvents.LevelCompleted += c, c => GameCoreEvents.LevelCompleted -= c, GameCoreEvents.SendLevelCompletedEvent),
        WithBool("GDPRCanTrackEvent", c => GDPREvents.GDPRCanTrackEvent += c, c => GDPREvents.GDPRCanTrackEvent -= c, GDPREvents.SendGDPRCanTrackEvent),
        WithBool("DelayedGDPRCanTrackEvent", c => GDPREvents.DelayedGDPRCanTrackEvent += c, c => GDPREvents.DelayedGDPRCanTrackEvent -= c, GDPREvents.SendDelayedGDPRCanTrackEvent),
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Send_SubscribedThenRemoved_DeliversPayloadOnlyWhileSubscribed(Wiring wiring)
    {
        // Raised three times: before subscribing, while subscribed and after removal. Only the
        // middle one may arrive, so the list must hold exactly one payload; the first also shows
        // that sending to nobody does not throw.
        wiring.Send();
        var received = new List<object?>();
        var unsubscribe = wiring.Subscribe(received.Add);

        wiring.Send();
        unsubscribe();
        wiring.Send();

        Assert.Equal(new[] { wiring.Payload }, received);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void ResetAll_SubscribedHub_StopsDelivery(Wiring wiring)
    {
        var received = new List<object?>();
        // The returned unsubscribe action is dropped on purpose, so that only the reset can stop
        // delivery.
        wiring.Subscribe(received.Add);

        HubEventRegistry.ResetAll();
        wiring.Send();

        Assert.Empty(received);
    }

    [Fact]
    public void Send_EventsOfOneHub_DoNotCrossOver()
    {
        var low = 0;
        var high = 0;
        CoreEvents.lowPriorityOnApplicationPause += _ => low++;
        CoreEvents.highPriorityOnApplicationPause += _ => high++;

        CoreEvents.SendHighPriorityOnApplicationPauseEvent(false);

        // Only the high priority counter may move; (1, 1) would mean that the two pause events
        // share one subscriber list.
        Assert.Equal((0, 1), (low, high));
    }
}
