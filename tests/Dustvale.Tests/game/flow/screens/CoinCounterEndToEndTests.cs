using Platform.Core;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow.screens;

/// <summary>The start screen's coin pill in the real start-up: one counter, counting to the bank's balance in the localised format.</summary>
public sealed class CoinCounterEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    [Fact]
    public void StartScreenCoins_BankPaysOut_CountsUpToTheBalanceInTheLocalisedFormat()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        var widgets = ((Component)m_boot.Top!).GetComponentsInChildren<CoinWidget>(true);
        var widget = Assert.Single(widgets);
        long start = SimpleBank.Instance!.Money;

        // Paid in the very frame the screen appeared, before the counter's first frame.
        SimpleBank.Instance.AddMoney(1234 - start, "test", "claim");
        m_boot.Host.Step(3);
        Assert.InRange(widget.m_followValue, start + 1, 1233);

        m_boot.Run(() => widget.m_followValue == 1234, "counted up", 600);
        Assert.Equal("1,234", widget.m_currentMoney!.Content);
    }
}
