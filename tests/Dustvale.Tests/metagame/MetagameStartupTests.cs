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
        m_host = new HeadlessHost();
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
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
        Assert.Equal(MetagameCosmetics.Catalogue().Select(c => c.clientID), manager.GetAllCosmetics().Select(c => c.clientID));
        Assert.Equal(MetagameCosmetics.DEFAULT_ID, manager.GetEquippedCosmetic()!.clientID);
        Assert.True(manager.HasUnlockedCosmetic(MetagameCosmetics.DEFAULT_ID));
    }

    [Fact]
    public void Startup_TheStageReportNamesTheEquippedOutfit()
    {
        CosmeticManager.Instance!.UnlockItemWithClientID("crew_night", equip: true);
        var report = GameObject.FindFirstObjectByType<StageEndAnalytics>()!;

        GameplayEvents.SendGameStartedEvent();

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
}
