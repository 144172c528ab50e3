using System.Diagnostics;
using Platform.Hosting;

namespace Dustvale.Tests;

/// <summary>
/// Waits on work that runs on real threads (sockets, processes, files written in the background): on a condition,
/// never a fixed time, with a deadline generous enough for a machine busy with other builds and test runs.
/// </summary>
internal static class RealTimeWait
{
    public static readonly TimeSpan MAX_WAIT = TimeSpan.FromMinutes(2);

    /// <summary>Whether the condition came to hold within the limit (<see cref="MAX_WAIT"/> unless given).</summary>
    public static bool Until(Func<bool> condition, TimeSpan? limit = null)
    {
        var waited = Stopwatch.StartNew();
        TimeSpan deadline = limit ?? MAX_WAIT;
        while (!condition())
        {
            if (waited.Elapsed > deadline) return condition();
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Steps the host a frame at a time, with real time between frames, until the condition holds or the limit passes.</summary>
    public static bool Step(HeadlessHost host, Func<bool> condition, TimeSpan? limit = null)
    {
        var waited = Stopwatch.StartNew();
        TimeSpan deadline = limit ?? MAX_WAIT;
        while (!condition())
        {
            if (waited.Elapsed > deadline) return condition();
            host.Step();
            Thread.Sleep(2);
        }
        return true;
    }
}
