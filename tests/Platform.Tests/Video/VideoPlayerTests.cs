/*
 * Plays small clips generated with FFmpeg through VideoPlayer, VideoFrameStream and VideoDecodes,
 * and checks timing, buffer use, sound, failure logging and the reuse of decodes. MakeClip writes
 * a clip into a temporary folder, and Prepared steps the host until the player is ready or
 * MAX_WAIT has passed. Decoder paths, the join switch and the frame budget are static, so a test
 * that changes them must have them restored: Dispose resets the first two, and the budget test
 * gives back what it took.
 */
using System.Diagnostics;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Video;

namespace Platform.Tests.Video;

/// <summary>Plays a clip made here with the installed "ffmpeg": 10 frames, 32×48, each a flat grey that brightens frame by frame.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("dustvale-video").FullName;
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// Runs after each test, passed or failed. Reset follows the two path assignments, the order
    /// WithoutADecoder also uses, and the folder is deleted last, after the host that played files
    /// from it is gone.
    /// </summary>
    public void Dispose()
    {
        VideoDecoder.FfmpegPath = "ffmpeg";
        VideoDecoder.FfprobePath = "ffprobe";
        VideoDecoder.Reset();
        VideoPlayer.JoinDecodeOnFirstPoll = false;
        m_host.Dispose();
        Directory.Delete(m_folder, true);
    }

    private string MakeClip(bool withSound = false, string size = "32x48", int rate = 10, float seconds = 1f, string name = "clip.mp4")
    {
        string path = Path.Combine(m_folder, name);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        // A culture with a decimal comma would turn 0.5 into 0,5, and FFmpeg reads a comma in a
        // filter string as the start of the next filter.
        string d = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The luma is 20*N+10 for frame number N, so frame 0 has 10 and frame 9 has 190. Tests can
        // tell a later frame by its brighter bytes.
        var arguments = new List<string> { "-v", "error", "-y", "-f", "lavfi", "-i", $"color=c=black:s={size}:r={rate}:d={d},geq=lum='20*N+10':cb=128:cr=128,format=yuv420p" };
        if (withSound)
        {
            // FFmpeg applies options to the file that follows them, so the second input has to
            // come before the output's codec settings and path.
            arguments.AddRange(["-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=44100:duration={d}", "-c:a", "aac", "-b:a", "64k"]);
        }
        arguments.AddRange(["-c:v", "mpeg4", "-q:v", "2", path]);
        foreach (string a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        // Reads the error stream to its end before waiting. In the reverse order FFmpeg could
        // block on a full pipe while this process waits for it to exit.
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return path;
    }

    /// <summary>Decoding runs FFmpeg in a process of its own; beside other builds and test runs it can take long.</summary>
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Steps the host because the player notices a finished decode as frames run, and sleeps
    /// because the decoder needs real time, not game time. Returns false on timeout, leaving the
    /// failure to the caller's assert.
    /// </summary>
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
        // Frames follow game time exactly, however far the decoder is behind these instant steps.
        VideoPlayer.JoinDecodeOnFirstPoll = true;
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

        // At 10 frames a second, 0.35 s of game time lands near frame 3; the range allows one
        // frame either way.
        Assert.InRange(middle, 2, 4);
        Assert.True(player.CurrentFrame![0] > early, "later frames are brighter");
        // Brings the total to 1.65 s, past the end of the 1 s clip, so a player that looped or
        // reported its end again would be caught.
        m_host.StepSeconds(1f);
        Assert.Equal(1, ended);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void APlayingClip_HoldsAFewFramesWhateverItsLength_AndGivesThemBackWhenDestroyed()
    {
        Assert.True(VideoDecoder.IsAvailable, "this machine has ffmpeg and ffprobe");
        // The budget is shared by the process, so the test compares with this starting value and
        // not with zero.
        long before = VideoFrameBudget.UsedBytes;
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.Url = MakeClip(size: "64x64", rate: 30, seconds: 4f);
        player.Prepare();
        Assert.True(Prepared(player));
        Assert.Equal(120L, player.FrameCount);

        player.Play();
        var seen = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        // 80 steps of 0.05 s cover the full 4 s of the clip, 120 frames in all.
        for (int i = 0; i < 80; i++)
        {
            m_host.StepSeconds(0.05f);
            if (player.CurrentFrame is { } frame) seen.Add(frame);
        }

        // A ring of frames, reused: never one array per frame of the clip.
        Assert.InRange(seen.Count, 1, VideoFrameStream.RING_FRAMES);
        // Four bytes a pixel make 64 * 64 * 4 = 16,384 bytes a frame, and the budget is charged
        // for the whole ring.
        Assert.Equal(VideoFrameStream.RING_FRAMES * 64L * 64 * 4, VideoFrameBudget.UsedBytes - before);
        // Arrays of this size are too small for the large object heap, and an ordinary new one
        // would start in generation 0. The ring's buffers must already count as the oldest
        // generation.
        Assert.All(seen, frame => Assert.Equal(GC.MaxGeneration, GC.GetGeneration(frame)));
        // Destroyed immediately, because the budget is read on the next line with no frame in
        // between.
        EngineObject.DestroyImmediate(player.GameObject);
        Assert.Equal(before, VideoFrameBudget.UsedBytes);
    }

    [Fact]
    public void FramesAreDecodedAtTheSizeDrawn_AndPastTheSharedBudgetAClipPlaysSmaller()
    {
        var clip = new VideoClip(MakeClip(size: "64x48"), 64, 48, 10, 10, null);
        using (var fitted = VideoFrameStream.Open(clip, 32, 32)!)
        {
            // The clip keeps its shape inside the box: 32 / 64 is the smaller ratio, so 64×48
            // becomes 32×24.
            Assert.Equal((32, 24), (fitted.Width, fitted.Height));
            fitted.WaitForFirstFrame();
            Assert.Equal(32 * 24 * 4, fitted.Take(0, wait: true, out int shown)!.Length);
            Assert.Equal(0, shown);
        }

        // Hold all but a little of the budget, as other clips playing would.
        long hold = VideoFrameBudget.MAX_BYTES - VideoFrameBudget.UsedBytes - 64 * 48 * 4;
        // Leaves 12,288 bytes free, exactly one frame of 64×48, so a ring of several such frames
        // cannot fit and the stream has to open smaller.
        Assert.True(VideoFrameBudget.TryTake(hold));
        try
        {
            using var squeezed = VideoFrameStream.Open(clip, 64, 48)!;
            Assert.True(squeezed.Width < 64, "a ring of full-size frames does not fit beside the others");
            Assert.True(VideoFrameBudget.UsedBytes <= VideoFrameBudget.MAX_BYTES);
        }
        finally
        {
            // Must return the same amount even when an assert fails, or later clips in this
            // process would find the budget nearly used up. The squeezed stream is disposed before
            // this runs.
            VideoFrameBudget.GiveBack(hold);
        }
    }

    [Fact]
    public void AClipWithSound_ItsSamplesReachTheMixOfItsGroup_AndMutingSilencesThemAtOnce()
    {
        var mixer = AudioMixer.CreateDefault();
        AudioMixerGroup effects = mixer.FindGroup("SFX")!;
        using var capture = new AudioCapture(m_host.Runtime);
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.Url = MakeClip(withSound: true, seconds: 2f);
        player.AudioOutputGroup = effects;
        player.Prepare();
        Assert.True(Prepared(player));
        Assert.Equal(0f, Rms(capture.ToClip()));
        // Marks where playback starts in the recording, so the silence captured while preparing
        // does not dilute the RMS.
        int atPlay = capture.ToClip().Samples;

        player.Play();
        m_host.StepSeconds(0.5f);
        Assert.Same(effects, player.SoundSource!.OutputAudioMixerGroup);
        int samplesHeard = capture.ToClip().Samples;
        // Samples counts per channel while the array holds both channels interleaved, hence the
        // factor of two. The offset given to GetData stays per channel.
        var played = new float[(samplesHeard - atPlay) * 2];
        capture.ToClip().GetData(played, atPlay);
        float heard = Rms(played);
        player.AudioOutputEnabled = false;
        m_host.StepSeconds(0.5f);
        AudioClip all = capture.ToClip();
        // Leaves out the first sample pair after muting; from the next one on the output must be
        // exactly zero.
        var afterMute = new float[(all.Samples - samplesHeard - 1) * 2];
        all.GetData(afterMute, samplesHeard + 1);

        Assert.True(heard > 0.05f, "the 440 Hz tone reaches the output, RMS " + heard);
        Assert.All(afterMute, sample => Assert.Equal(0f, sample));
        player.AudioOutputEnabled = true;
        // The player's own output is on again here, so any silence now comes from the group's
        // volume. The check below allows a tiny remainder, unlike the one for muting.
        effects.VolumeDb = AudioMixerGroup.SILENT_DB;
        int samplesBefore = all.Samples;
        m_host.StepSeconds(0.3f);
        all = capture.ToClip();
        var underSilentGroup = new float[(all.Samples - samplesBefore) * 2];
        all.GetData(underSilentGroup, samplesBefore);
        Assert.True(Rms(underSilentGroup) < 1e-4f, "the group's volume rules the clip's sound");
    }

    private static float Rms(AudioClip clip) => Rms(clip.Data.ToArray());

    /// <summary>
    /// An empty recording counts as silence; without this case 0 / 0 would give NaN.
    /// </summary>
    private static float Rms(float[] samples) =>
        samples.Length == 0 ? 0f : MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);

    [Fact]
    public void WithoutADecoder_NothingPrepares_AndTheLogSaysWhyOnce()
    {
        VideoDecoder.FfmpegPath = Path.Combine(m_folder, "no-ffmpeg-here");
        VideoDecoder.Reset();
        string clip = Path.Combine(m_folder, "any.mp4");
        // The file exists, so the missing decoder is what stops the player and not a missing clip.
        File.WriteAllBytes(clip, new byte[16]);
        using var log = new LogCapture();

        // Two players run into the same missing decoder, which is what could produce a second log
        // line.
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
        // Leaves time for a repeated line to arrive, since Assert.Single fails on two matches as
        // well as on none.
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
        // Probed ahead: only the player's own frames are left to start.
        Assert.True(Prepared(player));
        // The same object as before shows that preparing the player neither replaced nor dropped
        // the decode made ahead.
        Assert.Same(ahead, VideoDecodes.Get(path));

        // The content stays the same; a new write time is enough to make the kept decode stale. A
        // full minute ahead cannot be mistaken for the old time.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        Assert.NotSame(ahead, VideoDecodes.Get(path));
    }

    [Fact]
    public void AFailedDecode_IsNotKept_SoTheNextAskDecodesAgain()
    {
        string clip = Path.Combine(m_folder, "broken.mp4");
        File.WriteAllBytes(clip, new byte[16]);
        var failed = VideoDecodes.Get(clip);
        // Result is null for a file that cannot be decoded. It is read before the second Get, so
        // that call meets a failure that is already complete.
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

        // A single step, without the Prepared loop: with joining on, the first poll waits for the
        // decode itself. Play also has to start the preparation, as Prepare is not called here.
        m_host.Step();

        Assert.True(player.IsPrepared);
        Assert.NotNull(player.CurrentFrame);
    }
}
