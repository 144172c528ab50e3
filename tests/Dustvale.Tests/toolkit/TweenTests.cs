/*
 * Pins down the timing of the coroutine tweens and waits: which values they sample, in which frame
 * they finish, and what happens when they are stopped or lose their target. Tests start a task
 * through CoroutineHelper, or through the Auto extension methods, and then step a host with a
 * fixed frame length. A started task runs up to its first wait inside the start call, so a first
 * sample is often there before any step. Expected step counts depend on this and on the finish
 * callback coming a frame after the last sample.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using TLCore.Utils;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class TweenTests : IDisposable
{
    // A quarter-second frame keeps every sample an exact binary fraction.
    private readonly HeadlessHost m_host = new(0.25f);

    /// <summary>
    /// Steps once so that the current frame already has a delta of 0.25 s. Tweens add this delta in
    /// the start call, which is why a one-second tween first reports 0.25 and not 0.
    /// </summary>
    public TweenTests() => m_host.Step();

    public void Dispose() => m_host.Dispose();

    private static Coroutine Start(System.Collections.IEnumerator task) => CoroutineHelper.Instance!.Run(task);

    [Theory]
    [InlineData(true, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(false, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f })]
    public void LerpFloat_SteppedClock_TracesFromFirstSampleToLastFrame(bool clamp, float[] expected)
    {
        var trace = new List<float>();
        int finishedAt = -1;
        Start(CoroutineUtils.LerpFloat(0f, 1f, 1f, trace.Add, () => finishedAt = Time.FrameCount, clamp: clamp));
        Assert.Equal([0.25f], trace);
        // Samples fall in the start call and in steps 1 to 4, and step 5 only finishes. The fourth
        // sample reaches 1 exactly, yet a fifth is taken at 1.25 s, which shows as 1 when clamped
        // and as 1.25 when not.
        m_host.Step(5);
        Assert.Equal(expected, trace);
        // The finish comes one frame after the last sample.
        Assert.Equal(Time.FrameCount, finishedAt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoveTo_OutBack_ClampCutsOvershootAndEndsOnTarget(bool clamp)
    {
        var go = new GameObject("mover");
        float maxX = 0f;
        // OUT_BACK runs past its target before settling, so the largest X seen tells whether
        // values were clamped.
        Start(CoroutineUtils.MoveTo(go.Transform, Vector3.Zero, new Vector3(10, 0, 0), 1f, TLEase.Type.OUT_BACK,
            v => maxX = MathF.Max(maxX, v.X), clamp: clamp));
        m_host.Step(6);
        // Holds without clamping too: the end value is set on finishing, whatever the last sample
        // was.
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
        if (clamp) Assert.Equal(10f, maxX);
        else Assert.True(maxX > 10f);
    }

    [Fact]
    public void MoveTo_StartsFromOriginNotCurrentPosition()
    {
        var go = new GameObject("mover");
        go.Transform.Position = new Vector3(100, 0, 0);
        Start(CoroutineUtils.MoveTo(go.Transform, Vector3.Zero, new Vector3(0, 4, 0), 1f));
        // A quarter of the way from zero to 4 gives 1; the x of 100 set before the start has no
        // influence.
        Assert.Equal(new Vector3(0, 1, 0), go.Transform.Position);
    }

    [Fact]
    public void TransformTween_NegativeDuration_SetsEndAndFinishesInStartCall()
    {
        var go = new GameObject("mover");
        bool finished = false, stepped = false;
        // A negative duration skips sampling, so the value callback stays silent while the end
        // value and the finish callback come at once.
        Start(CoroutineUtils.ScaleTo(go.Transform, Vector3.One, new Vector3(3), -1f, onValueChanged: _ => stepped = true,
            finishedCallback: () => finished = true));
        Assert.True(finished);
        Assert.False(stepped);
        Assert.Equal(new Vector3(3), go.Transform.LocalScale);
    }

    [Fact]
    public void DurationTween_ZeroDuration_SamplesEndThenFinishesNextFrame()
    {
        var trace = new List<float>();
        bool finished = false;
        Start(CoroutineUtils.LerpFloat(2f, 5f, 0f, trace.Add, () => finished = true));
        // Unlike a negative duration, zero still takes one sample, at the end value, and waits a
        // frame before finishing.
        Assert.Equal([5f], trace);
        Assert.False(finished);
        m_host.Step();
        Assert.True(finished);
    }

    [Fact]
    public void MoveTo_TargetDestroyed_EndsWithoutCallbacks()
    {
        var go = new GameObject("mover");
        bool finished = false;
        int steps = 0;
        Start(CoroutineUtils.MoveTo(go.Transform, Vector3.Zero, Vector3.One, 1f, onValueChanged: _ => steps++, finishedCallback: () => finished = true));
        EngineObject.Destroy(go);
        // Eight steps would be enough for the whole tween, so a missing finish callback is due to
        // the lost target and not to lack of time.
        m_host.Step(8);
        // The object goes at the end of the frame, after that frame's step.
        Assert.Equal(2, steps);
        Assert.False(finished);
    }

    [Fact]
    public void StoppedTween_SetsNoEndAndCallsNoCallback()
    {
        var go = new GameObject("mover");
        bool finished = false;
        var task = Start(CoroutineUtils.MoveTo(go.Transform, Vector3.Zero, new Vector3(8, 0, 0), 1f, finishedCallback: () => finished = true));
        m_host.Step();
        CoroutineHelper.Instance!.StopCoroutine(task);
        m_host.Step(8);
        Assert.False(finished);
        // The start call moves to 2 and the single step to 4. Stopping leaves the object there and
        // does not jump to 8.
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void RotateTo_EndsExactlyOnTarget()
    {
        var go = new GameObject("turner");
        Start(CoroutineUtils.RotateTo(go.Transform, new Vector3(0, 90, 0), 0.5f));
        m_host.Step(3);
        var expected = QuaternionUtil.FromEulerDegrees(0, 90, 0);
        // A dot product near 1 means the same rotation while allowing for float rounding.
        Assert.True(Quaternion.Dot(expected, go.Transform.Rotation) > 0.999999f);
    }

    [Fact]
    public void Rotate_SpeedTwo_FirstSampleAtStartAndEndsAfterHalfSecond()
    {
        var go = new GameObject("turner");
        var trace = new List<Vector3>();
        bool finished = false;
        // The number is a speed, not a duration: 2 means two full turns of the given angle per
        // second, so it lasts 0.5 s. Samples are 0 degrees in the start call and 90 * 2 * 0.25 =
        // 45 after one step; the second step finishes without another sample.
        Start(CoroutineUtils.Rotate(go.Transform, new Vector3(0, 90, 0), 2f, onValueChanged: trace.Add, finishedCallback: () => finished = true));
        Assert.Equal(0f, trace[0].Y, 3);
        m_host.Step();
        Assert.Equal(45f, trace[1].Y, 2);
        m_host.Step();
        Assert.True(finished);
        Assert.Equal(2, trace.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void WaitFrames_CallsBackThatManyFramesLater(int frames, int framesStepped)
    {
        bool done = false;
        Start(CoroutineUtils.WaitFrames(frames, () => done = true));
        // Stops one frame short of the target. For 3 frames that is 2 steps with no callback yet;
        // for 0 frames no step is made and the callback must already have run in the start call.
        m_host.Step(Math.Max(0, framesStepped - 1));
        Assert.Equal(frames == 0, done);
        m_host.Step();
        Assert.True(done);
    }

    [Fact]
    public void Delay_ZeroTime_CallsBackNextFrameNotInStartCall()
    {
        bool done = false;
        // Even a zero delay waits for the next frame, in contrast to WaitFrames with 0.
        Start(CoroutineUtils.Delay(0f, () => done = true));
        Assert.False(done);
        m_host.Step();
        Assert.True(done);
    }

    [Fact]
    public void ScaledWaits_FrozenAtTimeScaleZero_RealTimeWaitsRun()
    {
        Time.TimeScale = 0f;
        // The new scale shows in the delta only from the next frame. Without this step the first
        // scaled sample would still add 0.25 and the zero checks would fail.
        m_host.Step();
        bool scaled = false, real = false;
        var lerped = new List<float>();
        var realLerp = new List<float>();
        Start(CoroutineUtils.Delay(0.5f, () => scaled = true));
        Start(CoroutineUtils.DelayRealtime(0.5f, () => real = true));
        Start(CoroutineUtils.LerpFloat(0f, 1f, 1f, lerped.Add));
        Start(CoroutineUtils.LerpFloat(0f, 1f, 1f, realLerp.Add, unscaledTime: true));
        // The unscaled tween reports 0.25 at the start and reaches 1 on the third step, so four
        // steps are enough for it and for the half-second real-time delay.
        m_host.Step(4);
        Assert.False(scaled);
        Assert.True(real);
        Assert.All(lerped, v => Assert.Equal(0f, v));
        Assert.Equal(1f, realLerp[^1]);
    }

    [Fact]
    public void WaitForEndOfFrame_CallsBackInTheSameFrame()
    {
        int frame = -1;
        int startFrame = 0;
        var go = new GameObject("starter");
        // The wait is started from inside Update, while the end of that same frame is still to
        // come. Started between steps, it could not show this.
        go.AddComponent<FrameStarter>().Begin = () =>
        {
            startFrame = Time.FrameCount;
            go.GetComponent<FrameStarter>()!.StartCoroutine(CoroutineUtils.WaitForEndOfFrame(() => frame = Time.FrameCount));
        };
        m_host.Step();
        Assert.Equal(startFrame, frame);
    }

    [Fact]
    public void Task_Reset_IsNotSupported() =>
        Assert.Throws<NotSupportedException>(() => CoroutineUtils.Delay(1f, null).Reset());

    [Fact]
    public void AutoMoveTo_CallerDestroyedSameFrame_StillArrivesAndFinishes()
    {
        var caller = new GameObject("caller");
        var mover = new GameObject("mover");
        bool finished = false;
        var handle = mover.Transform.AutoMoveTo(Vector3.Zero, new Vector3(0, 0, 5), 0.5f, finishedCallback: () => finished = true);
        // The caller has no link to the tween, so destroying it must neither stop the movement nor
        // hold back the callback.
        EngineObject.Destroy(caller);
        Assert.NotNull(handle);
        m_host.Step(4);
        Assert.True(finished);
        Assert.Equal(new Vector3(0, 0, 5), mover.Transform.Position);
    }

    [Fact]
    public void AutoScaleTo_NegativeDuration_FinishedBeforeReturn()
    {
        var go = new GameObject("scaled");
        bool finished = false;
        // The extension method starts the task itself, so the immediate finish of a negative
        // duration is visible as soon as it returns.
        go.Transform.AutoScaleTo(Vector3.One, new Vector3(2), -1f, finishedCallback: () => finished = true);
        Assert.True(finished);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
    }

    [Fact]
    public void AutoLerpTo_TimeScaleZero_DoesNotAdvance()
    {
        Time.TimeScale = 0f;
        // Puts the zero scale into the frame delta before the tween takes its first sample.
        m_host.Step();
        var trace = new List<float>();
        AutoExtensions.AutoLerpTo(0f, 1f, 0.3f, trace.Add, null, TLEase.Type.OUT_SINE);
        m_host.Step(3);
        Assert.All(trace, v => Assert.Equal(0f, v));
    }

    private sealed class FrameStarter : Behaviour
    {
        public Action? Begin;

        protected override void Update()
        {
            Begin?.Invoke();
            // Cleared after the first call so that later frames do not start the wait again.
            Begin = null;
        }
    }
}
