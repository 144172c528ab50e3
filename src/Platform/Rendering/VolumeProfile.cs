namespace Platform.Rendering;

/// <summary>The effects of a post-processing volume; shared by reference between volumes that use it.</summary>
public sealed class VolumeProfile
{
    /// <summary>The depth-of-field effect, or none.</summary>
    public DepthOfField? DepthOfField { get; set; }

    public bool TryGet(out DepthOfField effect)
    {
        effect = DepthOfField!;
        return DepthOfField is not null;
    }
}
