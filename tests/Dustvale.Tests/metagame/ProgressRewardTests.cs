/*
 * Covers how an item's saved progress grows from one showing to the next and what happens once it
 * is full. The constructor sets a default share of 25 and loads the cosmetics in catalogue order,
 * which puts crew_hivis first and crew_retro next. Most tests save a starting progress, call Show,
 * and step time past the fill before they press a button or wait. The flow's answers collect in
 * m_results through its callback, so an empty list means the flow has not ended yet. Progress,
 * skipped and owned items, ads and both kinds of analytics are then compared with the expected
 * ending.
 */
using Platform.Core;
using TLAds.Ads;
using TLAnalytics.Analytics;
using TLGameSettings.GameSettings;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>The progress reward's rules and its pop-up, filled and resolved through the shipped template.</summary>
public sealed class ProgressRewardTests : IDisposable
{
    private readonly MetagameFixture m_fixture = new();
    private readonly List<ProgressRewardManager.Result> m_results = [];

    public ProgressRewardTests()
    {
        m_fixture.Gameplay.progressRewardSettings = new GameSettings.ProgressRewardSettings
        {
            isEnabled = true,
            progressTowardsRewardDefault = 25,
            fillLerpTime = 500,
            useRewardAd = true,
            adLocation = "progress",
            timeBeforeNoThanksShown = 1000,
        };
        // The order must be in the settings before the cosmetics are set up, as it decides which
        // item is filled first.
        m_fixture.Gameplay.cosmeticSettings = new() { cosmeticUnlockOrder = MetagameCosmetics.Catalogue().Select(c => c.clientID).ToArray() };
        m_fixture.Cosmetics();
    }

    public void Dispose() => m_fixture.Dispose();

    private GameSettings.ProgressRewardSettings Settings => m_fixture.Gameplay.progressRewardSettings!;

    private static float Progress(string id) => ProgressRewardManager.GetSavedProgress(id);

    /// <summary>
    /// Starts the flow with m_results.Add as its callback and runs one frame before looking up the
    /// pop-up. Saved progress has to be set before this call, because the showing adds its share to
    /// it.
    /// </summary>
    private PopUpProgressReward Show(int level = 0)
    {
        ProgressRewardManager.Instance!.TryDoUnlockFlow(level, m_results.Add);
        m_fixture.Host.Step();
        return GameObject.FindFirstObjectByType<PopUpProgressReward>()!;
    }

    /// <summary>
    /// Level 0 finds 10 in the table. Level 1 finds -1, which means no override, and levels 2 and
    /// -1 lie outside the table, so all three fall back to the default of 25.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, -1 }, 0, 10)]
    [InlineData(new[] { 10, -1 }, 1, 25)]
    [InlineData(new[] { 10, -1 }, 2, 25)]
    [InlineData(new[] { 10, -1 }, -1, 25)]
    public void Increase_OverridesApplyOnlyInsideTheTableAndWhenNotNegative(int[] overrides, int level, int expected)
    {
        Settings.progressTowardsRewardOverride = overrides;
        Assert.Equal(expected, ProgressRewardManager.Instance!.GetRewardIncreaseForLevel(level));
    }

    [Fact]
    public void StillLocked_FillsByTheShare_ThenClosesInProgressAfterTwoSeconds()
    {
        ProgressRewardManager.Instance!.SetNewProgressForClientID("crew_hivis", 30f);
        var popup = Show();
        // Long enough for the 500 millisecond fill to end, but short of the moment when the pop-up
        // closes by itself.
        m_fixture.Host.StepSeconds(1.2f);

        // 30 + 25 = 55, compared to three decimals because progress is a float.
        Assert.Equal(55f, Progress("crew_hivis"), 3);
        Assert.Equal("55%", popup.m_progressRewardItem!.m_progressDisplayText!.Content);
        Assert.Empty(m_results);
        m_fixture.Host.StepSeconds(2.1f);

        Assert.Equal([ProgressRewardManager.Result.RewardInProgress], m_results);
        Assert.False(PopUpProgressReward.IsShowing());
    }

    /// <summary>
    /// 90 + 25 would be 115, so the saved value has to stop at 100. Reaching the target also swaps
    /// the automatic close for a choice between the video and declining.
    /// </summary>
    [Fact]
    public void Complete_IsCappedAtTheTarget_AndAVideoWinsTheItem()
    {
        ProgressRewardManager.Instance!.SetNewProgressForClientID("crew_hivis", 90f);
        var popup = Show();
        m_fixture.Host.StepSeconds(1.2f);

        Assert.Equal(100f, Progress("crew_hivis"));
        Assert.True(popup.m_rewardedVideoButton!.ActiveSelf);
        // The pop-up has already been open for 1.2 seconds, more than the 1000 millisecond
        // setting, so the wait must start later than the opening.
        Assert.False(popup.m_noThanksButton!.ActiveSelf);
        m_fixture.Host.StepSeconds(1.1f);
        Assert.True(popup.m_noThanksButton.ActiveSelf);

        // Clicking through the button's own event also proves that the template connected it to
        // the pop-up.
        popup.m_rewardedVideoButton.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        m_fixture.Host.StepSeconds(1.5f);

        Assert.Equal(["progress"], m_fixture.Ads.Requests);
        Assert.Equal("crew_hivis", CosmeticManager.Instance!.GetClientIDOfCurrentCosmetic());
        Assert.Equal([ProgressRewardManager.Result.AdRewardShown], m_results);
        // The same outcome goes out twice, as a named event and as schema events, and both must
        // agree on the item and on how it ended.
        var named = Assert.Single(m_fixture.Events.Sent, e => e.Name == PopUpProgressReward.EVENT_NAME).Values;
        Assert.Equal(("crew_hivis", true), ((string)named["cosmetic_id"]!, (bool)named["reward_used"]!));
        var item = Assert.Single(m_fixture.Schemas.Sent.OfType<GameItemSchema>());
        Assert.Equal(("crew_hivis", 1, "progress_reward"), (item.ItemType, item.Quantity, item.Context));
        var interaction = m_fixture.Schemas.Sent.OfType<GenericEvent>().Single(e => e.EventName == ProgressRewardAnalytics.EVENT_NAME);
        Assert.Equal("unlocked", interaction.GetStringParam(0));
    }

