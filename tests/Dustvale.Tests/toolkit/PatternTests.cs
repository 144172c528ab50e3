/*
 * Checks single PatternMovement runs and the Pattern that plays several of them in sequence. A
 * movement runs from m_initial to m_end over m_duration, and on finishing passes its callback the
 * time by which it ran over. A Pattern carries that overshoot into the next movement, so frame
 * length does not add up as delay. The host steps 0.25 s at a time, which makes the positions
 * below exact.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class PatternTests : IDisposable
{
    private readonly HeadlessHost m_host = new(0.25f);

    public void Dispose() => m_host.Dispose();

    private static PatternMovement Position(GameObject go, Vector3 from, Vector3 to, float duration)
    {
        var m = go.AddComponent<PatternMovement>();
        m.m_type = PatternMovement.TYPE.POSITION;
        m.m_initial = from;
        m.m_end = to;
        m.m_duration = duration;
        return m;
    }

    [Fact]
    public void PositionMovement_HalfWay_AndDividedByParentScale()
    {
        var go = new GameObject("moved");
        var m = Position(go, Vector3.Zero, new Vector3(0, 10, 0), 2f);
        m.Play(null);
        // Four steps are 1 s of the 2 s run, half of the way to 10.
        m_host.Step(4);
        Assert.Equal(new Vector3(0, 5, 0), go.Transform.LocalPosition);

        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var m2 = Position(child, Vector3.Zero, new Vector3(0, 10, 0), 2f);
        m2.Play(null);
        m_host.Step(4);
        // The halfway value of 5 is divided by the parent's scale of 2.
        Assert.Equal(new Vector3(0, 2.5f, 0), child.Transform.LocalPosition);
    }

    /// <summary>
    /// One ping-pong loop covers both directions at 1 s each. A step moves 4 × 0.25 = 1, so eight
    /// steps reach 4 and return to 0. The run ends exactly on a frame, hence an overshoot of 0; the
    /// nullable start value tells that apart from a callback that never came.
    /// </summary>
    [Fact]
    public void PingPongLoop_GoesThereAndBackThenCallsBackWithOvershoot()
    {
        var go = new GameObject("moved");
        var m = Position(go, Vector3.Zero, new Vector3(4, 0, 0), 1f);
        m.m_loops = 1;
        m.m_pingpong = true;
        float? overshoot = null;
        var xs = new List<float>();
        m.Play(o => overshoot = o);
        for (int i = 0; i < 8; i++)
        {
            m_host.Step();
            xs.Add(go.Transform.LocalPosition.X);
        }
        Assert.Equal([1, 2, 3, 4, 3, 2, 1, 0], xs);
        Assert.Equal(0f, overshoot);
    }

    [Fact]
    public void Stop_ResetReturnsToInitial_NoResetStays()
    {
        var go = new GameObject("moved");
        var m = Position(go, Vector3.Zero, new Vector3(4, 0, 0), 1f);
        m.Play(null);
        m_host.Step(2);
        m.Stop(false);
        Assert.Equal(new Vector3(2, 0, 0), go.Transform.LocalPosition);
        // Stop with its default argument resets the position even though the movement has already
        // been stopped.
        m.Stop();
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void PingPongPattern_PlaysForwardThenReversedThenForwardAgain()
    {
        var go = new GameObject("pattern");
        // The object stays inactive until the movements and settings are in place, because the
        // pattern starts by itself after activation, with no call to Play.
        go.SetActive(false);
        for (int i = 0; i < 3; i++) Position(go, Vector3.Zero, Vector3.One, 0.5f);
        var pattern = go.AddComponent<Pattern>();
        pattern.m_pingpong = true;
        go.SetActive(true);
        var order = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            m_host.Step();
            // Records the movement index, with "r" while running backwards, and only when it
            // changes. The movements at the two ends run twice in a row, once in each direction,
            // so 2 is followed by 2r and 0r by 0.
            var now = pattern.Current + (pattern.Backwards ? "r" : "");
            if (order.Count == 0 || order[^1] != now) order.Add(now);
        }
        Assert.Equal(["0", "1", "2", "2r", "1r", "0r", "0", "1"], order.Take(8));
    }

    [Fact]
    public void Pattern_CarriesOvershootIntoNextMovement()
    {
        var go = new GameObject("pattern");
        go.SetActive(false);
        Position(go, Vector3.Zero, Vector3.One, 0.95f);
        var second = Position(go, Vector3.Zero, new Vector3(0, 0, 8), 2f);
        // The second movement drives a different object, so its z position is not mixed with what
        // the first one wrote.
        second.SetMovementTarget(new GameObject("other").Transform);
        go.AddComponent<Pattern>();
        go.SetActive(true);
        // The first run ends 0.05 s late on the fourth frame; the second takes that frame's step at once.
        m_host.Step(4);
        Assert.True(second.IsActive);
        // The second movement has received 0.05 s of overshoot plus a 0.25 s step, so it is 0.3 s
        // into its 2 s run: 8 × 0.3 / 2 = 1.2.
        Assert.Equal(8f * 0.3f / 2f, second.MovementTransform.LocalPosition.Z, 4);
    }
}
