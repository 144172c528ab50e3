/*
 * Keeps the music and effects switches and sends each sound request to an AudioChannel built from
 * one mixer group. Initialise comes first: it stores the delegate, builds the channels and
 * restores the saved switches. A channel number is an index into m_channels, and the per-channel
 * methods resolve it through Channel, which gives null for a missing one. The switches act on the
 * mixer's snapshots, not on channel volumes, so a muted channel goes on playing unheard. Ads
 * borrow the silent snapshot and hand it back through UpdateChannels.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using TLAds.Ads;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.SaveData;
using TLCore.Utils;

namespace TLAudio;

/// <summary>
/// Plays the game's sounds on one channel per mixer group and turns music and sound effects on and off
/// through four snapshots. The switches are saved in the "Audio" bucket.
/// Listens to: <see cref="AdEvents.AdStartedShow"/> (silence), <see cref="AdEvents.AdShown"/> and
/// <see cref="AdEvents.AdFailedShow"/> (the switches' snapshot again).
/// </summary>
public partial class AudioManager : IAudioService
{
    /// <summary>
    /// Fails the range check in Channel on purpose, so a one-shot without a chosen channel goes to
    /// PlayClipAtPoint.
    /// </summary>
    public const int CHANNEL_ONESHOT = -1;
    /// <summary>
    /// This number and the two below index m_channels, so they hold only while the mixer returns
    /// its groups in the order master, music, effects.
    /// </summary>
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;
    public const string MUSIC_INTERACTION = "Audio Music";
    public const string SFX_INTERACTION = "Audio SFX";

    private IDelegate? m_delegate;
    /// <summary>
    /// Stays empty without a delegate or mixer; Play and PlayOneShot then fall back to
    /// PlayClipAtPoint.
    /// </summary>
    private readonly List<AudioChannel> m_channels = [];
    private bool m_sfxEnabled = true;
    private bool m_musicEnabled = true;

    public IReadOnlyList<AudioChannel> Channels => m_channels;

    /// <summary>
    /// Call once: a second call would subscribe the ad handlers again and append a second set of
    /// channels.
    /// </summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        AdEvents.AdStartedShow += HandleAdStartedShow;
        AdEvents.AdShown += HandleAdShown;
        AdEvents.AdFailedShow += HandleAdFailedShow;
        if (del is null) return;
        PopulateChannels();
        // Written to the fields, not the properties, so loading neither saves the values back nor
        // logs a toggle. Both default to on.
        m_musicEnabled = Vidodide.Core?.GetBool(BucketAudio.MUSIC_ENABLED, true) ?? true;
        m_sfxEnabled = Vidodide.Core?.GetBool(BucketAudio.SFX_ENABLED, true) ?? true;
        UpdateChannels();
    }

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set
        {
            m_musicEnabled = value;
            SwitchChanged(MUSIC_INTERACTION, value);
        }
    }

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set
        {
            m_sfxEnabled = value;
            SwitchChanged(SFX_INTERACTION, value);
        }
    }

    public AudioSoundList? AudioSoundList => m_delegate?.GetAudioSoundList();

    /// <summary>
    /// The setter has already stored the new value, so the snapshot matches it. Both switches are
    /// saved whichever one changed, and the event is logged even when the value is the same as
    /// before.
    /// </summary>
    private void SwitchChanged(string interaction, bool value)
    {
        UpdateChannels();
        Vidodide.Core?.SetBool(BucketAudio.MUSIC_ENABLED, m_musicEnabled);
        Vidodide.Core?.SetBool(BucketAudio.SFX_ENABLED, m_sfxEnabled);
        Vidodide.Analytics?.AddEvent(new PlayerInteractionSchema(interaction, PlayerInteractionSchema.InteractionAction.TOGGLED, value ? 1 : 0));
    }

    private void PopulateChannels()
    {
        var mixer = m_delegate?.GetAudioMixer();
        if (mixer is null) return;
        var groups = mixer.FindMatchingGroups(string.Empty);
        for (int i = 0; i < groups.Length; i++)
        {
            var go = new GameObject(string.Format("{0} Channel ({1})", groups[i].Name, i));
            // Channels outlive scene loads, so the indexes stay valid and music can play on.
            EngineObject.DontDestroyOnLoad(go);
            var channel = go.AddComponent<AudioChannel>();
            channel.Init(groups[i]);
            m_channels.Add(channel);
        }
    }

    /// <summary>The snapshot of the current switches, at once.</summary>
    private void UpdateChannels()
    {
        // Music on with effects off, for example, picks the music snapshot. A missing snapshot
        // leaves the mixer as it is.
        var snapshot = (m_musicEnabled, m_sfxEnabled) switch
        {
            (true, true) => m_delegate?.GetAllSnapshot(),
            (true, false) => m_delegate?.GetMusicSnapshot(),
            (false, true) => m_delegate?.GetSFXSnapshot(),
            _ => m_delegate?.GetNoneSnapshot(),
        };
        snapshot?.TransitionTo(0f);
    }

    /// <summary>
    /// Leaves both switches untouched, which is what lets UpdateChannels restore the player's
    /// choice after the ad.
    /// </summary>
    public void MuteForAds() => m_delegate?.GetNoneSnapshot()?.TransitionTo(0f);

    private void HandleAdStartedShow() => MuteForAds();

    private void HandleAdShown(string location) => UpdateChannels();

    private void HandleAdFailedShow() => UpdateChannels();

    /// <summary>
    /// With three groups, 0 to 2 resolve while -1 and 3 give null; a destroyed channel also counts
    /// as missing.
    /// </summary>
    private AudioChannel? Channel(int channel) => channel >= 0 && channel < m_channels.Count && m_channels[channel].Exists() ? m_channels[channel] : null;

    /// <param name="delay">Output samples (44,100 a second) before the clip starts.</param>
    public void Play(AudioClipReference? clipRef, int channel = CHANNEL_MASTER, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, float pitch = 1f)
    {
        // Without a channel the clip plays once at the origin; the other arguments apply only to a
        // channel.
        if (Channel(channel) is { } target) target.Play(clipRef, delay, force, looping, callback, pitch);
        else PlayClipAtPoint(clipRef?.audioClip, Vector3.Zero);
    }

    public void PlayOneShot(AudioClipReference? clip, int channel = CHANNEL_ONESHOT, float volume = 1f, float pitch = 1f)
    {
        if (Channel(channel) is { } target) target.PlayOneShot(clip, volume, pitch);
        else PlayClipAtPoint(clip?.audioClip, Vector3.Zero);
    }

    /// <summary>Plays the clip once at the world origin; the position is not used.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position)
    {
        if (clip is null) return;
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
    }

    public void Stop(int channel = CHANNEL_MASTER) => Channel(channel)?.Stop();

    public void SetLooping(int channel, bool looping) => Channel(channel)?.SetLooping(looping);

    public AudioChannel? GetChannel(int channel) => Channel(channel);

    public AudioMixerGroup? GetMixerGroup(int channel) => Channel(channel)?.GetAudioMixerGroup();

    public AudioSource? GetAudioSourceForChannel(int channel) => Channel(channel)?.GetAudioSource();

    /// <summary>Sets the channel's volume at once when <paramref name="time"/> is 0 or less, else fades to it over that many scaled seconds.</summary>
    public void SetChannelVolumeInTime(int channel, float volume, float time)
    {
        // Sets the source's volume, not the channel's base volume, so the next Play computes it
        // afresh from clip and base.
        var source = GetAudioSourceForChannel(channel);
        if (source is null) return;
        if (time <= 0f)
        {
            source.Volume = volume;
            return;
        }
        // This class is no Behaviour, so the helper runs the coroutine. Fading from 1 to 0 over 2
        // seconds passes 0.75 after half a second; at 0 the source keeps playing, as this is no
        // pause fade.
        CoroutineHelper.Instance?.Run(AudioChannel.Fade(source, volume, time, pauseFade: false));
    }

    public void PauseChannel(int channel = CHANNEL_MASTER, float time = 0f) => Channel(channel)?.Pause(time);

    public void UnpauseChannel(int channel = CHANNEL_MASTER, float time = 0f) => Channel(channel)?.Unpause(time);
}
