using Platform.Audio;

namespace TLAudio;

/// <summary>A clip with the volume it is played at.</summary>
[Serializable]
public class AudioClipReference
{
    public AudioClip? audioClip;
    public float volume = 1f;

    public AudioClipReference() { }

    public AudioClipReference(AudioClip? clip, float clipVolume = 1f)
    {
        audioClip = clip;
        volume = clipVolume;
    }
}
