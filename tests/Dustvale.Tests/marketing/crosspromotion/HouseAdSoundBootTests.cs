using System.Diagnostics;
using App;
using Platform.Audio;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLCore;
using TLCore.Events;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;
using TLCrossPromotion.UI;

namespace Dustvale.Tests.Marketing.CrossPromotion;

/// <summary>
/// The sound of a house-ad clip as a player hears it: the built-in server hands out clips that carry a tone, the
/// real start-up caches them, and on the next start the boot interstitial's clip plays silent (its location is
/// muted) until the player is unmuted, then is heard in the mix the audio output gets, through the effects group,
/// until another ad starts showing.
/// </summary>
public sealed class HouseAdSoundBootTests : IDisposable
{
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromSeconds(120);

    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-house-ad-sound").FullName;
    private readonly DevicePlatform m_previousPlatform = DevicePlatform.Current;
    private HeadlessHost? m_host;

    public HouseAdSoundBootTests() => Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);

    public void Dispose()
    {
        m_host?.Dispose();
        DevicePlatform.Current = m_previousPlatform;
        TLServer.Requests.ServerRequestQueue.Install(null);
        HubEventRegistry.ResetAll();
        ContentDelivery.BaseUrl = null!;
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(m_dataDir, recursive: true);
    }

    /// <summary>Each sister game's clip, made here with a 440 Hz tone where the server would make a silent one.</summary>
    private void PlaceClipsWithSound()
    {
        string folder = Path.Combine(m_dataDir, EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.HouseAds.MEDIA_FOLDER);
        Directory.CreateDirectory(folder);
        foreach (var game in GameServer.HouseAds.GAMES)
        {
            var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "color=c=0x1D3557:s=180x320:r=30:d=4", "-f", "lavfi",
                "-i", "sine=frequency=440:sample_rate=44100:duration=4", "-c:v", "mpeg4", "-q:v", "4", "-c:a", "aac", "-b:a", "64k",
                Path.Combine(folder, GameServer.HouseAds.VideoFile(game)) })
            {
                start.ArgumentList.Add(a);
            }
            using Process process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
        }
    }

    private HeadlessHost Launch()
    {
        m_host?.Dispose();
        HubEventRegistry.ResetAll();
        TLServer.Requests.ServerRequestQueue.Install(null);
        DevicePlatform.Current = new DevicePlatform(new RecordingNativeDevice(), new RecordingNotificationService(),
            new FakeNetworkReachability { IsReachable = true }, new JsonFilePreferenceStore(Path.Combine(m_dataDir, JsonFilePreferenceStore.FILE_NAME)));
        m_host = new HeadlessHost();
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        return m_host;
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < MAX_WAIT && !done())
        {
            host.Step();
            Thread.Sleep(2);
        }
        return done();
    }

    private static float Rms(AudioClip mix, int from)
    {
        var samples = new float[Math.Max(0, (mix.Samples - from) * mix.Channels)];
        mix.GetData(samples, from);
        return samples.Length == 0 ? 0f : MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
    }

    [Fact]
    public void TheBootInterstitialsClip_UnmutedIsHeardThroughTheEffectsGroup_AndFallsSilentWhileAnotherAdShows()
    {
        PlaceClipsWithSound();
        using EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0);
        ContentDelivery.BaseUrl = server.BaseAddress.GetLeftPart(UriPartial.Authority) + "/content/";
        HeadlessHost host = Launch();
        Assert.True(StepUntil(host, () => Directory.GetFiles(m_dataDir, "crossPromoCachedVideo*", SearchOption.AllDirectories).Length == 3), "three clips cached");
        host.Runtime.SetPaused(true);
        host.Runtime.Quit();

        host = Launch();
        using var capture = new AudioCapture(host.Runtime);
        var popUp = GameObject.FindFirstObjectByType<CrossPromotionInterstitialPopup>();
        Assert.NotNull(popUp);
        TLCrossPromotion.UI.CrossPromotion player = popUp!.m_crossPromotion!;
        AudioMixerGroup effects = Vidodide.Audio!.EffectsGroup!;
        // Only the effects are let through, so what is heard is the clip and nothing of the menu's tune.
        effects.Mixer.FindGroup(GameAudio.MUSIC_GROUP)!.VolumeDb = AudioMixerGroup.SILENT_DB;
        Assert.True(StepUntil(host, () => player.Showing == "video" && player.Video?.SoundSource?.IsPlaying == true), "the clip plays with its sound: " + player.Showing);
        int playing = capture.ToClip().Samples;
        host.Step(30);
        // The built-in server's locations are muted: the clip plays, and nothing of it is heard.
        Assert.True(player.Location!.Muted);
        Assert.True(Rms(capture.ToClip(), playing) < 1e-4f, "a muted location's clip is silent");

        player.Mute(false);
        host.Step(2);
        int unmuted = capture.ToClip().Samples;
        host.Step(30);
        Assert.Same(effects, player.Video!.SoundSource!.OutputAudioMixerGroup);
        float heard = Rms(capture.ToClip(), unmuted);
        AudioSource sound = player.Video!.SoundSource!;
        Assert.True(heard > 0.02f, $"the clip's tone reaches the output: RMS {heard}; source muted {sound.Mute}, gain {sound.EffectiveVolume}, effects at {effects.VolumeDb} dB, playing {sound.IsPlaying}, samples {capture.ToClip().Samples - playing}");

        TLAds.Ads.AdEvents.SendAdStartedShowEvent();
        host.Step(2);
        int muted = capture.ToClip().Samples;
        host.Step(30);
        Assert.True(Rms(capture.ToClip(), muted) < 1e-4f, "another ad on screen: the clip is silent");
    }
}
