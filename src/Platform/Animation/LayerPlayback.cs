namespace Platform.Animation;

/// <summary>The playing state of one layer, and the state it is fading into.</summary>
internal sealed class LayerPlayback
{
    public StatePlayback? Current;
    public StatePlayback? Next;
    public float FadeDuration;
    public float FadeElapsed;

    /// <summary>Weight of <see cref="Next"/>, 0 to 1.</summary>
    public float FadeProgress => Next is null ? 0f : FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public void Switch(StatePlayback? playback)
    {
        Current = playback;
        Next = null;
        FadeDuration = FadeElapsed = 0f;
    }
}
