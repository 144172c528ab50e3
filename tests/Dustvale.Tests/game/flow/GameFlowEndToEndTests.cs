using Platform.Core;
using Platform.Hosting;
using TLAds.Ads;
using TLCore.SaveData;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow;

/// <summary>The whole road of two stages of one level and its level result, booted through the start-up scene.</summary>
public sealed class GameFlowEndToEndTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly List<string> m_record = new();

    public GameFlowEndToEndTests()
    {
        ResetStatics();
        m_host = new HeadlessHost();
    }

    public void Dispose()
    {
        m_host.Dispose();
        RestoreStatics();
    }

    private Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    private void Boot()
    {
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        source.RebuildTables(new[]
        {
            Level("level_a", MiniGameType.HOOVER_TRUCK, MiniGameType.HOOVER_TRUCK),
            Level("level_b", MiniGameType.CRANE_GAME),
        });
        Assert.True(m_host.RunUntil(() => Top is StandInStartScreen, 300), "start screen after boot");
    }

    private void PlayAndWinStage()
    {
        ((StandInStartScreen)Top!).OnStartPressed();
        m_host.Step();
        Assert.IsType<StandInMinigameScreen>(Top);
        ((StandInMinigameScreen)Top!).OnPressedComplete();
        Assert.IsType<StandInResultScreen>(Top);
    }

    private void ClaimAndDeclineAnyToolOffer()
    {
        ((StandInResultScreen)Top!).OnClaimPressed();
        m_host.Step();
        GameObject.FindFirstObjectByType<StandInNewItemUnlocked>()?.OnNoThanksPressed();
    }

    [Fact]
    public void Flow_TwoStagesAndLevelResult_AdvancesThroughInterstitialsToTheNextLevel()
    {
        AdEvents.AdShown += location => m_record.Add("ad " + location);
        GameplayEvents.StageComplete += () => m_record.Add("stage complete");
        GameplayEvents.CleanTheActiveCityBlock += () => m_record.Add("clean block");
        GameplayEvents.BlockComplete += () => m_record.Add("block complete");
        Boot();
        // The bin-collecting stage is a real stage now (its own test plays it); these stages stay samples.
        Assert.Equal(MiniGameType.Type.HOOVER, LevelManager.Instance!.GetCurrentMiniGameType());

        PlayAndWinStage();
        var firstResult = (StandInResultScreen)Top!;
        Assert.False(firstResult.m_lastStage);
        Assert.Equal(1, GameProgressManager.CurrentStage);
        long firstEarnings = firstResult.m_moneyEarned;
        Assert.True(firstEarnings > 0);

        ClaimAndDeclineAnyToolOffer();
        Assert.True(m_host.RunUntil(() => Top is StandInStartScreen, 300), "start screen of the second stage");
        Assert.Equal(new[] { "stage complete", "ad level_complete" }, m_record);
        Assert.Equal(firstEarnings, SimpleBank.Instance!.Money);
        Assert.Equal("l0s1", LevelManager.Instance.m_loadedScenarioKey);
        Assert.Equal(MiniGameType.Type.HOOVER, LevelManager.Instance.GetCurrentMiniGameType());

        m_record.Clear();
        PlayAndWinStage();
        var secondResult = (StandInResultScreen)Top!;
        Assert.True(secondResult.m_lastStage);
        Assert.Equal((1, 0), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));

        ClaimAndDeclineAnyToolOffer();
        Assert.True(m_host.RunUntil(() => Top is StandInResultScreen { m_levelStyle: true }, 300), "level result");
        var levelResult = (StandInResultScreen)Top!;
        Assert.Equal(EconomyHelper.GetBlockCompleteEarnings(), levelResult.m_moneyEarned);

        levelResult.OnClaimPressed();
        Assert.True(m_host.RunUntil(() => Top is StandInStartScreen, 600), "start screen of the next level");
        Assert.Equal(new[] { "stage complete", "ad level_complete", "clean block", "block complete", "ad level_complete" }, m_record);
        Assert.Equal("l1s0", LevelManager.Instance.m_loadedScenarioKey);
        Assert.Equal(MiniGameType.Type.TOW_TRUCK, GameManager.Instance!.GetCurrentMinigameType());
        Assert.Equal(1, ScreenManager.Instance!.GetScreenStackCount());
        Assert.Equal(2, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0));
    }

    [Fact]
    public void Flow_StageSceneMissing_ReportsAndShowsTheStartScreenInsteadOfLoading()
    {
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        using var log = new LogCapture();

        source.RebuildTables(new[] { Level("broken", "No Such Stage") });

        Assert.True(m_host.RunUntil(() => Top is StandInStartScreen, 300));
        var gate = GameObject.Find(TLGameCore.LoadGame.TLLoadManager.OBJECT_NAME)?.GetComponent<TLGameCore.LoadGame.TLLoadManager>();
        Assert.DoesNotContain(gate?.ObjectsRegistered ?? Array.Empty<object>(), o => o is GameManager);
        Assert.True(log.Has(LogLevel.Error, "l0s0"));
    }
}
