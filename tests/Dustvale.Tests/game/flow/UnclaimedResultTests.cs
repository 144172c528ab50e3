using TLGameplay;
using Platform.Core;
using static Dustvale.Tests.game.flow.FlowTestSupport;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.flow;

/// <summary>A won stage's coins when the game is closed or sent away on its result screen, through the real start-up.</summary>
public sealed class UnclaimedResultTests : IDisposable
{
    private static readonly GameRequests.Level[] LEVELS = [Level("level_a", MiniGameType.HOOVER_TRUCK, MiniGameType.HOOVER_TRUCK)];
    // The flow is played with the one-button stand-in: the hoover stage has its own end-to-end test.
    private readonly StartupBoot m_boot = new() { SampleStages = { (MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER) } };

    public void Dispose() => m_boot.Dispose();

    private StageCompleteScreen WinStage()
    {
        m_boot.Boot(LEVELS);
        ((StartScreen)m_boot.Top!).StartGame();
        m_boot.Host.Step();
        ((GameScreenSample3)m_boot.Top!).OnPressedComplete();
        var result = Assert.IsType<StageCompleteScreen>(m_boot.Top);
        Assert.True(result.MoneyEarned > 0);
        return result;
    }

    [Fact]
    public void ResultScreen_GameClosedUnclaimed_PaysTheCollectAmountIntoTheSavedBank()
    {
        var result = WinStage();
        long expected = SimpleBank.Instance!.Money + result.MoneyEarned;

        m_boot.Restart(LEVELS);

        Assert.Equal(expected, SimpleBank.Instance!.Money);
        Assert.Equal(1, GameProgressManager.CurrentStage);
    }

    [Fact]
    public void ResultScreen_PausedThenCollected_PaysOnce()
    {
        var result = WinStage();
        long expected = SimpleBank.Instance!.Money + result.MoneyEarned;

        m_boot.Host.Runtime.SetPaused(true);
        Assert.Equal(expected, SimpleBank.Instance.Money);
        m_boot.Host.Runtime.SetPaused(false);
        result.OnButtonClicked(Press.COLLECT);

        Assert.Equal(expected, SimpleBank.Instance.Money);
    }
}
