namespace Platform.Rendering;

/// <summary>
/// Depth-of-field settings: what is sharp and how fast the rest blurs. Focus distance in world units from
/// the camera; a longer focal length (mm) gives a shallower sharp zone, as on a real lens.
/// </summary>
public sealed class DepthOfField
{
    public bool Active { get; set; } = true;

    public float FocusDistance { get; set; } = 10f;

    public float FocalLength { get; set; } = 50f;

    /// <summary>Largest blur radius in pixels at 540 pixels of width.</summary>
    public float MaxBlurPixels { get; set; } = 6f;

    /// <summary>World distance from the focus at which the blur is full: the sharp zone's half depth.</summary>
    public float BlurRange => 1000f / MathF.Max(FocalLength, 1f);
}
