/*
 * Steps a bare Runtime with chosen frame lengths to check the smoothed delta time.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class SmoothDeltaTimeTests
{
    [Fact]
    public void SmoothDeltaTime_StartsAtTheFirstFrame_AndMovesAFifthTowardEachNewOne()
    {
        var runtime = new Runtime();
        runtime.Step(0.02f);
        Assert.Equal(0.02f, runtime.Time.SmoothDeltaTime, 6);
        runtime.Step(0.12f);
        // A fifth of the way from 0.02 to 0.12: 0.02 + 0.1 / 5 = 0.04.
        Assert.Equal(0.04f, runtime.Time.SmoothDeltaTime, 6);
        for (int i = 0; i < 60; i++) runtime.Step(0.02f);
        Assert.Equal(0.02f, runtime.Time.SmoothDeltaTime, 4);
    }

    [Fact]
    public void SmoothDeltaTime_IsScaledTime()
    {
        var runtime = new Runtime();
        runtime.Time.TimeScale = 0.5f;
        for (int i = 0; i < 30; i++) runtime.Step(0.02f);
        // Frames of 0.02 at half speed count as 0.01.
        Assert.Equal(0.01f, runtime.Time.SmoothDeltaTime, 5);
    }
}
