using System.Diagnostics;
using System.Net.NetworkInformation;
using Platform.Device;

namespace Bench;

/// <summary>
/// What the request queue's reachability question costs the main thread on each pass: the watched answer
/// of <see cref="DesktopNetworkReachability"/> beside a walk of every interface. Target: the answer allocates
/// nothing and takes well under a microsecond.
/// </summary>
public static class ReachabilityBench
{
    private const int ANSWER_CALLS = 1_000_000;
    private const int WALK_CALLS = 200;

    public static void Run()
    {
        using var reachability = new DesktopNetworkReachability();
        // Let the first walk end so the answer is the watched one.
        Thread.Sleep(500);
        Measure("watched answer (IsReachable)", ANSWER_CALLS, () => reachability.IsReachable);
        Measure("interface walk (GetIsNetworkAvailable)", WALK_CALLS, NetworkInterface.GetIsNetworkAvailable);
    }

    private static void Measure(string name, int calls, Func<bool> call)
    {
        for (int i = 0; i < Math.Min(calls, 1000); i++) call();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int reachable = 0;
        for (int i = 0; i < calls; i++)
        {
            if (call()) reachable++;
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{name}: {clock.Elapsed.TotalMilliseconds * 1000.0 / calls:F3} µs and {allocated / (double)calls:F1} bytes a call ({reachable}/{calls} reachable)");
    }
}
