/*
 * Gives game code playback, channel volumes and on/off switches over one audio service, which may
 * be null; sounds and volume changes are then dropped. The effects and music methods share the
 * service's Play and differ only in their default channel.
 */
using TLAudio;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The audio module's switches and channel volumes. Without an audio manager the switches read off.</summary>
    public class AudioAccess
    {
        private readonly IAudioService? m_audioManager;

        public AudioAccess(IAudioService? audioManager)
        {
            m_audioManager = audioManager;
        }

        /// <summary>
        /// The channel is only a default, and a caller may name another one. Without a service the
        /// callback is not run, unlike the callbacks in AdsAccess.
        /// </summary>
        public void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        /// <summary>
        /// The service takes the channel before the volume, the reverse of this signature.
        /// </summary>
        public void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager?.PlayOneShot(clip, channel, volume, pitch);

        /// <summary>The sound list asset; null without an audio manager.</summary>
        public AudioSoundList? AudioSoundList => m_audioManager?.AudioSoundList;

        /// <summary>The effects channel's mixer group, where sounds such as a house ad's go; null without an audio manager.</summary>
        public Platform.Audio.AudioMixerGroup? EffectsGroup => m_audioManager?.GetMixerGroup(AudioManager.CHANNEL_SFX);

        /// <summary>
        /// An immediate change is the timed one with a time of 0, so both volume methods share one
        /// path in the service.
        /// </summary>
        public void SetChannelVolume(int channel, float volume) => m_audioManager?.SetChannelVolumeInTime(channel, volume, 0f);

        public void SetChannelVolumeInTime(int channel, float volume, float time) => m_audioManager?.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel) => m_audioManager?.Stop(channel);

        /// <summary>
        /// Without a service a set is dropped: after setting true, the getter still answers false.
        /// </summary>
        public bool SFXEnabled
        {
            get => m_audioManager?.SFXEnabled ?? false;
            set
            {
                if (m_audioManager != null)
                {
                    m_audioManager.SFXEnabled = value;
                }
            }
        }

        public bool MusicEnabled
        {
            get => m_audioManager?.MusicEnabled ?? false;
            set
            {
                if (m_audioManager != null)
                {
                    m_audioManager.MusicEnabled = value;
                }
            }
        }
    }
}
