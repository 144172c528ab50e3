/*
 * Runs an AudioManager over the game's own mixer and checks its channels, snapshots, saved
 * switches, playback and fades, plus two components that make or control sound. Install builds an
 * AudioInterface, initialises a manager with it and registers that manager with Vidodide. Tests
 * then call the manager directly, raise ad events or press a widget, and read the result from the
 * audio sources or the mixer's current snapshot. Time is advanced by stepping m_fixture.Host, so
 * fades and callbacks are checked after a chosen number of seconds.
 */
using Dustvale.Tests.Core;
using Platform.Audio;
using Platform.Core;
using TLAds.Ads;
using TLAnalytics.Analytics;
using TLAudio;
using TLAudio.Interface;
using TLCore;
using TLCore.SaveData;
using TLGameplay;

namespace Dustvale.Tests.Core.Audio;

public class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test replaces it with the fixture that Restart returns.
    /// Dispose then acts on the current one.
    /// </summary>
    private ServiceFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The volume belongs to the reference and not to the clip's samples, so a test can look for
    /// the same number on the source that plays it.
    /// </summary>
    private static AudioClipReference Ref(string name, float seconds, float volume = 1f) =>
        new(ClipSynth.Tone(name, Waveform.Sine, 440f, seconds, 0.5f), volume);

    /// <summary>
    /// Returns the configuration along with the manager, because the snapshot in force is read from
    /// the configuration's mixer.
    /// </summary>
    private (AudioManager Manager, AudioInterface Config) Install()
    {
        var config = new GameObject("Audio").AddComponent<AudioInterface>();
        var mixer = GameAudio.CreateMixer();
        // The snapshots below must come from this same mixer instance, since Snapshot reads the
        // result of a switch from its CurrentSnapshot.
        config.m_audioMixer = mixer;
        config.m_allSnapshot = mixer.FindSnapshot(GameAudio.ALL_SNAPSHOT);
        config.m_noneSnapshot = mixer.FindSnapshot(GameAudio.NONE_SNAPSHOT);
        config.m_musicSnapshot = mixer.FindSnapshot(GameAudio.MUSIC_SNAPSHOT);
        config.m_sfxSnapshot = mixer.FindSnapshot(GameAudio.SFX_SNAPSHOT);
        config.m_audioSoundList = new AudioSoundList { AutoButton = Ref("click", 0.5f), ButtonPositive = Ref("yes", 0.2f) };
        var manager = new AudioManager();
        manager.Initialise(config);
        // The component tests never hand the manager to their component, so this registration is
        // the link between the two.
        Vidodide.InitialiseAudioUmbrella(manager);
        return (manager, config);
    }

    private static string? Snapshot(AudioInterface config) => config.m_audioMixer!.CurrentSnapshot?.Name;

    [Fact]
    public void Initialise_ThreeGroups_ChannelsNamedInGroupOrder()
    {
        var (manager, _) = Install();
        // A channel's name is its group's name plus its index, and that index is the number passed
        // to Play, GetChannel and the rest.
        Assert.Equal(["Master Channel (0)", "Music Channel (1)", "SFX Channel (2)"], manager.Channels.Select(c => c.GameObject.Name));
        Assert.Equal("Music", manager.GetChannel(AudioManager.CHANNEL_MUSIC)!.GetAudioMixerGroup()!.Name);
        Assert.Same(manager.GetChannel(2)!.GetAudioMixerGroup(), manager.GetAudioSourceForChannel(2)!.OutputAudioMixerGroup);
    }

    [Fact]
    public void Initialise_FreshInstall_BothOnWithAllSnapshot()
    {
        var (manager, config) = Install();
        Assert.True(manager.MusicEnabled);
        Assert.True(manager.SFXEnabled);
        Assert.Equal(GameAudio.ALL_SNAPSHOT, Snapshot(config));
    }

    /// <summary>
    /// The two switches select one of four snapshots. With music on and effects off, for example,
    /// the music snapshot must be current both right after the writes and after a restart.
    /// </summary>
    [Theory]
    [InlineData(true, true, GameAudio.ALL_SNAPSHOT)]
    [InlineData(true, false, GameAudio.MUSIC_SNAPSHOT)]
    [InlineData(false, true, GameAudio.SFX_SNAPSHOT)]
    [InlineData(false, false, GameAudio.NONE_SNAPSHOT)]
    public void Switches_Written_SnapshotSavedAndChosenAgainAfterRestart(bool music, bool sfx, string expected)
    {
        var (manager, config) = Install();
        manager.MusicEnabled = music;
        manager.SFXEnabled = sfx;
        Assert.Equal(expected, Snapshot(config));
        // The default passed here is true, so reading false proves that the switch was written and
        // not merely absent.
        Assert.Equal(music, m_fixture.Save.GetBool(BucketAudio.MUSIC_ENABLED, null, true));
        Assert.Equal(sfx, m_fixture.Save.GetBool(BucketAudio.SFX_ENABLED, null, true));

        m_fixture = m_fixture.Restart();
        // Installing after the restart gives a new manager with a new mixer, so its switches and
        // snapshot can only match if they were rebuilt from saved data.
        var (again, againConfig) = Install();
        Assert.Equal((music, sfx), (again.MusicEnabled, again.SFXEnabled));
        Assert.Equal(expected, Snapshot(againConfig));
    }

    [Fact]
    public void Switches_Written_ReportedAsToggledInteractions()
    {
        var (manager, _) = Install();
        manager.SFXEnabled = false;
        // Music is already on after a fresh install, so this also shows that writing an unchanged
        // value is still reported, with 1 for on and 0 for off.
        manager.MusicEnabled = true;
        var sent = m_fixture.Analytics.Sent.Cast<PlayerInteractionSchema>().Select(s => (s.Context, s.Action, s.Value));
        Assert.Equal([("Audio SFX", "TOGGLED", 0), ("Audio Music", "TOGGLED", 1)], sent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ad_StartThenEnd_NoneSnapshotThenSwitchesAgain(bool failed)
    {
        var (manager, config) = Install();
        // With effects off, the snapshot expected after the ad is the music one. A manager that
        // simply went back to the all snapshot would fail.
        manager.SFXEnabled = false;
        AdEvents.SendAdStartedShowEvent();
        Assert.Equal(GameAudio.NONE_SNAPSHOT, Snapshot(config));
        // No step has run since the ad event, so the snapshot must reach the group volumes at
        // once.
        Assert.Equal(AudioMixerGroup.SILENT_DB, config.m_audioMixer!.FindGroup("Music")!.VolumeDb);
        if (failed) AdEvents.SendAdFailedShowEvent();
        else AdEvents.SendAdShownEvent("level_complete");
        Assert.Equal(GameAudio.MUSIC_SNAPSHOT, Snapshot(config));
    }

    [Fact]
    public void Play_ClipLength_CallbackAfterScaledTimeOnce()
    {
        var (manager, _) = Install();
        int calls = 0;
        // The clip lasts 0.5 s, so the callback is still due at 0.4 s. By 1.9 s the loop has
        // played more than three times, yet the count must be 1 and the source must still be
        // playing.
        manager.Play(Ref("tone", 0.5f, 0.5f), AudioManager.CHANNEL_SFX, looping: true, callback: () => calls++);
        var source = manager.GetAudioSourceForChannel(2)!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(0.5f, source.Volume, 3);
        m_fixture.Host.StepSeconds(0.4f);
        Assert.Equal(0, calls);
        m_fixture.Host.StepSeconds(1.5f);
        Assert.Equal(1, calls);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// An unforced Play on a busy channel is dropped whole: clip, volume and callback all stay
    /// those of the first call.
    /// </summary>
    [Fact]
    public void Play_NotForcedOnPlayingChannel_ChangesNothing()
    {
        var (manager, _) = Install();
        var first = Ref("first", 1f);
        int firstCalls = 0, secondCalls = 0;
        manager.Play(first, 2, callback: () => firstCalls++);
        manager.Play(Ref("second", 0.2f, 0.3f), 2, force: false, callback: () => secondCalls++);
        var source = manager.GetAudioSourceForChannel(2)!;
        Assert.Same(first.audioClip, source.Clip);
        Assert.Equal(1f, source.Volume);
        // 1.2 s outlasts both clips, so a second callback that had been queued would have shown up
        // by now.
        m_fixture.Host.StepSeconds(1.2f);
        Assert.Equal((1, 0), (firstCalls, secondCalls));
    }

    [Fact]
    public void Play_DelayInOutputSamples_WaitsThatLong()
    {
        var (manager, _) = Install();
        // The delay counts samples, not seconds: 44100 samples last one second at an output rate
        // of 44.1 kHz. The step below goes slightly past that to allow for whole frames.
        manager.Play(Ref("late", 0.2f), 1, delay: 44100);
        var source = manager.GetAudioSourceForChannel(1)!;
        Assert.True(source.IsWaitingToStart);
        m_fixture.Host.StepSeconds(1.05f);
        Assert.False(source.IsWaitingToStart);
    }

    /// <summary>
    /// The mixer gives channels 0 to 2, so 7 and -1 miss on either side. Play then uses a separate
    /// source at the origin, ignoring the loop request and the callback.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Play_ChannelOutsideMixer_OneShotAtOriginWithoutLoop(int channel)
    {
        var (manager, _) = Install();
        int calls = 0;
        manager.Play(Ref("stray", 0.1f), channel, looping: true, callback: () => calls++);
        var stray = GameObject.FindObjectsByType<AudioSource>().Single(s => s.GameObject.Name == "One shot audio");
        Assert.False(stray.Loop);
        Assert.Equal(System.Numerics.Vector3.Zero, stray.Transform.Position);
        Assert.All(manager.Channels, c => Assert.False(c.GetAudioSource()!.IsPlaying));
        // Five times the clip's length, so a count of 0 means that the callback was dropped and
        // not just late.
        m_fixture.Host.StepSeconds(0.5f);
        Assert.Equal(0, calls);
        // Has no assertion of its own: stopping a channel that does not exist must simply not
        // throw.
        manager.Stop(channel);
    }

    [Fact]
    public void Play_WithoutClip_PlaysNothing()
    {
        var (manager, _) = Install();
        // Covers both empty forms, a reference without a clip and no reference at all. Neither may
        // start the channel or create a one-shot source.
        manager.Play(new AudioClipReference(), 2);
        manager.PlayOneShot(null, 2);
        Assert.False(manager.GetAudioSourceForChannel(2)!.IsPlaying);
        Assert.DoesNotContain(GameObject.FindObjectsByType<AudioSource>(), s => s.GameObject.Name == "One shot audio");
    }

    [Fact]
    public void SetChannelVolumeInTime_ZeroTimeAtOnce_PositiveTimeLinearFade()
    {
        var (manager, _) = Install();
        var source = manager.GetAudioSourceForChannel(1)!;
        manager.SetChannelVolumeInTime(1, 0.25f, 0f);
        // Checked without a step, because a time of zero must not wait for a frame.
        Assert.Equal(0.25f, source.Volume);

        manager.SetChannelVolumeInTime(1, 1f, 1f);
        m_fixture.Host.StepSeconds(0.5f);
        // Halfway from 0.25 to 1 is 0.625, and the range leaves room for frame rounding. The later
        // check is exact, so the fade must end on its target and not just near it.
        Assert.InRange(source.Volume, 0.55f, 0.7f);
        m_fixture.Host.StepSeconds(0.6f);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void PauseAndUnpause_WithTime_FadeToSilencePausedThenBackToBaseVolume()
    {
        var (manager, _) = Install();
        var channel = manager.GetChannel(1)!;
        // This is the base volume that unpausing must restore. The clip's own volume is 1, so it
        // does not alter the 0.8 expected at the end.
        channel.SetVolume(0.8f);
        manager.Play(Ref("music", 5f), 1, looping: true);
        var source = channel.GetAudioSource()!;

        manager.PauseChannel(1, 0.5f);
        // The channel counts as paused as soon as the fade begins, while the source itself is
        // checked only after the 0.5 s fade has run.
        Assert.True(channel.GetChannelPaused());
        m_fixture.Host.StepSeconds(0.6f);
        Assert.Equal(0f, source.Volume);
        Assert.True(source.IsPaused);

        manager.UnpauseChannel(1, 0.5f);
        // The source must resume before the fade in, otherwise the volume would rise on a halted
        // clip.
        Assert.False(source.IsPaused);
        m_fixture.Host.StepSeconds(0.6f);
        Assert.Equal(0.8f, source.Volume);
        Assert.False(channel.GetChannelPaused());
    }

    [Fact]
    public void Initialise_WithoutDelegate_NoChannelsAndPlaysAtOrigin()
    {
        var manager = new AudioManager();
        // With no configuration there is no mixer and so no channels. Channel 2 is then outside
        // the range, and Play makes the single one-shot source counted below.
        manager.Initialise(null);
        Assert.Empty(manager.Channels);
        manager.Play(Ref("x", 0.1f), 2);
        Assert.Single(GameObject.FindObjectsByType<AudioSource>());
    }

    /// <summary>
    /// The click needs both an untagged button and effects switched on, and it plays on channel 2,
    /// the effects channel.
    /// </summary>
    [Theory]
    [InlineData("Untagged", true, true)]
    [InlineData(AudioAutoButton.DONT_TRIGGER_AUTO_SOUND_TAG, true, false)]
    [InlineData("Untagged", false, false)]
    public void AutoButton_Press_ClicksUnlessTaggedOrSoundOff(string tag, bool sfx, bool clicks)
    {
        var (manager, _) = Install();
        manager.SFXEnabled = sfx;
        new GameObject("Clicker").AddComponent<AudioAutoButton>();
        m_fixture.TapNewButton(tag);
        Assert.Equal(clicks, manager.GetAudioSourceForChannel(2)!.IsPlaying);
    }

    /// <summary>
    /// Only the music switch decides the result, and both switches take its opposite. With music on
    /// and effects off, both end up off, so effects are not flipped on their own.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    public void SoundToggleWidget_Pressed_BothFollowOppositeOfMusic(bool music, bool sfx, bool expected)
    {
        var (manager, _) = Install();
        manager.MusicEnabled = music;
        manager.SFXEnabled = sfx;
        var host = new GameObject("Toggle");
        var widget = host.AddComponent<SoundToggleWidget>();
        widget.m_on = new GameObject("on");
        widget.m_off = new GameObject("off");
        // The two objects are assigned after the widget is added, so a frame has to run before
        // they can show the music switch.
        m_fixture.Host.Step();
        Assert.Equal(music, widget.m_on.ActiveSelf);

        widget.OnMusicTooglePressed();
        Assert.Equal((expected, expected), (manager.MusicEnabled, manager.SFXEnabled));
        Assert.Equal(expected, widget.m_on.ActiveSelf);
        Assert.Equal(!expected, widget.m_off.ActiveSelf);
    }
}
