using TLAudio;

namespace TLCore;

/// <summary>The audio channels' switches and volumes (music 1, sound effects 2).</summary>
public interface IAudioService
{
    bool SFXEnabled { get; set; }
    bool MusicEnabled { get; set; }
    void SetChannelVolumeInTime(int channel, float volume, float time);
    void Stop(int channel);
    void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch);
    void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch);
    AudioSoundList? AudioSoundList { get; }
    /// <summary>The mixer group a channel's sounds go through; null when the channel is not set up.</summary>
    Platform.Audio.AudioMixerGroup? GetMixerGroup(int channel) => null;
}
