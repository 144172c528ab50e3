/*
 * Checks curve values against numbers worked out by hand: between keys, outside them under each
 * wrap mode, and for curves with no key or just one. Most cases use a curve from time 0 to 1, so
 * an expected value shows directly which point of the curve was read.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(-1f, 0f)]   // clamped before the first key
    [InlineData(3f, 10f)]   // clamped after the last key
    public void Linear_Evaluate_FollowsTheLine(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(t), 4);

    /// <summary>
    /// At 0.25, for example: 3 * 0.0625 - 2 * 0.015625 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]   // smoothstep 3t^2 - 2t^3
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_Evaluate_IsSmoothstep(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 4);

    [Fact]
    public void Hermite_WithTangents_MatchesTheCubic()
    {
        // p(s) = h00*0 + h10*2*1 + h01*4 + h11*2*(-1) over [0, 2]
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(2, 4, -1, 0));
        // Time 0.6 on a span of 2 gives s = 0.3. Tangents are slopes per unit of time, so they are
        // multiplied by dt: 0.147 * 2 + 0.216 * 4 + 0.063 * 2 = 1.284.
        float s = 0.3f, dt = 2f;
        float h10 = s * s * s - 2 * s * s + s, h01 = -2 * s * s * s + 3 * s * s, h11 = s * s * s - s * s;
        float expected = h10 * dt * 1 + h01 * 4 + h11 * dt * -1;
        Assert.Equal(expected, curve.Evaluate(0.6f), 4);
    }

    /// <summary>
    /// Loop takes 2.5 to 0.5 and -0.25 to 0.75. PingPong runs every second pass backwards, so 1.25
    /// reads 0.75, while 2.25 and -0.25 both read 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 2.5f, 10f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, -0.25f, 2.5f)]
    public void Evaluate_OutsideKeys_WrapsByMode(WrapMode mode, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 10);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void AddKey_OutOfOrder_KeepsKeysSortedAndReplacesSameTime()
    {
        var curve = new AnimationCurve();
        curve.AddKey(1, 10);
        curve.AddKey(0, 0);
        // A second key at time 1 replaces the value 10 instead of adding a third key.
        curve.AddKey(1, 20);
        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(20f, curve.Evaluate(1));
    }

    /// <summary>
    /// The new value holds from the key's own time on: 0.99 still gives 1, exactly 1 already gives
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(5f, 2f)]
    public void Step_HoldsValueUntilNextKey(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Step((0, 1), (1, 2)).Evaluate(t));

    [Fact]
    public void Evaluate_EmptyAndSingleKey_AnswerZeroAndTheKey()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1, 7)).Evaluate(-3));
    }
}