    [Fact]
    public void Declining_SkipsTheItemAndResetsItsProgress_AndReportsDeclined()
    {
        ProgressRewardManager.Instance!.SetNewProgressForClientID("crew_hivis", 90f);
        var popup = Show();
        // Covers the fill and then the delay of the decline button, as in the video test, before
        // declining.
        m_fixture.Host.StepSeconds(2.5f);

        popup.OnNoThanksPressed();
        m_fixture.Host.StepSeconds(1f);

        // Declining clears the progress and marks the item as skipped, so it does not come back
        // full at the next showing.
        Assert.Equal(0f, Progress("crew_hivis"));
        Assert.True(CosmeticManager.Instance!.HasSkippedCosmetic("crew_hivis"));
        Assert.Equal([ProgressRewardManager.Result.RewardRejected], m_results);
        // A quantity of 0 tells a declined item from a won one, which is reported with 1.
        Assert.Equal(0, m_fixture.Schemas.Sent.OfType<GameItemSchema>().Single().Quantity);
        var interaction = m_fixture.Schemas.Sent.OfType<GenericEvent>().Single(e => e.EventName == ProgressRewardAnalytics.EVENT_NAME);
        Assert.Equal("declined", interaction.GetStringParam(0));
        // The report carries the 100 reached before the reset, so it must take its value before
        // progress goes back to 0.
        Assert.Equal(100, interaction.GetIntParam(2));
    }

    /// <summary>
    /// 80 + 25 passes the target, and with the ad setting off the item is unlocked with no button
    /// pressed. The result is still AdRewardShown, so callers cannot take it as proof that a video
    /// ran.
    /// </summary>
    [Fact]
    public void WithoutTheVideo_TheItemIsGivenAtOnce()
    {
        Settings.useRewardAd = false;
        ProgressRewardManager.Instance!.SetNewProgressForClientID("crew_hivis", 80f);
        Show();
        m_fixture.Host.StepSeconds(3f);

        Assert.Empty(m_fixture.Ads.Requests);
        Assert.True(CosmeticManager.Instance!.HasUnlockedCosmetic("crew_hivis"));
        Assert.Equal([ProgressRewardManager.Result.AdRewardShown], m_results);
    }

    /// <summary>
    /// A saved 100 at opening means that the item was completed earlier but neither won nor
    /// declined. It is skipped and reset, and the share goes to the following item: 0 + 25 = 25.
    /// </summary>
    [Fact]
    public void ACompleteItemLeftUntaken_IsSkippedAtTheNextShowing_WhichFillsTheNextItem()
    {
        ProgressRewardManager.Instance!.SetNewProgressForClientID("crew_hivis", 100f);
        Show();
        m_fixture.Host.StepSeconds(1.2f);

        Assert.Equal(0f, Progress("crew_hivis"));
        Assert.True(CosmeticManager.Instance!.HasSkippedCosmetic("crew_hivis"));
        Assert.Equal(25f, Progress("crew_retro"));
    }

    [Fact]
    public void NotShown_WhenOffOrWhenEveryItemIsOwned()
    {
        Settings.isEnabled = false;
        ProgressRewardManager.Instance!.TryDoUnlockFlow(0, m_results.Add);
        // Unlocking happens while the feature is off, and the switch goes back on before the
        // second call. Each of the two refusals therefore has a single cause.
        foreach (var c in MetagameCosmetics.Catalogue()) CosmeticManager.Instance!.UnlockItemWithClientID(c.clientID, false);
        Settings.isEnabled = true;
        ProgressRewardManager.Instance.TryDoUnlockFlow(0, m_results.Add);

        Assert.Equal([ProgressRewardManager.Result.PopupNotShown, ProgressRewardManager.Result.PopupNotShown], m_results);
        Assert.False(PopUpProgressReward.IsShowing());
    }

    /// <summary>
    /// The second callback is dropped without an answer, so callers must not count on one while a
    /// pop-up is open.
    /// </summary>
    [Fact]
    public void WhileShowing_ASecondRequestIsIgnored()
    {
        Show();
        ProgressRewardManager.Instance!.TryDoUnlockFlow(0, m_results.Add);

        Assert.Empty(m_results);
        Assert.Single(GameObject.FindObjectsByType<PopUpProgressReward>());
    }
}
