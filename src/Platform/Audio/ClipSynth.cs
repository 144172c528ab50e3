/*
 * Builds clips by computing their samples directly. Tone and Noise are special cases of Sweep,
 * which runs an oscillator sample by sample and shapes it with an envelope. Sequence and MixAt
 * combine finished clips into a new one, with Mix as MixAt at zero offset and unit gain; both
 * first call Format, because nothing here resamples or converts channels. Lengths in seconds
 * become sample frames through Frames.
 */
namespace Platform.Audio;

/// <summary>Makes the game's sounds in code: tones, sweeps and noise bursts shaped by envelopes,
/// joined into sequences or mixed. Everything is mono at <see cref="SAMPLE_RATE"/> unless given.</summary>
public static class ClipSynth
{
    public const int SAMPLE_RATE = 44100;

    public static AudioClip Tone(string name, Waveform waveform, float frequency, float seconds, float amplitude = 0.5f, Envelope? envelope = null, int sampleRate = SAMPLE_RATE)
        => Sweep(name, waveform, frequency, frequency, seconds, amplitude, envelope, sampleRate);

    /// <summary>A tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Sweep(string name, Waveform waveform, float fromHz, float toHz, float seconds, float amplitude = 0.5f, Envelope? envelope = null, int sampleRate = SAMPLE_RATE, int seed = 1)
    {
        var clip = AudioClip.Create(name, Frames(seconds, sampleRate), 1, sampleRate);
        var data = clip.Data;
        var env = envelope ?? Envelope.None;
        // Only the noise waveform draws from this generator; a fixed seed makes repeated calls
        // give the same noise.
        var random = new Random(seed);
        double phase = 0;
        // The glide multiplies rather than adds: 200 to 800 Hz gives ratio 4, so halfway through
        // the pitch is 200 * 4^0.5 = 400 Hz. If either end is zero or negative no ratio exists,
        // and the pitch stays at fromHz.
        float ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / sampleRate;
            float u = seconds > 0f ? t / seconds : 0f;
            double hz = ratio == 1f ? fromHz : fromHz * Math.Pow(ratio, u);
            float wave = Wave(waveform, phase, random);
            data[i] = Math.Clamp(amplitude * env.Gain(t, seconds) * wave, -1f, 1f);
            // Phase counts cycles and is accumulated, not computed from time, so a changing pitch
            // never makes the wave jump. At 441 Hz and 44100 samples a second each step adds 0.01.
            phase += hz / sampleRate;
            // Keeps phase in 0 to 1, the range the square, triangle and saw formulas in Wave
            // depend on.
            phase -= Math.Floor(phase);
        }
        return clip;
    }

    public static AudioClip Noise(string name, float seconds, float amplitude = 0.5f, Envelope? envelope = null, int seed = 1, int sampleRate = SAMPLE_RATE)
        => Sweep(name, Waveform.Noise, 0f, 0f, seconds, amplitude, envelope, sampleRate, seed);

    public static AudioClip Silence(string name, float seconds, int sampleRate = SAMPLE_RATE)
        => AudioClip.Create(name, Frames(seconds, sampleRate), 1, sampleRate);

    /// <summary>The clips one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        var (channels, rate) = Format(clips);
        var result = AudioClip.Create(name, clips.Sum(c => c.Samples), channels, rate);
        int at = 0;
        foreach (var clip in clips)
        {
            result.SetData(clip.Data, at);
            // Advances by sample frames, not by array elements, which would differ for clips of
            // several channels.
            at += clip.Samples;
        }
        return result;
    }

    /// <summary>The clips played together from the start, summed and clipped to [-1, 1].</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
        => MixAt(name, clips.Select(c => (c, 0f, 1f)).ToArray());

    /// <summary>Each clip starts at its offset (seconds) with its gain; the result lasts until the last one ends.</summary>
    public static AudioClip MixAt(string name, params (AudioClip Clip, float StartSeconds, float Gain)[] parts)
    {
        var (channels, rate) = Format(parts.Select(p => p.Clip).ToArray());
        int length = 0;
        // A negative or NaN start counts as 0 in Frames, here and in the offset below, so both
        // agree on where a part lies.
        foreach (var p in parts) length = Math.Max(length, Frames(p.StartSeconds, rate) + p.Clip.Samples);
        var result = AudioClip.Create(name, length, channels, rate);
        var data = result.Data;
        foreach (var (clip, start, gain) in parts)
        {
            // Data is interleaved, so the frame offset is scaled by the channels: 0.5 s of stereo
            // at 44100 Hz starts at element 44100.
            int offset = Frames(start, rate) * channels;
            var source = clip.Data;
            for (int i = 0; i < source.Length; i++) data[offset + i] += source[i] * gain;
        }
        // Clamping waits until all parts are summed; 0.75 + 0.75 - 1 gives 0.5, while clamping
        // after each part would give 0.
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return result;
    }

    /// <summary>
    /// The first clip sets the format and any other that differs throws. An empty list gets mono at
    /// the default rate, so joining nothing yields an empty clip.
    /// </summary>
    private static (int Channels, int Rate) Format(AudioClip[] clips)
    {
        if (clips.Length == 0) return (1, SAMPLE_RATE);
        int channels = clips[0].Channels, rate = clips[0].Frequency;
        foreach (var c in clips)
            if (c.Channels != channels || c.Frequency != rate)
                throw new ArgumentException($"clip '{c.Name}' is {c.Channels} ch at {c.Frequency} Hz; expected {channels} ch at {rate} Hz");
        return (channels, rate);
    }

    private static int Frames(float seconds, int rate) => seconds <= 0f || float.IsNaN(seconds) ? 0 : (int)MathF.Round(seconds * rate);

    /// <summary>
    /// Triangle runs from -1 at phase 0 up to 1 at 0.5 and back; noise ignores the phase and is the
    /// fallback arm.
    /// </summary>
    private static float Wave(Waveform waveform, double phase, Random random) => waveform switch
    {
        Waveform.Sine => (float)Math.Sin(phase * 2 * Math.PI),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)(random.NextDouble() * 2 - 1),
    };
}
