namespace TLCore;

/// <summary>The audio channels' switches and volumes (music 1, sound effects 2).</summary>
public interface IAudioService
{
    bool SFXEnabled { get; set; }
    bool MusicEnabled { get; set; }
    void SetChannelVolumeInTime(int channel, float volume, float time);
    void Stop(int channel);
}
