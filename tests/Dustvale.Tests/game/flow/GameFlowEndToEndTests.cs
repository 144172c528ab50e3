/*
 * Plays the game from start-up scene to stage result, level result and shop on a headless host,
 * calling the screens' own handlers instead of tapping. Each test boots, then alternates
 * PlayAndWinStage, which needs the start screen on top and leaves the stage result there, with
 * ClaimAndDeclineAnyToolOffer, which starts the way back. Changes that take time are awaited with
 * RunUntil and a step limit, so a stuck flow fails instead of hanging. Data folder, static hubs
 * and services are process-wide, so the constructor and Dispose replace and restore them around
 * each test.
 */
using Platform.UI;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using TLAds.Ads;
using TLCore.SaveData;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.flow;

/// <summary>The whole road of two stages of one level and its level result through the game's screens, booted through the start-up scene with the city beside it.</summary>
public sealed class GameFlowEndToEndTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly List<string> m_record = new();

    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body overwrites the variable,
    /// so Dispose can put the earlier value back, null included.
    /// </summary>
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE);
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID gives each one a folder of its
    /// own and no save carries over.
    /// </summary>
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "dustvale-flow-" + Guid.NewGuid().ToString("N"));

    public GameFlowEndToEndTests()
    {
        // The real start-up writes its server cache to the data folder; keep it out of the user's.
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        ResetStatics();
        m_host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The host goes first, while its data folder is still the temporary one; only then are the
        // statics and the variable restored and the folder deleted.
        m_host.Dispose();
        RestoreStatics();
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        // Deleting a folder that does not exist throws, and a test may end before anything was
        // written there.
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, true);
        }
    }

    private Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    /// <summary>
    /// Loads the start-up scene, swaps the shipped level table for a small one and returns once the
    /// start screen is on top. Handlers that must see the boot itself have to be added before this
    /// call.
    /// </summary>
    private void Boot()
    {
        StartupScene.Register();
        // The flow is played with one-button stand-ins: the real stages have end-to-end tests of their own.
        SampleStageScenes.RegisterSample(MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER);
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        // The two steps above let the scene create the level order manager, which is dereferenced
        // here without a null check.
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        // Two stages in the first level show a win that does not finish the level and one that
        // does; the crane stage in the second makes the change of level visible as a change of
        // minigame type.
        source.RebuildTables(new[]
        {
            Level("level_a", MiniGameType.HOOVER_TRUCK, MiniGameType.HOOVER_TRUCK),
            Level("level_b", MiniGameType.CRANE_GAME),
        });
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 300), "start screen after boot");
    }

    private void PlayAndWinStage()
    {
        ((StartScreen)Top!).StartGame();
        m_host.Step();
        Assert.IsType<GameScreenSample3>(Top);
        ((GameScreenSample3)Top!).OnPressedComplete();
        // No step lies between the press and this check, so the result screen has to be pushed
        // within the completing call itself.
        Assert.IsType<StageCompleteScreen>(Top);
    }

    private void ClaimAndDeclineAnyToolOffer()
    {
        ((StageCompleteScreen)Top!).OnButtonClicked(Press.COLLECT);
        m_host.Step();
        // The offer does not have to appear. Without one the lookup gives null and the call is
        // skipped.
        GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>()?.OnNoThanksPressed();
    }

    [Fact]
    public void Flow_TwoStagesAndLevelResult_AdvancesThroughTheInterstitialGateToTheNextLevel()
    {
        AdEvents.AdShown += location => m_record.Add("ad " + location);
        GameplayEvents.StageComplete += () => m_record.Add("stage complete");
        GameplayEvents.CleanTheActiveCityBlock += () => m_record.Add("clean block");
        GameplayEvents.BlockComplete += () => m_record.Add("block complete");
        Boot();
        Assert.Equal(MiniGameType.Type.HOOVER, LevelManager.Instance!.GetCurrentMiniGameType());
        var spawner = BlockSpawner.Instance!;
        Assert.IsType<CityFlowLink>(FlowServices.City);
        var firstBlock = spawner.m_activeBlock!;
        Assert.Equal(1f, firstBlock.m_dirtiness);
        Assert.StartsWith(spawner.m_blocks[0].Name, firstBlock.Name);
        var brain = GameObject.FindFirstObjectByType<CameraBrain>()!;
        var views = new List<string>();
        // Subscribed after the boot, so the list holds only the camera changes made from here on.
        brain.CameraActivated += (incoming, _) => views.Add(incoming.Name);

        PlayAndWinStage();
        var firstResult = (StageCompleteScreen)Top!;
        Assert.Equal(StageCompleteScreen.Style.STAGE, firstResult.CurrentStyle);
        // The win has already moved progress on to stage 1, counted from zero, before the player
        // claims anything.
        Assert.Equal(1, GameProgressManager.CurrentStage);
        long firstEarnings = firstResult.MoneyEarned;
        Assert.True(firstEarnings > 0);

        ClaimAndDeclineAnyToolOffer();
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 300), "start screen of the second stage");
        // One of the level's two stages is won: the block fades half clean.
        Assert.True(m_host.RunUntil(() => Math.Abs(firstBlock.m_dirtiness - 0.5f) < 1e-3f, 120), "block half clean");
        // Not the level's last stage: no block cleaning and no level result. Within a first boot's first minute
        // the interstitial rules allow no ad, so none showed.
        Assert.Equal(new[] { "stage complete" }, m_record);
        // The balance equals the first payment exactly, so the claim paid once and the run began
        // with no money.
        Assert.Equal(firstEarnings, SimpleBank.Instance!.Money);
        // The key holds level and stage, both counted from zero: l0s1 is the second stage of the
        // first level.
        Assert.Equal("l0s1", LevelManager.Instance.m_loadedScenarioKey);
        Assert.Equal(MiniGameType.Type.HOOVER, LevelManager.Instance.GetCurrentMiniGameType());

        // Emptied so that the list compared at the end covers the second stage and the level
        // result alone.
        m_record.Clear();
        PlayAndWinStage();
        Assert.Equal(StageCompleteScreen.Style.STAGE, ((StageCompleteScreen)Top!).CurrentStyle);
        // Winning the second of two stages rolls progress from (0, 1) to (1, 0) at once, while the
        // stage result is still showing.
        Assert.Equal((1, 0), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));

        ClaimAndDeclineAnyToolOffer();
        // The level's last stage: its result leads to the level result.
        Assert.True(m_host.RunUntil(() => Top is StageCompleteScreen { CurrentStyle: StageCompleteScreen.Style.LEVEL }, 300), "level result");
        var levelResult = (StageCompleteScreen)Top!;
        Assert.Equal(EconomyHelper.GetBlockCompleteEarnings(), levelResult.MoneyEarned);

        levelResult.OnButtonClicked(Press.COLLECT);
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 600), "start screen of the next level");
        // The exact list fixes the order, and also shows that no ad ran, since one would have
        // added an entry starting with "ad".
        Assert.Equal(new[] { "stage complete", "clean block", "block complete" }, m_record);
        Assert.Equal("l1s0", LevelManager.Instance.m_loadedScenarioKey);
        Assert.Equal(MiniGameType.Type.TOW_TRUCK, GameManager.Instance!.GetCurrentMinigameType());
        Assert.Equal(1, ScreenManager.Instance!.GetScreenStackCount());
        // Two stages were won; the level result adds nothing to this count.
        Assert.Equal(2, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0));

        // Behind the fade the real grid was rebuilt for level 1: the cleaned block went to the corner and a
        // new dirty block sits in the middle; the camera looked at the corner, then came back to the start view.
        Assert.Same(spawner, BlockSpawner.Instance);
        // The old block object is destroyed by the rebuild. The clean block checked below as the
        // previous one is a new object made from the same entry of the block list.
        Assert.False(firstBlock.Exists());
        Assert.Equal(9, spawner.GetAllSpawnedBlocks().Count);
        // The level number picks the block and wraps round the list: level 1 takes entry 1, or
        // entry 0 if the list has a single block.
        Assert.StartsWith(spawner.m_blocks[1 % spawner.m_blocks.Length].Name, spawner.m_activeBlock!.Name);
        Assert.Equal(1f, spawner.m_activeBlock.m_dirtiness);
        Assert.StartsWith(spawner.m_blocks[0].Name, spawner.m_prevBlock!.Name);
        Assert.Equal(0f, spawner.m_prevBlock.m_dirtiness);
        Assert.Equal(new[] { "BlockCompleteCam", "StartCam" }, views);
        Assert.Equal("StartCam", brain.ActiveVirtualCamera!.Name);
        Assert.Single(GameObject.FindObjectsByType<CameraManager>());
    }

    [Fact]
    public void Flow_StageResult_ItsTextShowsBetweenTheCoinsAndTheButtons()
    {
        Boot();
        PlayAndWinStage();
        var result = (StageCompleteScreen)Top!;
        // Past the intro's pop-in and the buttons' claim delay.
        m_host.Step(240);
        var text = result.m_flavourText!;
        Assert.True(text.GameObject.ActiveInHierarchy);
        Assert.False(string.IsNullOrWhiteSpace(text.Content));
        Assert.DoesNotContain("KEY NOT FOUND", text.Content);

        // Brings the layout up to date, so the rectangles read next belong to the text now shown.
        text.RectTransform.ForceLayout();
        var box = text.RectTransform.ScreenRect;
        var coins = result.m_earnedText!.RectTransform.ScreenRect;
        var buttons = result.m_videoEarningsButtons!.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (b.GameObject.Name, Rect: b.GameObject.GetRectTransform().ScreenRect))
            .ToList();
        // With no active buttons the loop below would check nothing and still pass.
        Assert.NotEmpty(buttons);
        // Screen pixels, origin bottom-left: below the coins, above every button.
        Assert.True(box.YMax <= coins.Y, $"result text {box} overlaps the coins {coins}");
        foreach (var (name, rect) in buttons)
            Assert.True(box.Y >= rect.YMax, $"result text {box} overlaps {name} {rect}");
    }

    [Fact]
    public void Flow_ShopAfterAStage_OpensOverTheCityWithTheCatalogueAndComesBackToTheStartScreen()
    {
        Boot();
        Assert.False(Top!.Transform.FindDeep("ShopButton")!.GameObject.ActiveSelf);
        PlayAndWinStage();
        ClaimAndDeclineAnyToolOffer();
        Assert.True(m_host.RunUntil(() => Top is StartScreen, 300), "start screen of the second stage");
        // Inactive children are included, so a button that stayed hidden fails the next check
        // rather than the lookup.
        var shopButton = Top!.GetComponentInChildren<ShopButton>(true)!;
        Assert.True(shopButton.GameObject.ActiveSelf);

        shopButton.OnButtonPress();
        // The shop can be on top while the fade still covers it, so both conditions are awaited.
        Assert.True(m_host.RunUntil(() => Top is ObjectCustomisationScreen && GameObject.FindFirstObjectByType<PopUpFadeTransition>() is null, 300), "shop screen");
        var shop = (ObjectCustomisationScreen)Top!;
        m_host.Step();
        Assert.True(m_host.Runtime.Scenes.GetSceneByName(ShopScene.NAME) is not null);
        Assert.NotEmpty(shop.SpawnedButtons);
        Assert.Equal(4, GameObject.FindObjectsByType<ShopParkingSpawn>().Count);
        // A locked video item's button carries its offer report, opened through the real analytics.
        var videoItem = Assert.Single(shop.SpawnedButtons, b => b.Data!.isRewardVideo);
        var report = videoItem.m_videoRewardButton!.GameObject.GetComponent<InGameRVOfferedAnalytics>();
        Assert.NotNull(report);
        Assert.Equal("truck_cosmetic_" + videoItem.Data!.clientID, report!.m_offerReward);
        Assert.True(report.m_evKey >= 0);
        Assert.All(shop.SpawnedButtons.Where(b => !b.Data!.isRewardVideo),
            b => Assert.Null(b.m_videoRewardButton?.GameObject.GetComponent<InGameRVOfferedAnalytics>()));

        shop.OnBackPressed();
        // Waits for the shop scene to be unloaded as well, not just for the start screen to
        // return.
        Assert.True(m_host.RunUntil(() => Top is StartScreen && m_host.Runtime.Scenes.GetSceneByName(ShopScene.NAME) is null, 300), "back from the shop");
        Assert.Equal(1, ScreenManager.Instance!.GetScreenStackCount());
    }

    [Fact]
    public void Flow_StageSceneMissing_ReportsAndPlaysAStandInStageSoThePlayerGoesOn()
    {
        // Boot is not used here, because it registers a sample stage and fills in its own table;
        // this test needs the broken table in place before the start screen appears.
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        // Capturing begins before the table is swapped, so the error for the first stage is
        // recorded.
        using var log = new LogCapture();

        source.RebuildTables(new[] { Level("broken", "No Such Stage", "No Such Stage", MiniGameType.HOOVER_TRUCK) });

        Assert.True(m_host.RunUntil(() => Top is StartScreen, 300));
        var gate = GameObject.Find(TLGameCore.LoadGame.TLLoadManager.OBJECT_NAME)?.GetComponent<TLGameCore.LoadGame.TLLoadManager>();
        // A load gate that is already gone counts as empty. The game manager must not stay
        // registered with it after its stage failed to load.
        Assert.DoesNotContain(gate?.ObjectsRegistered ?? Array.Empty<object>(), o => o is GameManager);
        Assert.True(log.Has(LogLevel.Error, "l0s0"));

        // Play starts a stage, and the reload after the win (the same broken scene again) plays on as well.
        PlayAndWinStage();
        ClaimAndDeclineAnyToolOffer();
        // Playing needs a minigame in place, so the wait covers both the screen and the stage
        // behind it.
        Assert.True(m_host.RunUntil(() => Top is StartScreen && GameManager.Instance!.m_currentMinigame.Exists(), 300), "start screen of the second stage");
        Assert.Equal(1, GameProgressManager.CurrentStage);
        PlayAndWinStage();
        // The key differs from the first error's l0s0, which proves that the second load failed
        // and was reported too.
        Assert.True(log.Has(LogLevel.Error, "l0s1"));
    }
}
