using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;
using TLCore;
using TLCore.Events;
using TLCore.SaveData;
using TLGameSettings.GameSettings;
using TLUserInterface;

namespace Dustvale.Tests.game.flow;

/// <summary>A fresh run with an in-memory save store, the game's settings, the screen templates and a root canvas.</summary>
public sealed class FlowFixture : IDisposable
{
    public FlowFixture(GameSettings? settings = null)
    {
        HubEventRegistry.ResetAll();
        TLGameplay.SimpleBank.MoneyValueChanged = null;
        Host = new HeadlessHost();
        Preferences = new MemoryPreferenceStore();
        Settings = settings ?? new GameSettings();
        InstallSave();
        Vidodide.InitialiseGameSettingsUmbrella(new Dustvale.Tests.Core.Boot.GameSettingsStandIn(Settings));
        GameScreenTemplates.Register();
        Canvas = UIBuilder.CreateCanvas("Canvas", ScreenKit.REFERENCE_RESOLUTION);
        ScreenManager.Instance!.SetRootCanvas(Canvas);
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Preferences { get; }
    public GameSettings Settings { get; }
    public Canvas Canvas { get; }
    public SaveDataManager Save { get; private set; } = null!;

    private void InstallSave()
    {
        Save = new SaveDataManager(Preferences);
        Save.Initialise(new GameObject("SaveConfig").AddComponent<ProjectSaveDataInterface>());
        Vidodide.InitialiseCoreUmbrella(Save, null, null, null, null, null, null, null, null);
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
        TLGameplay.SimpleBank.MoneyValueChanged = null;
        HubEventRegistry.ResetAll();
    }
}
