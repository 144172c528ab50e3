using Platform.Core;
using Platform.Storage;
using Platform.UI;
using TLCore;
using TLCore.SaveData;
using TLUserInterface;

/// <summary>What a preview scene needs of the start-up: an in-memory save store, the bank and the screen canvas.</summary>
public static class PreviewServices
{
    public static SaveDataManager Install(long coins, ICoreUIService? coreUI = null)
    {
        var saveHost = new GameObject("PreviewSave");
        var save = new SaveDataManager(new MemoryPreferenceStore());
        save.Initialise(saveHost.AddComponent<ProjectSaveDataInterface>());
        Vidodide.InitialiseCoreUmbrella(save, null, null, null, coreUI, null, null, null, null);
        // The screens' texts (coin counter, buttons) come from the shipped language files, as in the game.
        var text = new TLLocalisation.Localisation.TextManager();
        text.Initialise();
        Vidodide.InitialiseLocalisationUmbrella(text);
        foreach (var kind in new[] { MiniGameType.Type.GARBAGE_TRUCK, MiniGameType.Type.HOOVER, MiniGameType.Type.TOW_TRUCK })
            Tolvane.SetBool(BucketGameplay.MINI_GAME_PLAYED, true, MiniGameType.TypeToString(kind));
        TLGameplay.SimpleBank.Instance!.OverrideMoney(coins);
        return save;
    }

    /// <summary>The root canvas at the game's reference resolution, given to the screen stack.</summary>
    public static Canvas Canvas()
    {
        var canvas = UIBuilder.CreateCanvas("Canvas", ScreenKit.REFERENCE_RESOLUTION, match: 0.5f);
        UIBuilder.CreateEventSystem();
        ScreenManager.Instance!.SetRootCanvas(canvas);
        return canvas;
    }
}
