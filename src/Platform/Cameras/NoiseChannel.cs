namespace Platform.Cameras;

/// <summary>
/// Procedural camera shake: a smooth wobble of the aim (degrees) and position (world units).
/// The gains scale the authored amplitude and frequency at run time; an amplitude gain of 0 is still.
/// </summary>
public sealed class NoiseChannel
{
    /// <summary>Largest turn of the aim, in degrees, at an amplitude gain of 1.</summary>
    public float AmplitudeDegrees { get; set; } = 1.5f;

    /// <summary>Largest move of the position, in world units, at an amplitude gain of 1.</summary>
    public float AmplitudePosition { get; set; } = 0.05f;

    /// <summary>Wobbles per second at a frequency gain of 1.</summary>
    public float Frequency { get; set; } = 12f;

    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; } = 1f;
}
