using Platform.Audio;

namespace Platform.Video;

/// <summary>
/// A clip as the decoder found it: the file its frames stream from, its size, rate and length in frames (cut at
/// <see cref="VideoDecoder.MAX_FRAMES"/>), and its sound track decoded whole (null when it has none). No frame is
/// kept here: each playing <see cref="VideoPlayer"/> streams its own through a small <see cref="VideoFrameStream"/>.
/// </summary>
public sealed class VideoClip(string path, int width, int height, float framesPerSecond, int frameCount, AudioClip? sound)
{
    public string Path { get; } = path;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public float FramesPerSecond { get; } = framesPerSecond;
    public int FrameCount { get; } = frameCount;
    public AudioClip? Sound { get; } = sound;
}
