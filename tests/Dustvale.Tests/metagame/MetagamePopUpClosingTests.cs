/*
 * Opens a pop-up, closes it and notes how many pop-ups count as open at the moment a closing
 * listener is called. Two static events are watched, the general one and the prize box's own, and
 * both handlers read the count themselves instead of using the total passed in.
 */
using Platform.Core;
using TLCore.Events;
using TLCore.UI;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>The meta-game pop-ups leave the open count before anyone hears that they closed.</summary>
public sealed class MetagamePopUpClosingTests : IDisposable
{
    private readonly MetagameFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Theory]
    [InlineData(PrizeManager.POPUP_PATH)]
    [InlineData(ProgressRewardManager.POPUP_PATH)]
    [InlineData(UpgradeManager.OFFLINE_POPUP_PATH)]
    public void Closed_EveryClosingListener_CountsThePopUpAsGone(string path)
    {
        var heard = new List<(string Who, int Open)>();
        UIEvents.PopUpClosed += total => heard.Add(("pop-ups", PopUpBase.NumPopupsActive()));
        PopUpPrizeBox.PopUpClosed += (_, _) => heard.Add(("prize box", PopUpBase.NumPopupsActive()));
        var popup = PopUpBase.ShowPopup<PopUpBase>(path)!;
        m_fixture.Host.Step();
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        popup.Close();
        // Closing plays an outro first, so the object disappears only some frames after Close.
        Assert.True(m_fixture.Host.RunUntil(() => !popup.Exists(), 300), "the pop-up destroyed after its outro");

        // Needed because the check on all entries would also pass on an empty list.
        Assert.NotEmpty(heard);
        // Putting the listener's name on both sides makes a failure say who heard the wrong count.
        Assert.All(heard, h => Assert.Equal((h.Who, 0), h));
        if (popup is PopUpPrizeBox) Assert.Contains(heard, h => h.Who == "prize box");
    }
}
