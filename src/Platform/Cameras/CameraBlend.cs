using Platform.Animation;

namespace Platform.Cameras;

/// <summary>How the brain moves from one live camera to the next: a duration in seconds and the shape of the move.</summary>
public sealed class CameraBlend
{
    public float Duration { get; set; } = 2f;

    /// <summary>Maps blend progress 0..1 to weight 0..1; none eases in and out.</summary>
    public AnimationCurve? Curve { get; set; }

    internal float Weight(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        if (Curve is null) return progress * progress * (3f - 2f * progress);
        return Math.Clamp(Curve.Evaluate(progress), 0f, 1f);
    }
}
