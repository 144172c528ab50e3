using Platform.Core;
using TLCore.Utils;
using TLGameplay;
using TLServer.Server;

namespace App;

/// <summary>
/// Makes a scripted run follow its frames only: the wall clock moves with the frames, the bins' and spawners'
/// timers count frames instead of the thread pool's real time, each server reply lands on the frame after its
/// send, a worker thread's result, a download and a video's decode on their first poll, and the game's random draws (the
/// client A/B draw too) start from one seed. The
/// same script then sees the same game every run, however slow the machine or the network is.
/// </summary>
public static class ScriptedRun
{
    /// <summary>The seed of the game's random draws in a scripted run.</summary>
    public const int SEED = 15_015;

    public static void Install(Runtime runtime)
    {
        runtime.WallClock = new FrameClock(runtime, SystemClock.Instance.NowEpochMs);
        RepeatingTimers.Factory = elapsed => new FrameClockRepeatingTimer(runtime, elapsed);
        HTTP.ResponseCallbackDispatcher.AwaitRepliesEachFrame = true;
        WaitForThreadedTask.JoinOnFirstPoll = true;
        WebDownload.JoinOnFirstPoll = true;
        Platform.Video.VideoPlayer.JoinDecodeOnFirstPoll = true;
        ToolkitRandom.Source = new Random(SEED);
        TLServer.ClientAB.ClientABTestSystem.s_draw = new Random(SEED).NextDouble;
    }

    /// <summary>Back to the pool timers, replies as they come and an unseeded random (for tests that installed it).</summary>
    public static void Remove()
    {
        RepeatingTimers.Factory = null;
        HTTP.ResponseCallbackDispatcher.AwaitRepliesEachFrame = false;
        WaitForThreadedTask.JoinOnFirstPoll = false;
        WebDownload.JoinOnFirstPoll = false;
        Platform.Video.VideoPlayer.JoinDecodeOnFirstPoll = false;
        ToolkitRandom.Source = new Random();
        TLServer.ClientAB.ClientABTestSystem.s_draw = Random.Shared.NextDouble;
    }
}
