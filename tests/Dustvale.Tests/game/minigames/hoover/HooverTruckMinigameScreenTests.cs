/*
 * Checks that throttle input moves the hoover tutorial on from its slider step. Slider events
 * reach the instantiated screen, which advances FTUEManager from step 3 to 4 when the direction is
 * forward and the value is above 0.4.
 */
using Platform.Core;
using Platform.Hosting;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.hoover;

public sealed class HooverTruckMinigameScreenTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public HooverTruckMinigameScreenTests() => Dustvale.Tests.game.flow.FlowTestSupport.ResetStatics();

    public void Dispose()
    {
        m_host.Dispose();
        Dustvale.Tests.game.flow.FlowTestSupport.RestoreStatics();
    }

    [Theory]
    [InlineData(3, 0.41f, Movement.FORWARD, 4)]
    [InlineData(3, 0.4f, Movement.FORWARD, 3)]
    [InlineData(3, 0.9f, Movement.BACKWARDS, 3)]
    [InlineData(2, 0.9f, Movement.FORWARD, 2)]
    public void ThrottleForward_CompletesTheSliderStepOnly(int step, float value, Movement direction, int after)
    {
        // The template has to be registered before Resources.Load can find a prefab under its
        // path.
        HooverTruckScreenTemplate.Register();
        var screen = EngineObject.Instantiate(Resources.Load<GameObject>(HooverTruckScreenTemplate.PATH)!).GetComponent<HooverTruckMinigameScreen>()!;
        var ftue = FTUEManager.Instance!;
        ftue.ShowFTUE(MiniGameType.Type.HOOVER);
        ftue.SkipToStep(step);
        SendControlSliderInput(value, direction);
        Assert.Equal(after, ftue.GetCurrentStep);
        Assert.Equal(after != step, screen.m_ftueShown);
        // Once done, the step is never completed again.
        SendControlSliderInput(1f, Movement.FORWARD);
        // Full forward throttle completes step 3 for the rows where the first input failed to,
        // giving 4. The first row stays at 4 and the last stays at 2.
        Assert.Equal(after == step && step == 3 ? 4 : after, ftue.GetCurrentStep);
    }
}
