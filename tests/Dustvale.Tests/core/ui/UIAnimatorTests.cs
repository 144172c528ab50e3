/*
 * Checks how UIAnimator plays named states on an Animator and when it runs the finish callback.
 * The constructor builds a controller with short clips, lists all its states but "Hidden" with the
 * UIAnimator and steps one frame, so each test starts in "Idle". A request becomes the current
 * animation on a later frame, and its callback runs once, either at the end of the state or when
 * the controller leaves it. Times are counted in frames of 1/60 s.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using TLCore.UI;

namespace Dustvale.Tests.core.ui;

public sealed class UIAnimatorTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly GameObject m_go;
    private readonly Animator m_animator;
    private readonly UIAnimator m_ui;
    private int m_finished;

    public UIAnimatorTests()
    {
        var controller = new AnimatorController("Popup");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", Clip("Idle", 1f, true));
        var intro = layer.AddState("Intro", Clip("Intro", 0.5f, false));
        // Exit time makes Intro run its 0.5 s, about 30 frames, before it passes to Idle by
        // itself.
        intro.AddTransition("Idle").HasExitTime = true;
        layer.AddState("Outro", Clip("Outro", 0.25f, false));
        // Added without a clip, so the state has no length.
        layer.AddState("Empty");
        layer.AddState("Hidden", Clip("Hidden", 1f, false));
        layer.AddState("Slide", SlideClip());

        m_go = new GameObject("popup");
        m_animator = m_go.AddComponent<Animator>();
        m_animator.Controller = controller;
        m_ui = m_go.AddComponent<UIAnimator>();
        foreach (var name in new[] { "Idle", "Intro", "Outro", "Empty", "Slide" }) m_ui.AddState(name);
        // Index 4 is "Slide", by the order of the names added above; reordering them would mark
        // another state as relative.
        m_ui.m_animStates[4].isPositionRelative = true;
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The curve holds the scale at 1, so the clip changes nothing visible and serves only to give
    /// the state its length.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop)
    {
        var clip = new AnimationClip(name) { IsLooping = loop };
        clip.SetLocalScale("", AnimationCurve.Constant(0, length, 1), null, null);
        return clip;
    }

    /// <summary>
    /// Moves x from 0 to 10 in one second, so the position tells how far the state has run: x is 5
    /// after 30 frames.
    /// </summary>
    private static AnimationClip SlideClip()
    {
        var clip = new AnimationClip("Slide");
        clip.SetLocalPosition("", AnimationCurve.Linear(0, 0, 1, 10), AnimationCurve.Constant(0, 1, 0), AnimationCurve.Constant(0, 1, 0));
        return clip;
    }

    private void Finished() => m_finished++;

    [Fact]
    public void FinishCallback_RunsOnceWhenTheStateReachesItsEnd()
    {
        m_ui.PlayAnimation("Outro", Finished);
        m_host.Step(14);   // 0.233 s of 0.25
        Assert.Equal(0, m_finished);
        // 16 frames make 0.267 s, just past the clip's 0.25 s.
        m_host.Step(2);
        Assert.Equal(1, m_finished);
        m_host.Step(30);
        Assert.Equal(1, m_finished);
        Assert.Equal("Outro", m_ui.GetCurrentAnim());
    }

    [Fact]
    public void FinishCallback_RunsWhenTheControllerLeavesTheState()
    {
        m_ui.PlayAnimation("Intro", Finished);
        m_host.Step(2);
        // Only two frames of Intro's 30 have run, so the callback can come only from leaving the
        // state, here for one the UIAnimator does not know.
        m_animator.Play("Hidden", 0, 0f);   // not listed
        m_host.Step();
        Assert.Equal(1, m_finished);
        m_host.Step(5);
        Assert.Equal(1, m_finished);
    }

    [Fact]
    public void StateReachedByTransition_BecomesActive_AfterIntroFinished()
    {
        m_ui.PlayAnimation("Intro", Finished);
        Assert.Equal("Idle", m_ui.GetCurrentAnim());   // the entry state, followed without a request
        m_host.Step();
        Assert.Equal("Intro", m_ui.GetCurrentAnim());
        Assert.True(m_host.RunUntil(() => m_finished == 1, 120));
        Assert.Equal("Idle", m_ui.GetCurrentAnim());
        Assert.Equal("Idle", m_animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(1, m_finished);
    }

    [Fact]
    public void ZeroLengthState_FinishesInTheFirstFrameAfterItBecameActive()
    {
        m_ui.PlayAnimation("Empty", Finished);
        m_host.Step();   // becomes active
        Assert.Equal(0, m_finished);
        m_host.Step();
        Assert.Equal(1, m_finished);
    }

    [Fact]
    public void NewRequest_BeforeTheFirstFinished_DropsTheFirstCallback()
    {
        int first = 0;
        m_ui.PlayAnimation("Outro", () => first++);
        m_host.Step(2);
        // This takes the controller out of Outro, which would normally run its callback; the newer
        // request must have discarded it first.
        m_ui.PlayAnimation("Intro", Finished);
        m_host.Step(60);
        Assert.Equal(0, first);
        Assert.Equal(1, m_finished);
    }

    /// <summary>
    /// Columns are the state name, whether to check first that it is already playing, and whether
    /// the object is active during the request.
    /// </summary>
    public static TheoryData<string, bool, bool> Ignored => new()
    {
        { "Unlisted", false, true },
        { "Idle", true, true },    // already playing, checked first
        { "Outro", false, false }, // object inactive
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void PlayAnimation_ThatDoesNothing_NeverCallsBack(string name, bool checkFirst, bool active)
    {
        m_go.SetActive(active);
        using var log = new LogCapture();
        m_ui.PlayAnimation(name, Finished, 0f, checkFirst);
        m_go.SetActive(true);
        // 90 frames are 1.5 s, longer than any clip here, so a callback that was merely delayed
        // would be caught.
        m_host.Step(90);
        Assert.Equal(0, m_finished);
    }

    [Fact]
    public void DisabledInMidState_ResumesAtTheNormalisedTimeReached()
    {
        m_ui.PlayAnimation("Slide", Finished);
        m_host.Step(31);
        float reached = m_animator.GetCurrentStateInfo(0).NormalizedTime;
        m_go.SetActive(false);
        m_host.Step(10);
        m_go.SetActive(true);
        Assert.True(m_animator.Enabled);
        Assert.Equal("Slide", m_animator.GetCurrentStateInfo(0).Name);
        // The lower margin is a little over one frame (1/60 = 0.017) of the one-second clip. A
        // restart would give about 0, and time that ran on during the 10 inactive frames would
        // overshoot by about 0.17.
        Assert.InRange(m_animator.GetCurrentStateInfo(0).NormalizedTime, reached - 0.02f, reached + 0.001f);
    }

    [Fact]
    public void RelativeState_AddsThePositionHeldWhenRequested()
    {
        m_go.Transform.LocalPosition = new Vector3(100, 5, 0);
        m_ui.PlayAnimation("Slide");
        // A zero-length update makes the animator take up the requested state now, so all 30 steps
        // advance Slide: 100 + 10 * 0.5 = 105. The upper bound leaves room for one extra frame,
        // 0.17.
        m_animator.Update(0f);
        m_host.Step(30);
        var p = m_go.Transform.LocalPosition;
        Assert.InRange(p.X, 104.9f, 105.2f);
        Assert.Equal(5f, p.Y, 3);
    }

    [Fact]
    public void AddState_WithExistingName_LeavesTheListUnchanged()
    {
        int count = m_ui.GetAnimationList().Count;
        m_ui.AddState("Intro");
        Assert.Equal(count, m_ui.GetAnimationList().Count);
        Assert.Equal(Animator.StringToHash("Intro"), m_ui.GetAnimStateFromAnimationName("Intro")!.GetAnimNameHash());
    }
}
