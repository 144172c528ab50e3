/*
 * Checks synthesised clips by measuring their samples: pitch by counting zero crossings, loudness
 * by the peak in a stretch of time, joining and mixing by comparing single samples. The clips are
 * plain data, so no host is needed. Positions are computed from 44100 samples a second.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class ClipSynthTests
{
    private static int RisingZeroCrossings(ReadOnlySpan<float> data)
    {
        // Counts steps from below zero to zero or above, which happen once per cycle. A wave that
        // begins at or above zero has no such step at its start, so the count can be one short;
        // the tone test allows for that.
        int count = 0;
        for (int i = 1; i < data.Length; i++)
            if (data[i - 1] < 0f && data[i] >= 0f) count++;
        return count;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Saw, 1000f)]
    public void Tone_OneSecond_CrossesZeroOncePerCycle(Waveform waveform, float hz)
    {
        var clip = ClipSynth.Tone("t", waveform, hz, 1f);
        Assert.Equal(44100, clip.Samples);
        Assert.Equal(1f, clip.Length, 4);
        Assert.InRange(RisingZeroCrossings(clip.Data), hz - 1, hz + 1);
    }

    [Fact]
    public void Sweep_UpAnOctave_EndsFasterThanItStarts()
    {
        var clip = ClipSynth.Sweep("s", Waveform.Sine, 200f, 400f, 2f);
        int rate = clip.Frequency;
        // A steady 200 Hz would give 50 crossings in a quarter second and 400 Hz would give 100.
        // The pitch moves during each slice, so the first count lies above 50 and the last below
        // 100.
        int first = RisingZeroCrossings(clip.Data[..(rate / 4)]);
        int last = RisingZeroCrossings(clip.Data[^(rate / 4)..]);
        Assert.InRange(first, 49, 55);   // about 200 Hz over a quarter second
        Assert.InRange(last, 95, 101);   // about 400 Hz
    }

    [Fact]
    public void Envelope_ShapesThePeaks_AttackDecaySustainRelease()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        // A square wave of amplitude 1 makes each measured peak equal to the envelope's gain. The
        // release takes the last 0.2 s, falling from 0.5 at 0.8 s to 0.125 at 0.95 s, just under
        // the 0.13 allowed below.
        var clip = ClipSynth.Tone("e", Waveform.Square, 100f, 1f, 1f, env);
        float Peak(float from, float to)
        {
            float peak = 0f;
            for (int i = (int)(from * 44100); i < (int)(to * 44100); i++) peak = MathF.Max(peak, MathF.Abs(clip.Data[i]));
            return peak;
        }
        Assert.InRange(Peak(0f, 0.05f), 0.45f, 0.51f);   // half way up the attack
        Assert.InRange(Peak(0.09f, 0.11f), 0.98f, 1f);   // the top
        Assert.InRange(Peak(0.3f, 0.7f), 0.49f, 0.51f);  // sustain
        Assert.InRange(Peak(0.95f, 1f), 0f, 0.13f);      // released
        // A time after the end of the one-second note has no gain left.
        Assert.Equal(0f, env.Gain(1.1f, 1f));
    }

    [Fact]
    public void Noise_IsRepeatableBySeedAndBounded()
    {
        var a = ClipSynth.Noise("n", 0.1f, 0.8f, seed: 7);
        var b = ClipSynth.Noise("n", 0.1f, 0.8f, seed: 7);
        Assert.True(a.Data.SequenceEqual(b.Data));
        foreach (float s in a.Data) Assert.InRange(s, -0.8f, 0.8f);
    }

    [Fact]
    public void SequenceAndMix_AddLengthsAndSumSamples()
    {
        var tone = ClipSynth.Tone("a", Waveform.Square, 100f, 0.5f, 0.25f);
        var gap = ClipSynth.Silence("g", 0.25f);
        var seq = ClipSynth.Sequence("seq", tone, gap, tone);
        Assert.Equal(1.25f, seq.Length, 4);
        // 0.6 s lies in the gap, which runs from 0.5 to 0.75 s.
        Assert.Equal(0f, seq.Data[(int)(0.6f * 44100)]);

        // The second copy starts at 0.25 s and lasts 0.5 s, which gives the length of 0.75.
        var mixed = ClipSynth.MixAt("mix", (tone, 0f, 1f), (tone, 0.25f, 2f));
        Assert.Equal(0.75f, mixed.Length, 4);
        Assert.Equal(tone.Data[0], mixed.Data[0]);
        int i = (int)(0.3f * 44100);
        // At 0.3 s both copies sound. The later one is 11025 samples (0.25 s) behind and has gain
        // 2.
        Assert.Equal(Math.Clamp(tone.Data[i] + 2f * tone.Data[i - 11025], -1f, 1f), mixed.Data[i], 5);
    }

    [Fact]
    public void Mix_OfDifferentRates_IsRefused()
        => Assert.Throws<ArgumentException>(() => ClipSynth.Mix("m", ClipSynth.Silence("a", 1f), ClipSynth.Silence("b", 1f, 22050)));
}
