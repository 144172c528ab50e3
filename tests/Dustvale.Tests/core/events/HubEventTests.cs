/*
 * Pins down how a HubEvent treats its subscriber list: call order, removal, changes made during a
 * raise, concurrent changes and reset. Most tests add callbacks from Recorder, send a number and
 * compare the name and number pairs gathered in m_calls. Together they require that a raise works
 * on the list as it stood when the raise began.
 */
using TLCore.Events;

namespace Dustvale.Tests.core.events;

public class HubEventTests
{
    private readonly HubEvent<Action<int>> m_event = new();
    private readonly List<string> m_calls = new();

    /// <summary>
    /// Every call builds a new delegate with its own captured name, so a test that wants to remove
    /// one must keep the reference.
    /// </summary>
    private Action<int> Recorder(string name) => x => m_calls.Add(name + x);

    [Fact]
    public void Send_NoSubscribers_DoesNothing()
    {
        var bare = new HubEvent<Action>();

        bare.Send();
        m_event.Send(1);

        Assert.False(bare.HasSubscribers);
        // An event nobody joined exposes null, not an empty delegate.
        Assert.Null(m_event.Subscribers);
    }

    [Fact]
    public void Send_Subscribers_CalledInSubscriptionOrderOnCallerThread()
    {
        var thread = Environment.CurrentManagedThreadId;
        m_event.Add(Recorder("a"));
        m_event.Add(Recorder("b"));
        m_event.Add(x => Assert.Equal(thread, Environment.CurrentManagedThreadId));
        m_event.Add(Recorder("c"));

        m_event.Send(7);

        Assert.Equal(new[] { "a7", "b7", "c7" }, m_calls);
    }

    [Fact]
    public void Remove_CallbackAddedTwice_LeavesOneCallAndTakesLastOccurrence()
    {
        var a = Recorder("a");
        m_event.Add(a);
        m_event.Add(Recorder("b"));
        m_event.Add(a);

        m_event.Send(1);
        // The list is a, b, a. Taking the last a leaves a, b and so a2, b2; taking the first would
        // give b2, a2.
        m_event.Remove(a);
        m_event.Send(2);

        Assert.Equal(new[] { "a1", "b1", "a1", "a2", "b2" }, m_calls);
    }

    [Fact]
    public void Remove_CallbackNotSubscribed_LeavesListUnchanged()
    {
        m_event.Add(Recorder("a"));
        var before = m_event.Subscribers;

        // Neither a delegate that was never added nor null may throw or replace the list, which
        // the reference comparison below confirms.
        m_event.Remove(Recorder("other"));
        m_event.Remove(null);

        Assert.Same(before, m_event.Subscribers);
    }

    [Fact]
    public void Send_CallbackRemovesItself_OthersStillCalledAndItIsGoneNextTime()
    {
        Action<int>? self = null;
        self = x =>
        {
            m_calls.Add("self" + x);
            // Runs in the middle of a raise: b must still get this raise, and self must be missing
            // from the next.
            m_event.Remove(self);
        };
        m_event.Add(self);
        m_event.Add(Recorder("b"));

        m_event.Send(1);
        m_event.Send(2);

        Assert.Equal(new[] { "self1", "b1", "b2" }, m_calls);
    }

    [Fact]
    public void Send_CallbackAddsAnother_NewOneJoinsFromNextRaise()
    {
        m_event.Add(x =>
        {
            // Adds only on the first raise. The late callback misses value 1 and hears 2, so late2
            // is the single entry.
            if (x == 1)
            {
                m_event.Add(Recorder("late"));
            }
        });

        m_event.Send(1);
        m_event.Send(2);

        Assert.Equal(new[] { "late2" }, m_calls);
    }

    [Fact]
    public void AddAndRemove_RacingThreads_LoseNoSubscription()
    {
        const int THREADS = 4;
        const int PER_THREAD = 2000;
        var counts = new int[THREADS];
        // Holds the threads until all four have their callbacks ready, so that the adds really
        // overlap.
        using var start = new Barrier(THREADS);
        var workers = Enumerable.Range(0, THREADS).Select(t => new Thread(() =>
        {
            var mine = Enumerable.Range(0, PER_THREAD).Select(_ => (Action<int>)(x => Interlocked.Increment(ref counts[t]))).ToArray();
            start.SignalAndWait();
            foreach (var callback in mine)
            {
                m_event.Add(callback);
            }
            // Every second one leaves again while the other threads are still writing.
            for (var i = 0; i < PER_THREAD; i += 2)
            {
                m_event.Remove(mine[i]);
            }
        })).ToList();

        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        // Raised after every thread has joined. Of 2000 callbacks per thread 1000 remain, so each
        // counter reads 1000 and the list holds 4000; a lost add or remove would shift these
        // numbers.
        m_event.Send(0);

        Assert.All(counts, count => Assert.Equal(PER_THREAD / 2, count));
        Assert.Equal(THREADS * PER_THREAD / 2, m_event.Subscribers!.GetInvocationList().Length);
    }

    [Fact]
    public void Reset_WithSubscribers_EmptiesList()
    {
        m_event.Add(Recorder("a"));

        m_event.Reset();
        m_event.Send(1);

        Assert.Empty(m_calls);
    }
}
