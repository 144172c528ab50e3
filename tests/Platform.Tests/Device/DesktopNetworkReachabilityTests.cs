using Platform.Device;

namespace Platform.Tests.Device;

/// <summary>The slow interface walk runs on a worker; the answer is the last result and never waits for a walk.</summary>
public sealed class DesktopNetworkReachabilityTests
{
    [Fact]
    public void IsReachable_WhileAWalkIsStuck_AnswersAtOnceFromTheLastResult()
    {
        using var release = new ManualResetEventSlim(false);
        int walks = 0;
        bool answer = true;
        using var reachability = new DesktopNetworkReachability(() =>
        {
            Interlocked.Increment(ref walks);
            release.Wait(TimeSpan.FromSeconds(10));
            return answer;
        }, watchSystem: false);

        Assert.True(reachability.IsReachable);

        answer = false;
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => !reachability.IsReachable, TimeSpan.FromSeconds(5)));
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
                first.Wait(TimeSpan.FromSeconds(10));
                return false;
            }
            return true;
        }, watchSystem: false);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref walks) == 1, TimeSpan.FromSeconds(5)));

        reachability.Refresh();
        reachability.Refresh();
        first.Set();

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref walks) == 2 && reachability.IsReachable, TimeSpan.FromSeconds(5)));
        Thread.Sleep(50);
        Assert.Equal(2, walks);
    }
}
