using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;
using Platform.Video;

namespace Platform.Tests.Video;

/// <summary>Plays a clip made here with the installed "ffmpeg": 10 frames, 32×48, each a flat grey that brightens frame by frame.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("dustvale-video").FullName;
    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        VideoDecoder.FfmpegPath = "ffmpeg";
        VideoDecoder.FfprobePath = "ffprobe";
        VideoDecoder.Reset();
        VideoPlayer.JoinDecodeOnFirstPoll = false;
        m_host.Dispose();
        Directory.Delete(m_folder, true);
    }

    private string MakeClip()
    {
        string path = Path.Combine(m_folder, "clip.mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "color=c=black:s=32x48:r=10:d=1,geq=lum='20*N+10':cb=128:cr=128,format=yuv420p", "-c:v", "mpeg4", "-q:v", "2", path })
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return path;
    }

    /// <summary>Decoding runs FFmpeg in a process of its own; beside other builds and test runs it can take long.</summary>
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromMinutes(3);

    private bool Prepared(VideoPlayer player)
    {
        var waited = Stopwatch.StartNew();
        while (!player.IsPrepared && waited.Elapsed < MAX_WAIT)
        {
            m_host.Step();
            Thread.Sleep(5);
        }
        return player.IsPrepared;
    }

    [Fact]
    public void AClip_PlaysItsFramesByGameTime_AndReportsItsEndOnce()
    {
        Assert.True(VideoDecoder.IsAvailable, "this machine has ffmpeg and ffprobe");
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.Url = MakeClip();
        player.Prepare();
        Assert.True(Prepared(player), "the player was not prepared within " + MAX_WAIT);
        Assert.Equal((32, 48, 10L), (player.Width, player.Height, player.FrameCount));
        int ended = 0;
        player.LoopPointReached += _ => ended++;

        player.Play();
        m_host.StepSeconds(0.35f);
        long middle = player.Frame;
        byte early = player.CurrentFrame![0];
        m_host.StepSeconds(0.3f);

        Assert.InRange(middle, 2, 4);
        Assert.True(player.CurrentFrame![0] > early, "later frames are brighter");
        m_host.StepSeconds(1f);
        Assert.Equal(1, ended);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ADecodedClip_EveryFrameWhole_AndOutsideTheYoungGenerations()
    {
        Assert.True(VideoDecoder.IsAvailable, "this machine has ffmpeg and ffprobe");
        var clip = VideoDecoder.Decode(MakeClip())!;

        Assert.Equal(10, clip.FrameCount);
        Assert.All(clip.Frames, frame => Assert.Equal(32 * 48 * 4, frame.Length));
        // Frames are kept for as long as the clip plays: a collection must never have to move them.
        Assert.All(clip.Frames, frame => Assert.Equal(GC.MaxGeneration, GC.GetGeneration(frame)));
        Assert.True(clip.Frames[^1][0] > clip.Frames[0][0], "later frames are brighter");
    }

    [Fact]
    public void WithoutADecoder_NothingPrepares_AndTheLogSaysWhyOnce()
    {
        VideoDecoder.FfmpegPath = Path.Combine(m_folder, "no-ffmpeg-here");
        VideoDecoder.Reset();
        string clip = Path.Combine(m_folder, "any.mp4");
        File.WriteAllBytes(clip, new byte[16]);
        using var log = new LogCapture();

        for (int i = 0; i < 2; i++)
        {
            var player = new GameObject("Video").AddComponent<VideoPlayer>();
            player.Url = clip;
            player.Play();
            m_host.Step(30);
            Thread.Sleep(50);
            m_host.Step(5);
            Assert.False(player.IsPrepared);
            Assert.Null(player.CurrentFrame);
        }

        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < MAX_WAIT && !log.Lines.Any(line => line.Message.StartsWith("Video playback off", StringComparison.Ordinal)))
        {
            Thread.Sleep(10);
        }
        Thread.Sleep(100);
        Assert.Single(log.Lines, line => line.Message.StartsWith("Video playback off: no FFmpeg decoder", StringComparison.Ordinal));
    }

    [Fact]
    public void AClipDecodedAhead_IsTheOnePlayersGet_UntilItsFileChanges()
    {
        string path = MakeClip();
        VideoDecodes.Ahead(path);
        var ahead = VideoDecodes.Get(path);
        Assert.NotNull(ahead.Result);

        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.Url = path;
        player.Prepare();
        m_host.Step();
        Assert.True(player.IsPrepared, "the decode made ahead is ready on the first frame");
        Assert.Same(ahead, VideoDecodes.Get(path));

        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        Assert.NotSame(ahead, VideoDecodes.Get(path));
    }

    [Fact]
    public void AFailedDecode_IsNotKept_SoTheNextAskDecodesAgain()
    {
        string clip = Path.Combine(m_folder, "broken.mp4");
        File.WriteAllBytes(clip, new byte[16]);
        var failed = VideoDecodes.Get(clip);
        Assert.Null(failed.Result);

        Assert.NotSame(failed, VideoDecodes.Get(clip));
    }

    [Fact]
    public void JoiningOnFirstPoll_TheClipIsPreparedOnTheFrameAfterPrepare_HoweverLongTheDecodeTakes()
    {
        VideoPlayer.JoinDecodeOnFirstPoll = true;
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.Url = MakeClip();
        player.Play();

        m_host.Step();

        Assert.True(player.IsPrepared);
        Assert.NotNull(player.CurrentFrame);
    }
}
