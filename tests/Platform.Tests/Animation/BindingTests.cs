/*
 * Checks how an animation clip finds its targets and writes to them: transform channels through a
 * child path, component members through a type and a property name. Most tests build a small
 * hierarchy, add curves and call Sample directly, so they need no frame. The last test instead
 * plays the clip through an Animator and steps the headless host. xUnit makes a new instance of
 * the class for each test, so every test gets its own host and disposes it.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Animation;

public sealed class BindingTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void TransformBindings_OnChildPath_DriveLocalPositionRotationAndScale()
    {
        var root = new GameObject("truck");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var claw = new GameObject("Claw");
        claw.Transform.SetParent(arm.Transform);
        claw.Transform.LocalPosition = new Vector3(7, 8, 9);

        var clip = new AnimationClip("Grab");
        // The curve rises from 0 at time 0 to 2 at time 1, so sampling at 0.5 gives x = 1. The
        // null curves must leave y and z at the 8 and 9 set above.
        clip.SetLocalPosition("Arm/Claw", AnimationCurve.Linear(0, 0, 1, 2), null, null);
        // Half way to 90 degrees is the 45 checked below.
        clip.SetLocalEulerAngles("Arm/Claw", null, AnimationCurve.Linear(0, 0, 1, 90), null);
        clip.SetLocalScale("Arm", AnimationCurve.Constant(0, 1, 2), AnimationCurve.Constant(0, 1, 2), AnimationCurve.Constant(0, 1, 2));
        clip.Sample(root, 0.5f);

        Assert.Equal(new Vector3(1, 8, 9), claw.Transform.LocalPosition);
        Assert.Equal(45f, claw.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), arm.Transform.LocalScale);
    }

    /// <summary>
    /// Paths start below the sampled root, so "Claw" alone finds nothing: the claw is a child of
    /// Arm, not of the truck.
    /// </summary>
    [Theory]
    [InlineData("Arm/Claw", true)]
    [InlineData("/Arm//Claw/", true)]
    [InlineData("Arm/Hook", false)]
    [InlineData("Claw", false)]
    public void PathBindings_StraySlashesIgnored_MissingPartsBindNothing(string path, bool binds)
    {
        var root = new GameObject("truck");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var claw = new GameObject("Claw");
        claw.Transform.SetParent(arm.Transform);

        var clip = new AnimationClip("Grab");
        clip.SetLocalPosition(path, AnimationCurve.Constant(0, 1, 5), null, null);
        clip.Sample(root, 0.5f);

        Assert.Equal(binds ? 5f : 0f, claw.Transform.LocalPosition.X);
        // The parents must stay at zero in every case. A path that matches only in part, such as
        // "Arm/Hook", must not fall back to the last object it found.
        Assert.Equal(0f, arm.Transform.LocalPosition.X);
        Assert.Equal(0f, root.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Pairs each property name with a reader for the same channel. The names cover whole members
    /// and single channels with a lower-case suffix. Spin.z is written in degrees, so its reader
    /// turns the quaternion back into Euler angles.
    /// </summary>
    public static TheoryData<string, Func<AnimFixture, float>> Members => new()
    {
        { "Alpha", f => f.Alpha },
        { "m_alphaField", f => f.m_alphaField },
        { "Size.y", f => f.Size.Y },
        { "Colour.a", f => f.Colour.W },
        { "Tint.g", f => f.Tint.g },
        { "Spin.z", f => QuaternionUtil.ToEulerDegrees(f.Spin).Z },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void PropertyBinding_ByTypeName_WritesTheChannel(string property, Func<AnimFixture, float> read)
    {
        var go = new GameObject("ui");
        var fixture = go.AddComponent<AnimFixture>();
        var clip = new AnimationClip("Fade");
        // The type is given as a string here, so the clip has to resolve it by name. The empty
        // path means the sampled object itself. A quarter of the way from 0 to 40 gives the 10
        // expected.
        clip.SetCurve("", nameof(AnimFixture), property, AnimationCurve.Linear(0, 0, 1, 40));
        clip.Sample(go, 0.25f);
        Assert.Equal(10f, read(fixture), 3);
    }

    [Fact]
    public void PartialChannels_LeaveOtherChannelsAlone()
    {
        var go = new GameObject("ui");
        var fixture = go.AddComponent<AnimFixture>();
        fixture.Size = new Vector2(3, 4);
        fixture.Tint = new FixtureColour { r = 1, g = 1, b = 1, a = 1 };
        var clip = new AnimationClip("Grow");
        clip.SetCurve("", typeof(AnimFixture), "Size.x", AnimationCurve.Constant(0, 1, 9));
        clip.SetCurve("", typeof(AnimFixture), "Tint.a", AnimationCurve.Constant(0, 1, 0));
        clip.Sample(go, 0.5f);
        Assert.Equal(new Vector2(9, 4), fixture.Size);
        Assert.Equal((1f, 1f, 1f, 0f), (fixture.Tint.r, fixture.Tint.g, fixture.Tint.b, fixture.Tint.a));
    }

    [Fact]
    public void MissingTargets_AreReportedOnceAndSkipped()
    {
        var go = new GameObject("ui");
        var fixture = go.AddComponent<AnimFixture>();
        var clip = new AnimationClip("Broken");
        // The first two curves cannot be bound: one names a missing child, the other a member that
        // is refused. The third is valid and must still write its 5.
        clip.SetCurve("Nowhere", typeof(AnimFixture), "Alpha", AnimationCurve.Constant(0, 1, 1));
        clip.SetCurve("", typeof(AnimFixture), "Calls", AnimationCurve.Constant(0, 1, 1));
        clip.SetCurve("", typeof(AnimFixture), "Alpha", AnimationCurve.Constant(0, 1, 5));
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips("c", clip);
        using var log = new LogCapture();
        // Three frames with two broken curves would log six warnings if each frame reported them
        // again, so a count of 2 proves one report per curve.
        m_host.Step(3);
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(5f, fixture.Alpha);
    }
}
