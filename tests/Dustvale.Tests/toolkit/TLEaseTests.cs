/*
 * Checks the easing functions, both through GetEase, which turns a type into a function, and by
 * direct calls. A table gives sample points for the types, and the other tests cover what a table
 * with five-decimal tolerance would miss: exact special values, constants to the last bit,
 * overshoot and inputs outside 0..1. Inputs aren't clamped in general, so some expected results
 * lie outside 0..1.
 */
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public class TLEaseTests
{
    /// <summary>
    /// Rows can be worked out by hand. OUT_QUAD at 1.2 is 1 - 0.2² = 0.96, so it falls again past
    /// 1; IN_EXPO at 0.1 is 2^-9 = 1/512; IN_OUT_QUART at 0.75 is 1 - 0.5⁴ / 2 = 0.96875. The three
    /// OUT_BOUNCE points below 1 are the low points between bounces: 6/11, 9/11 and 10.5/11.
    /// </summary>
    public static TheoryData<TLEase.Type, float, float> DocumentedPoints => new()
    {
        { TLEase.Type.LINEAR, 1.2f, 1.2f },
        { TLEase.Type.OUT_QUAD, 1.2f, 0.96f },
        { TLEase.Type.OUT_EXPO, 0f, 0f },
        { TLEase.Type.OUT_EXPO, 0.5f, 0.96875f },
        { TLEase.Type.OUT_EXPO, 1f, 1f },
        { TLEase.Type.IN_EXPO, 0f, 0f },
        { TLEase.Type.IN_EXPO, 0.1f, 1f / 512f },
        { TLEase.Type.IN_OUT_QUAD, 0.5f, 0.5f },
        { TLEase.Type.IN_OUT_BACK, 0.5f, 0.5f },
        { TLEase.Type.IN_OUT_BOUNCE, 0.5f, 0.5f },
        { TLEase.Type.IN_ELASTIC, 0f, 0f },
        { TLEase.Type.IN_ELASTIC, 1f, 1f },
        { TLEase.Type.OUT_ELASTIC, 0f, 0f },
        { TLEase.Type.OUT_ELASTIC, 1f, 1f },
        { TLEase.Type.IN_OUT_ELASTIC, 0f, 0f },
        { TLEase.Type.IN_OUT_ELASTIC, 1f, 1f },
        { TLEase.Type.OUT_BOUNCE, 0.54545456f, 0.75f },
        { TLEase.Type.OUT_BOUNCE, 0.8181818f, 0.9375f },
        { TLEase.Type.OUT_BOUNCE, 0.95454544f, 0.984375f },
        { TLEase.Type.OUT_BOUNCE, 1f, 1f },
        { TLEase.Type.IN_SINE, 0f, 0f },
        { TLEase.Type.OUT_SINE, 1f, 1f },
        { TLEase.Type.IN_OUT_SINE, 0.5f, 0.5f },
        { TLEase.Type.IN_CUBIC, 0.5f, 0.125f },
        { TLEase.Type.OUT_CUBIC, 0.5f, 0.875f },
        { TLEase.Type.IN_OUT_CUBIC, 0.25f, 0.0625f },
        { TLEase.Type.IN_QUART, 0.5f, 0.0625f },
        { TLEase.Type.IN_OUT_QUART, 0.75f, 0.96875f },
        { TLEase.Type.IN_QUINT, 0.5f, 0.03125f },
        { TLEase.Type.IN_OUT_QUINT, 0.25f, 0.015625f },
        { TLEase.Type.IN_CIRC, 1f, 1f },
        { TLEase.Type.OUT_CIRC, 0f, 0f },
        { TLEase.Type.IN_OUT_CIRC, 0.5f, 0.5f },
        { TLEase.Type.IN_BACK, 1f, 1f },
        { TLEase.Type.OUT_BACK, 0f, 0f },
        { TLEase.Type.IN_BOUNCE, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(DocumentedPoints))]
    public void GetEase_DocumentedPoint_GivesDocumentedValue(TLEase.Type type, float x, float expected) =>
        Assert.Equal(expected, TLEase.GetEase(type)(x), 5);

    /// <summary>
    /// Numbers outside 1 to 30 fall back to linear instead of throwing. The result is compared
    /// exactly, and 1.7 shows that the fallback doesn't clamp.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(31)]
    [InlineData(1000)]
    public void GetEase_OutsideOneToThirty_IsLinear(int raw)
    {
        var f = TLEase.GetEase((TLEase.Type)raw);
        Assert.Equal(0.37f, f(0.37f));
        Assert.Equal(1.7f, f(1.7f));
    }

    /// <summary>
    /// Two requests for one type give different delegates, so callers can't compare them by
    /// reference.
    /// </summary>
    [Fact]
    public void GetEase_EachCall_MakesNewFunction() =>
        Assert.NotSame(TLEase.GetEase(TLEase.Type.IN_QUAD), TLEase.GetEase(TLEase.Type.IN_QUAD));

    /// <summary>
    /// Compared without tolerance, because a change in how a constant is computed can move its last
    /// bit. For positive floats, adding 1 to the raw bits gives the next larger value.
    /// </summary>
    [Fact]
    public void Constants_HaveTheirSinglePrecisionValues()
    {
        Assert.Equal(2.5949094f, TLEase.IN_OUT_BACK_C2);
        Assert.Equal(2.0943952f, TLEase.C4);
        // One unit in the last place above the nearest single to 2π/4.5.
        Assert.Equal(BitConverter.SingleToInt32Bits(1.3962634f) + 1, BitConverter.SingleToInt32Bits(TLEase.C5));
        Assert.Equal(1.3962635f, TLEase.C5);
    }

    /// <summary>
    /// The plain formulas miss the ends: 2^-10 ≈ 0.001 at 0 for the in form, and 1 - 2^-10 ≈ 0.999
    /// at 1 for the out form. Both ends therefore need their own branch, or an animation would stop
    /// just short of its target.
    /// </summary>
    [Fact]
    public void ExpoSpecialValues_AreExactNotFormula()
    {
        Assert.Equal(0f, TLEase.EaseInExpo(0f));
        Assert.Equal(1f, TLEase.EaseOutExpo(1f));
        Assert.Equal(MathF.Pow(2f, -9f), TLEase.EaseInExpo(0.1f));
    }

    /// <summary>
    /// The breakpoints are 4/11 and 8/11, where neighbouring arcs meet at 1. At 0.36 the first arc
    /// gives 7.5625 × 0.36² ≈ 0.980, so the curve is continuous but has a sharp corner there.
    /// </summary>
    [Fact]
    public void OutBounce_Breakpoints_TakeTheLaterFormulaAndTouchOne()
    {
        Assert.Equal(1f, TLEase.EaseOutBounce(0.36363637f), 5);
        Assert.Equal(1f, TLEase.EaseOutBounce(0.72727275f), 5);
        // Just below the first breakpoint the first arc is still rising towards 1.
        Assert.True(TLEase.EaseOutBounce(0.36f) < 0.99f);
    }

    /// <summary>
    /// The in form dips to about -0.1 near 0.42 and is still just below zero at 0.62. The out form
    /// is its mirror, so 0.38 = 1 - 0.62 is already above 1, and it comes back down to 1 at the
    /// end.
    /// </summary>
    [Fact]
    public void Back_OvershootsOnDocumentedSides()
    {
        Assert.True(TLEase.EaseInBack(0.42f) < -0.09f);
        Assert.True(TLEase.EaseInBack(0.62f) < 0f);
        Assert.True(TLEase.EaseOutBack(0.38f) > 1f);
        Assert.True(TLEase.EaseOutBack(0.99f) > 1f);
    }

    /// <summary>
    /// Each input makes the value under the square root negative, for example 1 - 1.01² ≈ -0.02,
    /// which a bare square root would turn into NaN. Overshooting time values must not spread NaN
    /// into positions.
    /// </summary>
    [Fact]
    public void Circ_OutsideItsDomain_GivesFiniteValue()
    {
        Assert.False(float.IsNaN(TLEase.EaseInCirc(1.01f)));
        Assert.False(float.IsNaN(TLEase.EaseOutCirc(2.1f)));
        Assert.False(float.IsNaN(TLEase.EaseInOutCirc(1.6f)));
    }
}
