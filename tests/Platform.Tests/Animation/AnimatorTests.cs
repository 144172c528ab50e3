/*
 * Checks the animator's playback: time, events, transitions, layers, activation and copying.
 * AlphaClip and OneState build small controllers and Make puts one on an object with an
 * AnimFixture, whose Alpha and Calls show the pose and the events that came out. Time moves either
 * through m_host.Step, at 60 frames a second, or by calling Update directly with a chosen time.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Alpha runs in a straight line, so it gives the playback position away: from 0 to 10, a value
    /// of 5 means halfway. Equal ends give a constant, which the blending tests use to see the
    /// weights alone.
    /// </summary>
    private static AnimationClip AlphaClip(string name, float from, float to, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name) { IsLooping = loop };
        clip.SetCurve("", typeof(AnimFixture), "Alpha", AnimationCurve.Linear(0, from, length, to));
        return clip;
    }

    /// <summary>
    /// The controller is set last, with the fixture already on the object. The object is active, so
    /// the first state plays without a call to Play.
    /// </summary>
    private static (GameObject Go, Animator Animator, AnimFixture Fixture) Make(AnimatorController controller)
    {
        var go = new GameObject("animated");
        var fixture = go.AddComponent<AnimFixture>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (go, animator, fixture);
    }

    /// <summary>
    /// The speed parameter starts at 1, normal speed, until a test sets it; with null the state has
    /// no multiplier at all.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip, bool loop, string? speedParameter = null)
    {
        var controller = new AnimatorController();
        if (speedParameter is not null) controller.AddParameter(speedParameter, AnimatorParameterType.Float, 1f);
        var state = controller.AddLayer("Base").AddState(clip.Name, clip);
        state.Loop = loop;
        state.SpeedParameter = speedParameter;
        return controller;
    }

    /// <summary>
    /// The expected time is start + multiplier * frames / 60. It is folded into 0 to 1 neither when
    /// looping nor when clamped: 0.25 - 30 / 60 stays -0.25.
    /// </summary>
    public static TheoryData<bool, float, float, int, float> NormalizedTimes => new()
    {
        // loop, start, multiplier, frames at 1/60 s, expected normalised time (clip of 1 s)
        { false, 0f, 1f, 30, 0.5f },
        { false, 0f, 1f, 90, 1.5f },      // keeps counting past the end
        { true, 0f, 1f, 90, 1.5f },
        { false, 1f, -1f, 30, 0.5f },     // backwards
        { true, 0.25f, -1f, 30, -0.25f },
        { false, 0.4f, 0f, 60, 0.4f },    // frozen
        { false, 0f, 2f, 15, 0.5f },
    };

    [Theory]
    [MemberData(nameof(NormalizedTimes))]
    public void NormalizedTime_AfterFrames_FollowsSpeedAndDirection(bool loop, float start, float multiplier, int frames, float expected)
    {
        var (_, animator, _) = Make(OneState(AlphaClip("Move", 0, 1), loop, "Mult"));
        animator.SetFloat("Mult", multiplier);
        animator.Play("Move", 0, start);
        m_host.Step(frames);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void SpeedMultiplierZero_PoseAndTimeStayFrozen()
    {
        var (_, animator, fixture) = Make(OneState(AlphaClip("Fill", 0, 10), false, "Mult"));
        animator.Play("Fill", 0, 0.3f);
        m_host.Step();
        animator.SetFloat("Mult", 0f);
        // Read before the next step, so it is the pose of the last moving frame, a little past 3.
        // The later comparison has no tolerance: a frozen state may not drift at all.
        float held = fixture.Alpha;
        m_host.Step(30);
        Assert.Equal(held, fixture.Alpha);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).SpeedMultiplier);
    }

    [Fact]
    public void BackwardsPastStartOfClampedState_HoldsFirstPose()
    {
        var (_, animator, fixture) = Make(OneState(AlphaClip("Fill", 0, 10), false, "Mult"));
        animator.SetFloat("Mult", -1f);
        animator.Play("Fill", 0, 1f);
        m_host.Step(30);
        // Half a second back from the end of a 1 s clip is 0.5, so Alpha is 5. Sixty more frames
        // take the time to -0.5, where the pose must stay at the first key and not wrap.
        Assert.Equal(5f, fixture.Alpha, 1);
        m_host.Step(60);
        Assert.Equal(0f, fixture.Alpha);
    }

    /// <summary>
    /// A clamped state passes the event once, however far its time counts on: 3 s forwards or 2 s
    /// backwards still gives 1. A looping one passes it again in each cycle.
    /// </summary>
    public static TheoryData<bool, float, float, float, int> EventPasses => new()
    {
        // loop, start, multiplier, seconds, expected calls of an event at 0.25 s (clip of 1 s)
        { false, 0f, 1f, 3f, 1 },
        { true, 0f, 1f, 2.5f, 3 },     // 0.25, 1.25, 2.25
        { true, 0.5f, -1f, 1f, 1 },    // back through 0.25 once
        { true, 0.5f, -1f, 1.5f, 2 },  // and again across the wrap at -0.75
        { false, 1f, -1f, 2f, 1 },
        { true, 0f, 0f, 1f, 0 },       // frozen before the event
        { false, 0.25f, 1f, 0.1f, 1 }, // starting exactly on it
    };

    [Theory]
    [MemberData(nameof(EventPasses))]
    public void Events_CrossedByPlayback_FireOncePerPass(bool loop, float start, float multiplier, float seconds, int expected)
    {
        var clip = AlphaClip("Loop", 0, 1, 1f, loop);
        clip.AddEvent(new AnimationEvent(0.25f, "OnHit"));
        var (_, animator, fixture) = Make(OneState(clip, loop, "Mult"));
        animator.SetFloat("Mult", multiplier);
        animator.Play("Loop", 0, start);
        // Twenty equal updates, some of which end exactly on the event: 2.5 s gives steps of 0.125
        // s, so 0.25 is the end of the second and the start of the third. It must count in one of
        // them only, yet a start right on it counts too.
        for (int i = 0; i < 20; i++) animator.Update(seconds / 20f);
        Assert.Equal(expected, fixture.Calls.Count(c => c == "OnHit"));
    }

    /// <summary>
    /// The events are added latest first, so the expected order must come from their times. Forty
    /// frames are about 0.67 s, past the last event at 0.5, and the event at time 0 fires as well.
    /// </summary>
    [Fact]
    public void Events_WithParameters_ReachTheReceiversInTimeOrder()
    {
        var clip = AlphaClip("Talk", 0, 1);
        clip.AddEvent(new AnimationEvent(0.5f, "OnLabel", "half"));
        clip.AddEvent(new AnimationEvent(0.1f, "OnValue", 2.5f));
        clip.AddEvent(new AnimationEvent(0f, "OnCount", 3));
        var (_, animator, fixture) = Make(OneState(clip, false));
        m_host.Step(40);
        Assert.Equal(["OnCount:3", "OnValue:2.5", "OnLabel:half"], fixture.Calls);
    }

    [Fact]
    public void CrossFade_HalfwayThrough_BlendsBothStatesByWeight()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState("A", AlphaClip("A", 0, 0));
        layer.AddState("B", AlphaClip("B", 10, 10));
        var (_, animator, fixture) = Make(controller);
        m_host.Step();
        animator.CrossFade("B", 1f);
        // Half of a fade of length 1: the two constant poses give 0 * 0.5 + 10 * 0.5 = 5. A stays
        // the current state and B the next one until the fade is over.
        animator.Update(0.5f);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal("B", animator.GetNextStateInfo(0).Name);
        Assert.Equal(0.5f, animator.GetTransitionProgress(0), 3);
        Assert.Equal(5f, fixture.Alpha, 3);
        // Brings the total to 1.1, past the end of the fade, so B becomes the current state and
        // sets the pose alone.
        animator.Update(0.6f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(10f, fixture.Alpha, 3);
    }

    [Fact]
    public void Trigger_FiresTransitionOnceAndIsConsumed()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", AlphaClip("Idle", 0, 0, 1, true));
        var run = layer.AddState("Run", AlphaClip("Run", 1, 1, 1, true));
        idle.AddTransition("Run").When("Go", AnimatorConditionMode.If);
        // The way back waits for the same trigger. Were it not used up by the first transition,
        // the state would flip back on a following frame.
        run.AddTransition("Idle").When("Go", AnimatorConditionMode.If);
        var (_, animator, _) = Make(controller);
        m_host.Step();
        animator.SetTrigger("Go");
        m_host.Step();
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).Name);
        // An odd number of frames, so a state flipping once a frame would end in Idle and be
        // noticed.
        m_host.Step(5);
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void ExitTimeTransition_AtTheEnd_MovesOnAndConditionsGate()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Ready", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var intro = layer.AddState("Intro", AlphaClip("Intro", 0, 1, 0.5f));
        layer.AddState("Idle", AlphaClip("Idle", 1, 1));
        var t = intro.AddTransition("Idle").When("Ready", AnimatorConditionMode.If);
        t.HasExitTime = true;
        var (_, animator, _) = Make(controller);
        // Forty frames are about 0.67 s of a 0.5 s clip, so the end has passed, but Ready is still
        // false and holds the transition back.
        m_host.Step(40);
        Assert.Equal("Intro", animator.GetCurrentStateInfo(0).Name);
        animator.SetBool("Ready", true);
        // One frame is enough: the exit time, once passed, stays met, and the transition need not
        // wait for another pass of the clip.
        m_host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Activation_EntersDefaultState_AndReactivationStartsOver()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", AlphaClip("Idle", 0, 1));
        layer.AddState("Other", AlphaClip("Other", 0, 1));
        var go = new GameObject("later");
        go.SetActive(false);
        go.AddComponent<AnimFixture>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        // On an inactive object, setting the controller enters no state yet.
        Assert.True(animator.GetCurrentStateInfo(0).IsEmpty);
        go.SetActive(true);
        // No step in between: the default state, the first one added, is entered within SetActive.
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        animator.Play("Other");
        m_host.Step(10);
        go.SetActive(false);
        go.SetActive(true);
        // Switching off and on forgets Other and its ten frames; playback begins again in the
        // default state at exactly 0.
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Play_UnknownState_IsReportedAndIgnored()
    {
        var (_, animator, _) = Make(OneState(AlphaClip("Idle", 0, 1), true));
        m_host.Step(6);
        float before = animator.GetCurrentStateInfo(0).NormalizedTime;
        // Opened after the setup, so the count covers just the two calls below, one error each.
        using var log = new LogCapture();
        animator.Play("Nope");
        animator.CrossFade("Nope", 0.2f);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("'Nope'")));
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        // Compared without tolerance: an unknown name may neither restart the current state nor
        // move it.
        Assert.Equal(before, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void DisabledAnimator_DoesNotAdvance_ScaledTimeZeroFreezesUnlessUnscaled()
    {
        var (_, animator, _) = Make(OneState(AlphaClip("Idle", 0, 1), true));
        animator.Enabled = false;
        animator.Enabled = true;
        m_host.Runtime.Time.TimeScale = 0f;
        m_host.Step(30);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        m_host.Step(30);
        // Only the last 30 frames count, 30 / 60 = 0.5; those spent at scale 0 are not made up
        // after the change of mode.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        animator.Enabled = false;
        m_host.Step(30);
        // Disabling does more than pause: the animator gives up its current state.
        Assert.True(animator.GetCurrentStateInfo(0).IsEmpty);
    }

    [Fact]
    public void OverrideLayer_BlendsOverBaseByItsWeight()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Zero", AlphaClip("Zero", 0, 0));
        controller.AddLayer("Top", 0.25f).AddState("Ten", AlphaClip("Ten", 10, 10));
        var (_, animator, fixture) = Make(controller);
        m_host.Step();
        // The upper layer's 10 at weight 0.25 over the base's 0 gives 2.5; at weight 1 the base no
        // longer shows.
        Assert.Equal(2.5f, fixture.Alpha, 4);
        animator.SetLayerWeight(1, 1f);
        m_host.Step();
        Assert.Equal(10f, fixture.Alpha, 4);
    }

    [Fact]
    public void Copy_OfAnimatedTemplate_PlaysIndependently()
    {
        var (go, animator, _) = Make(OneState(AlphaClip("Idle", 0, 10), true));
        m_host.Step(30);
        var copy = EngineObject.Instantiate(go);
        var copyAnimator = copy.GetComponent<Animator>()!;
        m_host.Step(6);
        // The original has run 30 + 6 frames, so 0.6. The copy starts at 0 instead of taking over
        // 0.5 and has run 6, so 0.1, and its own fixture reads 10 * 0.1 = 1.
        Assert.Equal(0.6f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0.1f, copyAnimator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f, copy.GetComponent<AnimFixture>()!.Alpha, 3);
    }
}
