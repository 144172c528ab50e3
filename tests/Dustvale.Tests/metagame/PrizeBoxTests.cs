/*
 * Checks when levels give keys, which prize each opening pays, and how the pop-up behaves from
 * first press to closing. The constructor puts one set of prize settings into the fixture and
 * empties the bank, and single tests then change fields through Settings. Rule tests call
 * PrizeManager directly, while screen tests go through Open, which saves three keys and starts the
 * unlock flow, and Press, which opens a cell and lets time run. Saved counters, the bank and the
 * fixture's recorded ads and events are then read back, so the fixture must exist before anything
 * else is touched.
 */
using Platform.Core;
using TLAds.Ads;
using TLGameSettings.GameSettings;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>The prize box rules and its pop-up, opened key by key through the shipped template.</summary>
public sealed class PrizeBoxTests : IDisposable
{
    private readonly MetagameFixture m_fixture = new();

    public PrizeBoxTests()
    {
        m_fixture.Gameplay.prizeBoxSettings = new GameSettings.PrizeBoxSettings
        {
            enabled = true,
            giveKeyEveryX = 3,
            prizeOrder = [10, 20, 30, 40, 50],
            repeatLastXPrizeOrder = 2,
            cosmeticUnlockOrder = [1],
            forceCosmeticAfterX = 5,
            adLocation = "keys",
            timeBeforeNoThanksAppears = 1500,
        };
        // Starting from zero lets the closing test read the balance as the exact payout.
        SimpleBank.Instance!.OverrideMoney(0);
    }

    public void Dispose() => m_fixture.Dispose();

    private GameSettings.PrizeBoxSettings Settings => m_fixture.Gameplay.prizeBoxSettings!;

    /// <summary>
    /// The setting is used as a divisor, yet 0 must simply give no keys. A setting of -1 gives one
    /// on levels 1, 2 and 7, as each is a multiple of it. Level 0 divides evenly by anything and is
    /// still refused.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6, 9 }, new[] { 0, 1, 4, 10 })]
    [InlineData(0, new int[0], new[] { 0, 1, 3, 6 })]
    [InlineData(-1, new[] { 1, 2, 7 }, new[] { 0 })]
    public void Keys_ComeFromNonZeroMultiplesOfTheSetting(int every, int[] giving, int[] notGiving)
    {
        Settings.giveKeyEveryX = every;
        var prizes = PrizeManager.Instance!;
        Assert.All(giving, level => Assert.True(prizes.WillLevelGiveKey(level)));
        Assert.All(notGiving, level => Assert.False(prizes.WillLevelGiveKey(level)));
    }

    /// <summary>
    /// Level 3 would give a key under the constructor's setting of 3, so only the switch can cause
    /// the refusal.
    /// </summary>
    [Fact]
    public void Keys_NoneWhileTheFeatureIsOff()
    {
        Settings.enabled = false;
        Assert.False(PrizeManager.Instance!.TryGiveKey(3));
        Assert.Equal(0, PrizeManager.Instance.GetKeyCount());
    }

    /// <summary>
    /// The table has five entries and repeats its last two. Index 4 is the real last entry, 50;
    /// index 5 goes back to 40, 6 gives 50 and 7 gives 40 again. A negative index falls back to the
    /// first entry, 10.
    /// </summary>
    [Theory]
    [InlineData(4, 50)]
    [InlineData(5, 40)]
    [InlineData(6, 50)]
    [InlineData(7, 40)]
    [InlineData(-3, 10)]
    public void Prizes_PastTheEndRepeatTheLastEntries(int index, int expected) =>
        Assert.Equal(expected, PrizeManager.Instance!.GetWrappedPrize(index));

