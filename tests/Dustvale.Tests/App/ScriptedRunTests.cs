/*
 * Installs ScriptedRun on a headless runtime, then checks time, timers, server replies, worker
 * tasks and random draws against counted frames. Frames are worth 1/60 second, so the expected
 * numbers are milliseconds times 60 / 1000. Several tests sleep for real, either to show that real
 * time has no effect or to make a worker slow enough to be missed if nobody waited for it.
 */
using App;
using Dustvale.Tests.server_client;
using Platform.Core;
using Platform.Hosting;
using TLCore.Utils;
using TLGameplay;
using TLServer.Server;

namespace Dustvale.Tests.App;

/// <summary>
/// What a scripted run changes so that it sees the same game whatever the machine's load: clocks that follow the
/// frames, replies and worker results that land on a fixed frame, and seeded random draws.
/// </summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public ScriptedRunTests() => ScriptedRun.Install(m_host.Runtime);

    public void Dispose()
    {
        // The hooks reach static helpers such as TimeUtils and ToolkitRandom, so they are taken
        // out before the runtime they follow is disposed.
        ScriptedRun.Remove();
        m_host.Dispose();
    }

    [Fact]
    public void WallClock_AfterFrames_MovesByTheFramesPlayedOnly()
    {
        long start = m_host.Runtime.WallClock.NowEpochMs;
        Thread.Sleep(30);
        Assert.Equal(start, TimeUtils.GetEpochTimeMills());

        m_host.Step(90);

        // 90 frames at 60 a second are 1500 ms; the 30 ms slept above add nothing.
        Assert.Equal(start + 1500, TimeUtils.GetEpochTimeMills());
    }

    [Fact]
    public void BinTimer_FromTheFactory_FiresOnTheFrameItsIntervalEndsAndRepeats()
    {
        var fired = new List<int>();
        using var timer = RepeatingTimers.Create(() => fired.Add(m_host.Runtime.Time.FrameCount));
        timer.Interval = 500;
        timer.Start();
        int started = m_host.Runtime.Time.FrameCount;

        m_host.Step(61);
        timer.Stop();
        m_host.Step(60);

        // 500 ms is 30 frames, so 61 steps hold two firings. The 60 steps after Stop would have
        // held two more.
        Assert.Equal([started + 30, started + 60], fired);
    }

    [Fact]
    public void SpawnerTimer_Running_TicksAfterItsPeriodOfFramesAndNotAfterDispose()
    {
        var timer = new TickFlagTimer(250);
        timer.Start();
        // 250 ms is 15 frames: nothing is due after 14, and the next one sets the flag.
        m_host.Step(14);
        Assert.False(timer.Consume());
        m_host.Step(1);
        Assert.True(timer.Consume());

        timer.Dispose();
        m_host.Step(60);
        Assert.False(timer.IsSet);
    }

    [Fact]
    public void ServerReply_FromASlowWorker_LandsOnTheFirstFrameAfterItsSend()
    {
        var slow = new SlowTransport();
        string? answered = null;
        new HTTP.Request("GET", "https://localhost/games-settings").Send(slow, r => answered = r.response is null ? "none" : "reply");

        // A single step takes far less than the worker's 150 ms, so the reply can arrive only if
        // the frame waits for it.
        m_host.Step();

        Assert.Equal("reply", answered);
    }

    [Fact]
    public void ThreadedTask_FirstPoll_WaitsForTheTaskToReturn()
    {
        int result = 0;
        var wait = new WaitForThreadedTask(() =>
        {
            Thread.Sleep(80);
            result = 42;
        });

        // False means the wait is over, so the task's result must already be there when the first
        // poll returns.
        Assert.False(wait.MoveNext());
        Assert.Equal(42, result);
    }

    [Fact]
    public void RandomDraws_TwoInstalls_RepeatTheSameSequence()
    {
        // The spread draws all eight numbers at once, before the second Install starts the
        // sequence again.
        int[] first = [.. Enumerable.Range(0, 8).Select(_ => ToolkitRandom.Range(0, 1000))];
        ScriptedRun.Install(m_host.Runtime);
        int[] second = [.. Enumerable.Range(0, 8).Select(_ => ToolkitRandom.Range(0, 1000))];
        Assert.Equal(first, second);
    }

    /// <summary>Answers from a worker thread a little later, as a real server on a busy machine would.</summary>
    private sealed class SlowTransport : IHttpTransport
    {
        public Task<HttpTransportReply> SendAsync(HttpTransportCall call) => Task.Run(() =>
        {
            Thread.Sleep(150);
            return Replies.Ok(new Dictionary<string, object?>());
        });
    }
}
