/*
 * Tests an enumerator that runs a delegate on another thread and keeps MoveNext true until it has
 * ended, so a coroutine can wait without blocking. Polling is limited by s_bound, so a wait that
 * does not end fails the test instead of hanging it.
 */
using System.Collections;
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public class WaitForThreadedTaskTests
{
    private static readonly TimeSpan s_bound = TimeSpan.FromSeconds(30);

    [Fact]
    public void MoveNext_WhileTaskRuns_KeepsWaitingThenEndsWithResultVisible()
    {
        // Holds the task open, so the first MoveNext is sure to find it running; a quick task
        // could otherwise finish earlier.
        using var gate = new ManualResetEventSlim();
        var result = 0;
        IEnumerator wait = new WaitForThreadedTask(() =>
        {
            gate.Wait();
            result = 42;
        });

        Assert.True(wait.MoveNext());
        Assert.True(((WaitForThreadedTask)wait).isRunning);
        gate.Set();

        Assert.True(SpinWait.SpinUntil(() => !wait.MoveNext(), s_bound));
        Assert.Equal(42, result);
        Assert.Null(wait.Current);
    }

    [Fact]
    public void MoveNext_TaskThrows_WaitStillEnds()
    {
        var wait = new WaitForThreadedTask(() => throw new InvalidOperationException("boom"));

        Assert.True(SpinWait.SpinUntil(() => !wait.MoveNext(), s_bound));
        Assert.False(wait.isRunning);
    }

    [Fact]
    public void Constructor_Task_RunsOnAnotherThread()
    {
        var caller = Environment.CurrentManagedThreadId;
        var worker = caller;
        var wait = new WaitForThreadedTask(() => worker = Environment.CurrentManagedThreadId);

        Assert.True(SpinWait.SpinUntil(() => !wait.MoveNext(), s_bound));
        Assert.NotEqual(caller, worker);
    }
}
