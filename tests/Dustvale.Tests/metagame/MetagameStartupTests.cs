/*
 * Runs the real start-up scene on a headless host and then uses the meta-game managers it placed.
 * The constructor redirects the data folder, resets the statics and writes the ad settings before
 * the host starts, then waits until the game object is switched on. The tests reach the managers
 * through their static instances, so Dispose must dispose the host before it restores the statics
 * and removes the folder.
 */
using Platform.Core;
using Platform.Hosting;
using TLAnalytics.Analytics;
using TLCore.UI;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.Metagame;

/// <summary>The meta-game as the real start-up places it: the crew catalogue, the stage report's outfit and the pop-up templates.</summary>
public sealed class MetagameStartupTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "dustvale-meta-" + Guid.NewGuid().ToString("N"));

    public MetagameStartupTests()
    {
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        ResetStatics();
        // Quick simulated ads, so a rewarded video plays to its end in a few seconds of frames.
        Directory.CreateDirectory(m_dataDir);
        // Has to be in the data folder before start-up, when the simulated ad network is set up.
        File.WriteAllText(Path.Combine(m_dataDir, Platform.Ads.AdNetworkSettings.FILE_NAME),
            """{ "LoadSeconds": 1, "RewardedSeconds": 2, "RewardedSkipAfterSeconds": 1, "InterstitialSeconds": 2 }""");
        m_host = new HeadlessHost();
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        // The object may not exist yet in the first frames; the null-conditional comparison counts
        // that as not ready.
        Assert.True(m_host.RunUntil(() => GameObject.Find(StartupScene.GAME_OBJECT)?.ActiveSelf == true, 200), "game switched on");
        m_host.Step(3);
    }

    public void Dispose()
    {
        m_host.Dispose();
        RestoreStatics();
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }

    [Fact]
    public void Startup_PlacesTheCrewCatalogue_WithTheClassicCrewOwnedAndEquipped()
    {
        var manager = CosmeticManager.Instance!;
        Assert.Single(GameObject.FindObjectsByType<CosmeticManager>());
        // Compared as sequences, so the manager must also keep the catalogue's order.
        Assert.Equal(MetagameCosmetics.Catalogue().Select(c => c.clientID), manager.GetAllCosmetics().Select(c => c.clientID));
        Assert.Equal(MetagameCosmetics.DEFAULT_ID, manager.GetEquippedCosmetic()!.clientID);
        Assert.True(manager.HasUnlockedCosmetic(MetagameCosmetics.DEFAULT_ID));
    }

    [Fact]
    public void Startup_TheStageReportNamesTheEquippedOutfit()
    {
        // Equipped before the game starts, because the report picks up the outfit when that event
        // is sent.
        CosmeticManager.Instance!.UnlockItemWithClientID("crew_night", equip: true);
        var report = GameObject.FindFirstObjectByType<StageEndAnalytics>()!;

        GameplayEvents.SendGameStartedEvent();

        // The report's key leads to its open event, where parameter 3 is the outfit's client ID.
        var stageEnd = TLCore.Vidodide.Analytics!.GetOrJoinEventWithKey<GenericEvent>(report.m_key);
        Assert.Equal("crew_night", stageEnd.GetStringParam(3));
    }

    [Theory]
    [InlineData(PopUpCosmeticUnlock.PREFAB_PATH)]
    [InlineData(PrizeManager.POPUP_PATH)]
    [InlineData(ProgressRewardManager.POPUP_PATH)]
    [InlineData(UpgradeManager.OFFLINE_POPUP_PATH)]
    public void Startup_TheMetagamePopupsShowOverTheFrameworkCanvas(string path)
    {
        var shown = PopUpBase.ShowPopup<PopUpBase>(path);
        m_host.Step();

        Assert.NotNull(shown);
        Assert.Same(TLCore.Vidodide.Core!.GetCanvas(), shown!.Transform.Parent!.GameObject);
    }

    [Fact]
    public void Startup_ARemoteUpgradeWithReversedDecayBounds_ConfiguresAndPaysItsOfflineEarnings()
    {
        // The bounds are the wrong way round on purpose: minValue 10 is above maxValue 4, and
        // configuring must still succeed. The times away are in milliseconds, from one minute to
        // two hours.
        var settings = Dustvale.Tests.server_documents.Decoded.Parse<TLGameSettings.GameSettings.GameSettings.UpgradeSettings>(
            "{\"upgradeName\":\"Income\",\"minTimeAway\":60000,\"maxTimeAway\":7200000,\"value\":{\"initialValue\":12}," +
            "\"decaySettings\":{\"enabled\":true,\"decay\":1,\"minValue\":10,\"maxValue\":4}}");
        // The time stamp is in seconds and puts the last visit ten minutes back, inside those
        // limits. It is stored before the upgrade is registered and configured, which is when the
        // time away is worked out.
        Tolvane.SetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, TLCore.Utils.TimeUtils.GetEpochTimeSeconds() - 10 * 60);
        var upgrades = UpgradeManager.Instance!;
        upgrades.RegisterOfflineEarnings("Crew.Income", settings, null);

        upgrades.Configure(false);
        m_host.Step();

        var popup = GameObject.FindFirstObjectByType<OfflineEarningsPopUp>()!;
        // Ten minutes away at a value of 12 a minute give 120.
        Assert.Equal(120, popup.m_amount);
        Assert.Same(TLCore.Vidodide.Core!.GetCanvas(), popup.Transform.Parent!.GameObject);
        // Two decays of 1 take the value from 12 through 11 to 10.
        upgrades.TryDecay("Crew.Income");
        upgrades.TryDecay("Crew.Income");
        Assert.Equal(10f, upgrades.GetValue("Crew.Income"));
    }

    [Fact]
    public void Startup_AnUpgradeOfferedForAVideo_OpensItsOfferReport_AndTheWatchedVideoSendsIt()
    {
        const string type = "Truck.Speed";
        var data = new UpgradeData { m_costFormat = "{0}" };
        // The first level costs 500, and one unaffordable upgrade is enough for the video offer.
        data.SetUpgradeCostObject(new UpgradeCost { initialValue = 500, increaseValue = 100, numberOfUpgradesUnaffordableBeforeFreeOffer = 1, videoRewardAdLocation = "upgrade_video" });
        UpgradeManager.Instance!.Register(type, data);
        UpgradeManager.Instance.Configure(false);
        // With no money the cost of 500 cannot be met, so the button made below offers the video
        // instead.
        SimpleBank.Instance!.OverrideMoney(0);
        var button = MetagameWidgetTemplates.UpgradeButton(TLCore.Vidodide.Core!.GetCanvas()!.Transform, type);
        m_host.Step(2);

        Assert.Equal(UpgradeButton.CostType.VIDEO, button.m_costType);
        // Kept in a variable because the component is removed from the button once the video has
        // been watched, while its fields are still checked afterwards.
        var report = button.m_button!.GameObject.GetComponent<InGameRVOfferedAnalyticsButton>()!;
        Assert.Equal(UpgradeButton.OFFER_PREFIX + type, report.m_offerReward);
        var analytics = TLCore.Vidodide.Analytics!;
        Assert.Equal(InGameRVOfferedReport.EVENT_NAME, analytics.GetOrJoinEventWithKey<GenericEvent>(report.m_evKey).EventName);

        // The video loads in the background; a click before it is ready would have nothing to
        // show.
        Assert.True(m_host.RunUntil(() => TLCore.Vidodide.Ads!.CanShowRewardAd("upgrade_video"), 600), "a rewarded video loaded");
        button.m_button.OnClick.Invoke();
        var network = Platform.Ads.SimulatedAdNetwork.Current;
        Assert.True(m_host.RunUntil(() => network.RewardEarned, 400), "the rewarded video's countdown ends");
        // The reward is earned when the countdown ends, but the ad stays open until it is closed,
        // here in place of the player.
        network.CloseAd();
        Assert.True(m_host.RunUntil(() => UpgradeManager.Instance.GetLevel(type) == 1, 60), "the watched video pays the level");
        m_host.Step();

        Assert.Null(button.m_button.GameObject.GetComponent<InGameRVOfferedAnalyticsButton>());
        Assert.True(report.m_accepted);
        // Once sent, the report no longer sits under its key, so the lookup returns an event
        // without its name.
        Assert.NotEqual(InGameRVOfferedReport.EVENT_NAME, analytics.GetOrJoinEventWithKey<GenericEvent>(report.m_evKey).EventName);
        // The button goes back to a money price although the balance is still 0: the video paid
        // for the level, and the offer does not return at once.
        Assert.Equal(UpgradeButton.CostType.MONEY, button.m_costType);
        Assert.Equal(0, SimpleBank.Instance.Money);
    }
}