    /// <summary>
    /// With no visits, 5 × 1.5 = 7.5 becomes 8, but 1 × 2.5 = 2.5 becomes 2, because a half goes to
    /// the even neighbour. The last row has a scalar of 1, so its rise from 10 to 30 comes from the
    /// two saved visits alone.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, 5, 8)]
    [InlineData(2.5f, 0, 1, 2)]
    [InlineData(1f, 2, 10, 30)]
    public void Prizes_ScaleByVisits_RoundingHalvesToEven(float scalar, int visits, int amount, int expected)
    {
        Settings.prizeOrderScalar = scalar;
        Tolvane.SetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN, visits);
        Assert.Equal(expected, PrizeManager.Instance!.GetPrizeAmountScaled(amount));
    }

    /// <summary>
    /// The callback must still run once when nothing is shown, or a caller waiting on the flow
    /// would never continue.
    /// </summary>
    [Fact]
    public void Flow_WithoutThreeKeys_CallsBackAndShowsNothing()
    {
        int called = 0;
        Tolvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 2);
        Assert.False(PrizeManager.Instance!.TryDoUnlockFlow(() => called++));
        Assert.Equal(1, called);
        Assert.False(PopUpPrizeBox.IsShowing());
    }

    /// <summary>
    /// Saves exactly the three keys the flow demands, with the cosmetics set up first so that a box
    /// can hold one. The pop-up is looked up only after a frame has run.
    /// </summary>
    private PopUpPrizeBox Open()
    {
        m_fixture.Cosmetics();
        Tolvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 3);
        Assert.True(PrizeManager.Instance!.TryDoUnlockFlow(null));
        m_fixture.Host.Step();
        return GameObject.FindFirstObjectByType<PopUpPrizeBox>()!;
    }

    /// <summary>
    /// The 0.6 seconds count towards the close button's delay too, which the timing checks below
    /// rely on.
    /// </summary>
    private void Press(PopUpPrizeBox box, int cell)
    {
        box.m_cells[cell].OnPress();
        m_fixture.Host.StepSeconds(0.6f);
    }

    [Fact]
    public void Screen_ThreeKeysOpenThreeBoxes_TheSecondHoldsTheCosmetic_ClosingPaysAndReports()
    {
        var box = Open();
        Assert.Equal(9, box.m_cells.Count);
        Assert.Equal(3, box.m_keys.Count(k => k.GameObject.ActiveSelf));

        Press(box, 0);
        Press(box, 4);
        Press(box, 8);
        // A fourth press with no key left; the cell must stay shut.
        box.m_cells[2].OnPress();

        // Each opening takes the next table entry, the cosmetic's opening included.
        Assert.Equal(new[] { 10, -1, 30 }, new[] { box.m_cells[0], box.m_cells[4], box.m_cells[8] }.Select(c => c.m_prizeValue));
        // The value -1 marks the cosmetic's cell. It uses up the table's second entry, so 20 is
        // never paid and the third box holds 30.
        Assert.False(box.m_cells[2].m_isOpen);
        Assert.Equal("crew_hivis", box.m_clientIDOfUnlock);
        Assert.True(box.m_moreKeys!.ActiveSelf);
        Assert.False(box.m_closeButton!.ActiveSelf);
        // The last Press already ran 0.6 seconds, so this reaches 1.7, past the 1500 millisecond
        // setting; at 0.6 the button was still hidden.
        m_fixture.Host.StepSeconds(1.1f);
        Assert.True(box.m_closeButton.ActiveSelf);

        // Starting at null makes the later check fail if the event is never raised, not only if it
        // reports false.
        bool? cosmetic = null;
        PopUpPrizeBox.PopUpClosed += (won, _) => cosmetic = won;
        box.OnClosePrizePopUpPressed();
        m_fixture.Host.StepSeconds(1f);

        // Coins are 10 + 30; the cosmetic's -1 must not be subtracted.
        Assert.Equal(40, SimpleBank.Instance!.Money);
        Assert.True(cosmetic);
        Assert.Equal("crew_hivis", CosmeticManager.Instance!.GetClientIDOfCurrentCosmetic());
        // The index moves on by three openings, so the next visit would continue at the fourth
        // table entry.
        Assert.Equal(3, Tolvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX));
        Assert.Equal(1, Tolvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN));
        Assert.Equal(0, Tolvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC));
        Assert.Equal(0, Tolvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS));
        var report = Assert.Single(m_fixture.Events.Sent, e => e.Name == PopUpPrizeBox.EVENT_NAME).Values;
        Assert.Equal((1, 40, "crew_hivis"), ((int)report["attempts"]!, (int)report["currency_earned"]!, (string)report["cosmetic_id"]!));
        Assert.False(PopUpPrizeBox.IsShowing());
    }

    /// <summary>
    /// With no unlock order and a force count of 0, the cosmetic comes on the first opening. It
    /// replaces the 10, and later boxes go on with 20 and 30 rather than a second cosmetic.
    /// </summary>
    [Fact]
    public void Screen_WithTheBuiltInForce_TheFirstBoxHoldsTheCosmetic_AndOnlyOne()
    {
        Settings.forceCosmeticAfterX = 0;
        Settings.cosmeticUnlockOrder = null;
        var box = Open();

        Press(box, 0);
        Press(box, 1);
        Press(box, 2);

        Assert.Equal(new[] { -1, 20, 30 }, box.m_cells.Take(3).Select(c => c.m_prizeValue));
    }

    /// <summary>
    /// Nine cells allow three rounds of three keys: the saved keys and two videos. After the last
    /// round there is nothing left to open, so no further video is offered.
    /// </summary>
    [Fact]
    public void MoreKeys_TwoVideosAtMost_ThenTheScreenClosesByItself()
    {
        var box = Open();
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 3; i++) Press(box, round * 3 + i);
            Assert.True(box.m_moreKeys!.ActiveSelf);
            box.OnMoreKeysPressed();
            // The key index points at the last key left, so 2 means three keys and -1 means none.
            Assert.Equal(2, box.m_keyIndex);
        }
        // The first set of keys counts as an attempt, and each video adds one.
        Assert.Equal(3, box.m_attempts);
        Assert.Equal(["keys", "keys"], m_fixture.Ads.Requests);

        for (int i = 6; i < 9; i++) Press(box, i);
        Assert.False(box.m_moreKeys!.ActiveSelf);
        m_fixture.Host.StepSeconds(2.5f);

        Assert.False(PopUpPrizeBox.IsShowing());
        Assert.Equal(1, Tolvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN));
    }

    [Fact]
    public void MoreKeys_AWatchedVideo_HidesTheCloseButtonUntilItsWaitEnds()
    {
        var box = Open();
        for (int i = 0; i < 3; i++) Press(box, i);
        Assert.True(box.m_moreKeys!.ActiveSelf);

        box.OnMoreKeysPressed();

        Assert.False(box.m_closeButton!.ActiveSelf);
        Assert.False(box.m_moreKeys.ActiveSelf);
        // This wait alone is shorter than 1500 milliseconds. The button returns because the 0.6
        // seconds of the last Press count as well, so the video does not start the wait again.
        m_fixture.Host.StepSeconds(1.1f);
        Assert.True(box.m_closeButton.ActiveSelf);
    }

    [Fact]
    public void MoreKeys_AFailedVideo_GivesNoKeysAndBringsBackTheCloseButton()
    {
        // The result is set before the video is requested, since the fake ads answer with whatever
        // is stored at that moment.
        m_fixture.Ads.NextResult = AdsManager.VideoResult.Skipped;
        var box = Open();
        for (int i = 0; i < 3; i++) Press(box, i);

        box.OnMoreKeysPressed();

        Assert.Equal(-1, box.m_keyIndex);
        // No time is stepped here: after a failed video the button must be back at once.
        Assert.True(box.m_closeButton!.ActiveSelf);
        Assert.False(box.CanOpenMore());
    }

    [Fact]
    public void DeviceBack_DoesNotCloseTheScreen() => Assert.False(Open().AllowHardBackButtonPress());
}
