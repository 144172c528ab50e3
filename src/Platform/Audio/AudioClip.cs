namespace Platform.Audio;

/// <summary>PCM sound: float samples in [-1, 1], channels interleaved.</summary>
public sealed class AudioClip
{
    private readonly float[] m_data;

    private AudioClip(string name, int samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        m_data = new float[samples * channels];
    }

    public string Name { get; set; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int Samples { get; }
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples; writable so generators fill them in place.</summary>
    public Span<float> Data => m_data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "1 to 8 channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "1 kHz to 192 kHz");
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>Copies <paramref name="data"/> (interleaved) in from sample frame <paramref name="offsetSamples"/>; what does not fit is dropped.</summary>
    public void SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        int start = offsetSamples * Channels;
        if (start < 0 || start >= m_data.Length) return;
        int count = Math.Min(data.Length, m_data.Length - start);
        data[..count].CopyTo(m_data.AsSpan(start));
    }

    /// <summary>Copies interleaved samples out from sample frame <paramref name="offsetSamples"/>; answers how many were copied.</summary>
    public int GetData(Span<float> data, int offsetSamples)
    {
        int start = offsetSamples * Channels;
        if (start < 0 || start >= m_data.Length) return 0;
        int count = Math.Min(data.Length, m_data.Length - start);
        m_data.AsSpan(start, count).CopyTo(data);
        return count;
    }

    /// <summary>The sample of one channel at a fractional frame, linearly interpolated; 0 outside the clip.</summary>
    internal float SampleAt(double frame, int channel)
    {
        if (frame < 0 || Samples == 0) return 0f;
        int i = (int)frame;
        if (i >= Samples) return 0f;
        int c = channel < Channels ? channel : Channels - 1;
        float a = m_data[i * Channels + c];
        float b = i + 1 < Samples ? m_data[(i + 1) * Channels + c] : 0f;
        return a + (b - a) * (float)(frame - i);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
