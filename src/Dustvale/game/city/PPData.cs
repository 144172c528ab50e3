/// <summary>The depth-of-field setting of one screen or minigame.</summary>
public struct PPData
{
    /// <summary>
    /// The key GetData searches by; when several entries share a location, the first one in the
    /// array is used.
    /// </summary>
    public PostProcessingController.Location location;
    public float focalDistance;
    public float focalLength;

    public PPData(PostProcessingController.Location location, float focalDistance, float focalLength)
    {
        this.location = location;
        this.focalDistance = focalDistance;
        this.focalLength = focalLength;
    }
}
