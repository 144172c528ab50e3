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

        public void SetChannelVolume(int channel, float volume) => m_audioManager?.SetChannelVolumeInTime(channel, volume, 0f);

        public void SetChannelVolumeInTime(int channel, float volume, float time) => m_audioManager?.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel) => m_audioManager?.Stop(channel);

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
