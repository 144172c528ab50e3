using Platform.Core;

namespace Platform.Animation;

/// <summary>A timeline's clock: once played, its time runs with the scaled frame time until stopped.</summary>
public sealed class PlayableDirector : Behaviour
{
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of the timeline played so far.</summary>
    public double Time { get; set; }

    public int TimesPlayed { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        TimesPlayed++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    protected internal override void Update()
    {
        if (IsPlaying)
        {
            Time += Platform.Core.Time.DeltaTime;
        }
    }
}
