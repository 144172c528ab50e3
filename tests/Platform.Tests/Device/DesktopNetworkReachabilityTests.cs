/*
 * Drives the reachability check with a fake walk in place of the system's, held back by an event
 * so that the test decides when it finishes. Results arrive from a worker thread, so the tests
 * poll for them with a long limit.
 */
using Platform.Device;

namespace Platform.Tests.Device;

/// <summary>The slow interface walk runs on a worker; the answer is the last result and never waits for a walk.</summary>
public sealed class DesktopNetworkReachabilityTests
{
    /// <summary>The walks run on worker threads; on a busy machine a worker may start late.</summary>
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromMinutes(2);

    [Fact]
    public void IsReachable_WhileAWalkIsStuck_AnswersAtOnceFromTheLastResult()
    {
        using var release = new ManualResetEventSlim(false);
        int walks = 0;
        bool answer = true;
        using var reachability = new DesktopNetworkReachability(() =>
        {
            Interlocked.Increment(ref walks);
            release.Wait(MAX_WAIT);
            return answer;
        }, watchSystem: false);

        // The walk cannot have finished yet, so this is the answer given before any result exists.
        Assert.True(reachability.IsReachable);

        // Must be set before the release, since the worker reads it once its wait ends.
        answer = false;
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => !reachability.IsReachable, MAX_WAIT), "the walk's result did not come within " + MAX_WAIT);
        Assert.Equal(1, walks);
    }

    [Fact]
    public void Refresh_DuringAWalk_WalksOnceMoreAndKeepsTheNewestResult()
    {
        using var first = new ManualResetEventSlim(false);
        int walks = 0;
        using var reachability = new DesktopNetworkReachability(() =>
        {
            int n = Interlocked.Increment(ref walks);
            if (n == 1)
            {
                first.Wait(MAX_WAIT);
                return false;
            }
            return true;
        }, watchSystem: false);
        // The refreshes below must land while the first walk is running, so its start is awaited.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref walks) == 1, MAX_WAIT), "the first walk did not start within " + MAX_WAIT);

        reachability.Refresh();
        // Two requests during one walk merge into a single further walk, making two in all.
        reachability.Refresh();
        first.Set();

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref walks) == 2 && reachability.IsReachable, MAX_WAIT), "the second walk's result did not come within " + MAX_WAIT);
        // Gives an unwanted third walk time to show up in the count.
        Thread.Sleep(50);
        Assert.Equal(2, walks);
    }
}
