/*
 * Boots the game twice to check that a new player is put into one group of the label test and
 * stays there. The random draw is replaced by a counted, fixed value, and both the stored group
 * and the visible label are compared. The draw function is static, so Dispose puts the previous
 * one back for other tests.
 */
using Platform.Core;
using Platform.UI;
using TLCore;
using TLServer.ClientAB;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow.screens;

/// <summary>The shipped client A/B test of the start button's label, through the real start-up.</summary>
public sealed class StartLabelABTestEndToEndTests : IDisposable
{
    private readonly Func<double> m_previousDraw = ClientABTestSystem.s_draw;
    private StartupBoot m_boot = new();

    public void Dispose()
    {
        ClientABTestSystem.s_draw = m_previousDraw;
        m_boot.Dispose();
    }

    private Text StartLabel() => ((Component)m_boot.Top!).Transform.FindDeep("StartButton")!.Find("Label")!.GetComponent<Text>()!;

    [Theory]
    [InlineData(0.2, ClientABTests.GROUP_PLAY, "Play")]
    [InlineData(0.8, ClientABTests.GROUP_LETS_GO, "Let's go!")]
    public void NewInstall_DrawsAGroupOnce_TheStartButtonShowsItsLabel_AndALaterStartKeepsIt(double draw, string group, string label)
    {
        int draws = 0;
        ClientABTestSystem.s_draw = () => { draws++; return draw; };
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        m_boot.Host.Step(2);

        Assert.Equal(1, draws);
        Assert.Equal(group, Vidodide.Server!.GetClientABGroupIDFromTestID(ClientABTests.START_BUTTON_LABEL));
        Assert.Equal(label, StartLabel().Content);

        // The next start has a player already: nothing is drawn again and the label stays.
        m_boot.Host.Runtime.SetPaused(true);
        // The second draw would fall on the other side, 0.8 after 0.2, so a repeated draw would
        // show in the label as well as in the count.
        ClientABTestSystem.s_draw = () => { draws++; return 1 - draw; };
        m_boot.Restart(Level("level_a", MiniGameType.HOOVER_TRUCK));
        m_boot.Host.Step(2);
        Assert.Equal(1, draws);
        Assert.Equal(label, StartLabel().Content);
    }
}
