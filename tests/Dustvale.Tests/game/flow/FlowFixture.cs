using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Events;
using TLCore.Interface;
using TLCore.SaveData;
using TLCore.UI;
using TLGameSettings.GameSettings;
using TLGameplay;
using TLUserInterface;

namespace Dustvale.Tests.game.flow;

/// <summary>
/// A fresh run with an in-memory save store, the game's settings, recorded analytics, the screen templates, a
/// root canvas for the screens and a framework canvas for the pop-ups; the game's screens and the stand-in city.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public FlowFixture(GameSettings? settings = null)
    {
        HubEventRegistry.ResetAll();
        SimpleBank.MoneyValueChanged = null;
        FlowServices.Reset();
        Host = new HeadlessHost();
        Preferences = new MemoryPreferenceStore();
        Settings = settings ?? new GameSettings();
        FrameworkCanvas = UIBuilder.CreateCanvas("FrameworkCanvas", ScreenKit.REFERENCE_RESOLUTION, sortingOrder: FrameworkUI.CANVAS_SORTING_ORDER);
        InstallSave();
        Analytics = new Dustvale.Tests.Core.Boot.RecordingServices.RecordingAnalyticsManager(new List<string>());
        Vidodide.InitialiseAnalyticsUmbrella(null, Analytics);
        Vidodide.InitialiseGameSettingsUmbrella(new Dustvale.Tests.Core.Boot.GameSettingsStandIn(Settings));
        GameScreenTemplates.Register();
        Canvas = UIBuilder.CreateCanvas("Canvas", ScreenKit.REFERENCE_RESOLUTION);
        ScreenManager.Instance!.SetRootCanvas(Canvas);
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Preferences { get; }
    public GameSettings Settings { get; }
    public Canvas Canvas { get; }
    public Canvas FrameworkCanvas { get; }
    public SaveDataManager Save { get; private set; } = null!;
    public Dustvale.Tests.Core.Boot.RecordingServices.RecordingAnalyticsManager Analytics { get; }

    /// <summary>Every coin payment the bank reported, as (amount, context, reward type), oldest first.</summary>
    public List<(long Amount, string? Context, string? RewardType)> Earnings() => Analytics.Delivered
        .OfType<GenericEvent>()
        .Where(e => e.EventName == SimpleBank.EARNED_EVENT)
        .Select(e => ((long)e.GetIntParam(2), (string?)e.GetStringParam(0), (string?)e.GetStringParam(1)))
        .ToList();

    /// <summary>The game manager on the fixture's root canvas, woken.</summary>
    public GameManager Game()
    {
        var host = new GameObject("Game");
        host.SetActive(false);
        var game = host.AddComponent<GameManager>();
        game.m_canvas = Canvas;
        host.SetActive(true);
        return game;
    }

    /// <summary>A level table of one level with one stage of <paramref name="kind"/>, so the current stage is of that kind.</summary>
    public void PlayStageOf(MiniGameType.Type kind)
    {
        string scene = kind switch
        {
            MiniGameType.Type.GRAFFETI => MiniGameType.GRAFFITI_REMOVAL,
            MiniGameType.Type.GARBAGE_TRUCK => MiniGameType.BIN_COLLECTING,
            MiniGameType.Type.TOW_TRUCK => MiniGameType.CRANE_GAME,
            _ => MiniGameType.HOOVER_TRUCK,
        };
        // Graffiti stages are played as bin collecting unless the graffiti minigame is shown.
        LevelManager.s_isGraffitiMinigameHidden = kind != MiniGameType.Type.GRAFFETI;
        var source = new LevelDataBorla { m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES };
        source.RebuildTables(new[] { FlowTestSupport.Level("level", scene) });
        LevelOrderManager.Instance!.m_levelData = source;
    }

    private void InstallSave()
    {
        Save = new SaveDataManager(Preferences);
        Save.Initialise(new GameObject("SaveConfig").AddComponent<ProjectSaveDataInterface>());
        var coreUIConfig = new GameObject("CoreUIInterface").AddComponent<CoreUIInterface>();
        coreUIConfig.m_canvas = FrameworkCanvas.GameObject;
        var coreUI = new CoreUI();
        coreUI.Initialise(coreUIConfig);
        Vidodide.InitialiseCoreUmbrella(Save, null, null, null, coreUI, null, null, null, null);
    }

    /// <summary>A customisation manager made asleep, given the catalogue, then woken (which applies the defaults).</summary>
    public ObjectCustomisationManager Manager(ObjectCustomisationCategoryData[]? categories = null, ObjectCustomisationItemData[]? items = null)
    {
        var host = new GameObject("ObjectCustomisationManager");
        host.SetActive(false);
        var manager = host.AddComponent<ObjectCustomisationManager>();
        manager.m_categories = categories ?? CustomisationCatalogue.Categories();
        manager.m_items = items ?? CustomisationCatalogue.Items();
        host.SetActive(true);
        return manager;
    }

    public void Dispose()
    {
        Host.Dispose();
        SimpleBank.MoneyValueChanged = null;
        LevelManager.s_isGraffitiMinigameHidden = true;
        FlowServices.Reset();
        HubEventRegistry.ResetAll();
    }
}
