namespace Platform.Video;

/// <summary>A whole clip in memory: its size, its frame rate and every frame as RGBA rows, top to bottom.</summary>
public sealed class DecodedVideo(int width, int height, float framesPerSecond, IReadOnlyList<byte[]> frames)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public float FramesPerSecond { get; } = framesPerSecond;
    public IReadOnlyList<byte[]> Frames { get; } = frames;
    public int FrameCount => Frames.Count;
}
