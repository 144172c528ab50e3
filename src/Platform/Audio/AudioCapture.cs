using Platform.Core;

namespace Platform.Audio;

/// <summary>Records the stereo mix the device would get, frame by frame, while alive; device or not.</summary>
public sealed class AudioCapture : IDisposable
{
    private readonly AudioSystem m_system;
    private readonly List<float> m_samples = [];

    public AudioCapture(Runtime? runtime = null)
    {
        m_system = AudioSystem.For(runtime ?? Runtime.Current);
        m_system.AddCapture(this);
    }

    public int SampleRate => AudioDevice.OUTPUT_RATE;

    internal void Append(ReadOnlySpan<float> stereo)
    {
        foreach (float s in stereo) m_samples.Add(s);
    }

    /// <summary>The mix so far as a two-channel clip.</summary>
    public AudioClip ToClip(string name = "capture")
    {
        var clip = AudioClip.Create(name, m_samples.Count / 2, 2, SampleRate);
        clip.SetData(m_samples.ToArray(), 0);
        return clip;
    }

    public void Dispose() => m_system.RemoveCapture(this);
}
