using Platform.Video;

namespace Platform.Tests.Video;

/// <summary>The buffers a stopped clip leaves for the next one: reused at the same size, never more than one ring kept.</summary>
public sealed class VideoFrameRingsTests
{
    private const int FRAME = 32 * 48 * 4;

    [Fact]
    public void NextClipOfTheSameSizePlaysThroughTheStoppedClipsBuffers()
    {
        var rings = new VideoFrameRings();
        byte[][] first = Enumerable.Range(0, VideoFrameStream.RING_FRAMES).Select(_ => rings.Take(FRAME)).ToArray();
        Assert.All(first, frame => Assert.Equal(FRAME, frame.Length));
        rings.GiveBack(first);

        byte[][] second = Enumerable.Range(0, VideoFrameStream.RING_FRAMES).Select(_ => rings.Take(FRAME)).ToArray();

        Assert.Equal(first.ToHashSet(ReferenceEqualityComparer.Instance), second.ToHashSet(ReferenceEqualityComparer.Instance));
        Assert.Equal(0, rings.KeptBytes);
        // Nothing is left over: a further frame is a new buffer.
        byte[] further = rings.Take(FRAME);
        Assert.DoesNotContain(first, frame => ReferenceEquals(frame, further));
    }

    [Fact]
    public void KeepsAtMostOneRingOfOneSize()
    {
        var rings = new VideoFrameRings();
        for (int clip = 0; clip < 5; clip++)
        {
            rings.GiveBack(Enumerable.Range(0, VideoFrameStream.RING_FRAMES).Select(_ => new byte[FRAME]).ToArray());
            Assert.Equal((long)FRAME * VideoFrameStream.RING_FRAMES, rings.KeptBytes);
        }

        // Buffers of another size replace the kept ones, and a clip of that other size does not get the old ones.
        byte[] other = new byte[FRAME * 2];
        rings.GiveBack(new[] { other });
        Assert.Equal(FRAME * 2, rings.KeptBytes);
        Assert.Equal(FRAME, rings.Take(FRAME).Length);
        Assert.Same(other, rings.Take(FRAME * 2));
    }
}
