/*
 * Checks that a repeating timer is driven by the host's frame time, with an interval in
 * milliseconds: 60 frames make one second and so two calls at 500.
 */
using Platform.Hosting;

namespace Dustvale.Tests.game.minigames.garbage;

public sealed class FrameClockRepeatingTimerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Timer_CallsOncePerIntervalOfFrameTime_OnlyWhileRunning_AndNeverAfterDisposal()
    {
        int calls = 0;
        var timer = new FrameClockRepeatingTimer(m_host.Runtime, () => calls++) { Interval = 500 };
        m_host.Step(60);
        Assert.Equal(0, calls);
        timer.Start();
        m_host.Step(60);
        Assert.Equal(2, calls);
        // 1.6 s holds three whole intervals, so one long advance makes three calls, not one.
        timer.Advance(1.6);
        Assert.Equal(5, calls);
        timer.Stop();
        m_host.Step(60);
        Assert.Equal(5, calls);
        timer.Start();
        m_host.Step(30);
        Assert.Equal(6, calls);
        timer.Dispose();
        m_host.Step(120);
        Assert.Equal(6, calls);
    }
}
