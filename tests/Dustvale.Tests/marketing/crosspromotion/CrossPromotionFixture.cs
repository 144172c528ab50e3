/*
 * Boots the game core on a headless host that tests step by hand, with save data held in an
 * in-memory preference store. Restart replaces Host and Save but keeps Preferences, so anything
 * taken from the old run, locations included, should be built again afterwards. The static helpers
 * make the settings, ads and initialised locations that the tests share.
 */
using Platform.Hosting;
using Platform.Storage;
using TLCore;
using TLCore.SaveData;
using TLCrossPromotion.CrossPromotion;
using TLServer.Requests;

namespace Dustvale.Tests.Marketing.CrossPromotion;

/// <summary>A stepped runtime with the save store over preferences that outlive <see cref="Restart"/>, as app runs do.</summary>
public sealed class CrossPromotionFixture : IDisposable
{
    public MemoryPreferenceStore Preferences { get; } = new();
    public HeadlessHost Host { get; private set; }
    public SaveDataManager Save { get; private set; } = null!;

    public CrossPromotionFixture()
    {
        Host = new HeadlessHost();
        Boot();
    }

    /// <summary>
    /// Runs only after a new host has been created, both at first start and on a restart.
    /// </summary>
    private void Boot()
    {
        Save = Dustvale.Tests.core.save.SaveStore.Boot(Preferences);
        Vidodide.InitialiseCoreUmbrella(Save, null, null, null, null, null, null, null, null);
    }

    /// <summary>The app ends (saving) and starts again over the same storage.</summary>
    public void Restart()
    {
        // Saving comes before the host is disposed; counters changed in this run would otherwise
        // be missing from the next one.
        Save.SaveToDisk();
        Host.Dispose();
        Host = new HeadlessHost();
        Boot();
    }

    public void Dispose() => Host.Dispose();

    public static CrossPromotionLocationInfo Info(string name, params (string Key, object Value)[] settings) => new()
    {
        name = name,
        showAds = true,
        customSettings = settings.ToDictionary(s => s.Key, s => (object?)s.Value),
    };

    public static CrossPromotionAd Ad(string name, string video = "", int loops = 0, string status = "active") => new()
    {
        name = name,
        videoUrl = video,
        loopCount = loops,
        status = status,
        actionUrl = "https://games.example/" + name,
        backupImageUrl = "xpromo/" + name + ".png",
        timer = 1000,
    };

    /// <summary>
    /// Init reads stored state such as the rotation index, so a fixture must have booted before
    /// this is called.
    /// </summary>
    public static CrossPromotionLocation Location(CrossPromotionLocationInfo info, params CrossPromotionAd[] ads)
    {
        var location = new CrossPromotionLocation(ads.ToList(), info, info.name!, null);
        location.Init();
        return location;
    }
}
