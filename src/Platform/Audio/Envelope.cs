namespace Platform.Audio;

/// <summary>Attack, decay and release in seconds; sustain is a level 0..1 held until the release begins.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout.</summary>
    public static Envelope None => new(0f, 0f, 1f, 0f);

    /// <summary>Percussive: quick rise, fall to nothing.</summary>
    public static Envelope Pluck(float seconds) => new(0.005f, MathF.Max(seconds - 0.005f, 0f), 0f, 0f);

    /// <summary>The gain at <paramref name="t"/> seconds into a sound of <paramref name="duration"/> seconds,
    /// whose release occupies its last <see cref="Release"/> seconds.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float releaseStart = MathF.Max(duration - Release, 0f);
        float level = Held(MathF.Min(t, releaseStart));
        if (t <= releaseStart || Release <= 0f) return level;
        return level * MathF.Max(0f, 1f - (t - releaseStart) / Release);
    }

    private float Held(float t)
    {
        if (Attack > 0f && t < Attack) return t / Attack;
        t -= Attack;
        if (Decay > 0f && t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
