/*
 * Follows a single upgrade button through its two ways of paying, coins or a video, and checks the
 * bank, the saved counters and the upgrade level after each press. The Button helper does the
 * set-up in a fixed order: coins, upgrade data, registration, Configure, and only then the widget,
 * which reads all of these when it starts. Anything already saved for the upgrade, such as its
 * level or its count of unaffordable checks, must be written before Button is called. Costs run
 * 100, 200, 300, so each test picks its coins to land just above or below a price.
 */
using Platform.Core;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>The upgrade button built by the shipped widget template: coin purchases, video offers, hints and the cap.</summary>
public sealed class UpgradeButtonTests : IDisposable
{
    private const string TYPE = "Truck.Speed";
    private readonly MetagameFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// A target of -1 turns off offers based on counting, and a cap of 0 leaves the upgrade without
    /// a cap. The free-upgrade chance is fixed at 100, so with freeAfter set the offer does not
    /// depend on luck.
    /// </summary>
    private UpgradeButton Button(long coins, int target = -1, bool persists = false, int cap = 0, bool freeAfter = false)
    {
        SimpleBank.Instance!.OverrideMoney(coins);
        var data = new UpgradeData { m_costFormat = "{0}" };
        data.SetUpgradeCostObject(new UpgradeCost
        {
            initialValue = 100,
            increaseValue = 100,
            numberOfUpgradesUnaffordableBeforeFreeOffer = target,
            videoRewardAdLocation = "upgrade_video",
            adPersistsWhenIgnored = persists,
            freeUpgradeAfterUpgradingChance = 100,
        });
        if (cap > 0) data.SetUpgradeLevelCapObject(new UpgradeLevelCap { isCapped = true, maxLevel = cap });
        data.SetFreeUpgradeAfterUpgrading(freeAfter);
        UpgradeManager.Instance!.Register(TYPE, data);
        UpgradeManager.Instance.Configure(false);
        var canvas = Platform.UI.UIBuilder.CreateCanvas("Canvas", new System.Numerics.Vector2(1080, 1920));
        var button = MetagameWidgetTemplates.UpgradeButton(canvas.Transform, TYPE);
        m_fixture.Host.Step();
        return button;
    }

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(-1, 6, false)]
    public void UnaffordableChecks_TurnTheButtonIntoAVideoOfferAtTheTarget(int target, int checks, bool offered)
    {
        // Building the button makes the last check itself, so one fewer is saved here. For a
        // target of 3, two saved checks and the button's own reach it.
        for (int i = 0; i < checks - 1; i++) Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, TYPE);
        var button = Button(coins: 10, target: target);

        Assert.Equal(offered ? UpgradeButton.CostType.VIDEO : UpgradeButton.CostType.MONEY, button.m_costType);
        // With 10 coins against a price of 100, a coin button is disabled, so only the video offer
        // can be pressed.
        Assert.Equal(offered, button.m_button!.Interactable);
    }

    [Fact]
    public void AVideoOffer_CarriesItsOfferReport_WhichAWatchedVideoRemovesAndSendsAsTaken()
    {
        for (int i = 0; i < 2; i++) Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, TYPE);
        var button = Button(coins: 10, target: 3);
        var report = button.m_button!.GameObject.GetComponent<InGameRVOfferedAnalyticsButton>();
        Assert.NotNull(report);
        Assert.Equal("upgrade_" + TYPE, report!.m_offerReward);
        // Gives the report component a frame to start before the click ends the offer.
        m_fixture.Host.Step();

        button.m_button.OnClick.Invoke();
        m_fixture.Host.Step();

        // The component is removed once the video has been watched, and the single event carries
        // true for taken, so the same offer cannot be reported again.
        Assert.Null(button.m_button.GameObject.GetComponent<InGameRVOfferedAnalyticsButton>());
        var sent = Assert.Single(m_fixture.Schemas.Sent.OfType<TLAnalytics.Analytics.GenericEvent>(), e => e.EventName == InGameRVOfferedReport.EVENT_NAME);
        Assert.Equal(("upgrade_" + TYPE, true), (sent.GetStringParam(0), sent.GetBoolParam(0)));
        Assert.Equal(1, UpgradeManager.Instance!.GetLevel(TYPE));
    }

    [Fact]
    public void AButtonThatStaysACoinPurchase_HasNoOfferReport()
    {
        var button = Button(coins: 10, target: 3);

        Assert.Null(button.m_button!.GameObject.GetComponent<InGameRVOfferedAnalyticsButton>());
    }

    /// <summary>
    /// Two saved checks and the button's own make 3, which brings up the offer. Starting a game
    /// without taking it sets the count back to 0, or leaves it at 3 when the offer persists.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void AnIgnoredOffer_IsCountedAgainAtTheNextGameStart_UnlessItPersists(bool persists, int countAfter)
    {
        for (int i = 0; i < 2; i++) Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, TYPE);
        var button = Button(coins: 10, target: 3, persists: persists);

        GameplayEvents.SendGameStartedEvent();

        Assert.Equal(countAfter, Tolvane.GetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0, TYPE));
    }

    [Fact]
    public void CoinPurchase_PaysLevelsUp_AndTheHintGoesOnceBought()
    {
        var button = Button(coins: 250);
        Assert.True(button.m_FTUEUpgradeArrow!.ActiveSelf);

        button.OnPressed();

        // 250 - 100 = 150, and the next price is 100 + 1 × 100 = 200. Levels are stored from 0 but
        // shown from 1, so stored level 1 reads as Level 2.
        Assert.Equal(150, SimpleBank.Instance!.Money);
        Assert.Equal(1, UpgradeManager.Instance!.GetLevel(TYPE));
        Assert.Equal("200", button.m_cost!.Content);
        Assert.Equal("Level 2", button.m_level!.Content);
        Assert.False(button.m_FTUEUpgradeArrow.ActiveSelf);
        // The purchase is saved per upgrade type, so it can outlast this button.
        Assert.True(Tolvane.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, TYPE));
    }

    [Fact]
    public void AtTheCap_ShowsMax_IsNotInteractive_AndAPressTakesNothing()
    {
        // The MAX text comes from the localisation, so a language must be loaded before the button
        // is built.
        var text = new TLLocalisation.Localisation.TextManager();
        text.Initialise();
        text.SetLanguage("en");
        TLCore.Vidodide.InitialiseLocalisationUmbrella(text);
        // Saved before registration, so the upgrade starts out at its cap of 2.
        Tolvane.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, 2, TYPE);
        var button = Button(coins: 5000, cap: 2);

        // Calls the handler directly, past the disabled button, to prove that the handler itself
        // refuses. With 5000 coins, lack of money cannot be the reason.
        button.OnPressed();

        Assert.Equal(("MAX", "MAX"), (button.m_level!.Content, button.m_cost!.Content));
        Assert.Equal(5000, SimpleBank.Instance!.Money);
        Assert.False(button.m_button!.Interactable);
        Assert.Equal(2, UpgradeManager.Instance!.GetLevel(TYPE));
    }

    [Fact]
    public void WithCertainChance_APurchaseThatLeavesTheNextLevelUnaffordable_OffersItForAVideo()
    {
        // The first press costs 100 and leaves 50, too little for the next price of 200, so the
        // certain chance brings a video offer. The second press pays with the video: the level
        // reaches 2, the 50 coins stay, and the button returns to coins.
        var button = Button(coins: 150, freeAfter: true);

        button.OnPressed();
        Assert.Equal(UpgradeButton.CostType.VIDEO, button.m_costType);

        button.OnPressed();
        Assert.Equal(["upgrade_video"], m_fixture.Ads.Requests);
        Assert.Equal(2, UpgradeManager.Instance!.GetLevel(TYPE));
        Assert.Equal(UpgradeButton.CostType.MONEY, button.m_costType);
        Assert.Equal(50, SimpleBank.Instance!.Money);
    }
}
