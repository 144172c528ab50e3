/*
 * Turns a curve number or an animation curve into a function from progress to eased value, and
 * holds the polynomial, sine and back curves together with the constants that the elastic and
 * bounce curves share. Callers usually pick a curve once through GetEase and then call the
 * delegate with each progress value; the curve methods can also be called directly. They are pure
 * functions with no shared mutable state, so one delegate can serve many tweens.
 */
namespace TLGameplay;

/// <summary>
/// Fixed easing curves over a progress value. Single precision throughout; no curve clamps its input,
/// because unclamped tweens pass a progress a little beyond 1 on their last step.
/// </summary>
public partial class TLEase
{
    public delegate float EaseFunction(float value);

    /// <summary>
    /// How far the curve pulls back: with this value EaseInBack dips to about -0.1 near x = 0.42.
    /// </summary>
    public const float IN_BACK_C1 = 1.70158f;
    /// <summary>
    /// C1 + 1, so that C3 - C1 is 1 and the curve ends on 1; change the two together.
    /// </summary>
    public const float IN_BACK_C3 = 2.70158f;
    public const float OUT_BACK_C1 = 1.70158f;
    public const float OUT_BACK_C3 = 2.70158f;
    public const float IN_OUT_BACK_C1 = 1.70158f;
    /// <summary>
    /// C1 × 1.525. Each half of the in-out curve is scaled to half height, and the larger factor
    /// keeps its dip at about -0.1 all the same.
    /// </summary>
    public const float IN_OUT_BACK_C2 = 2.5949094f;
    /// <summary>
    /// The square of OUT_BOUNCE_D1. EaseOutBounce's arcs meet at 1 only while that holds.
    /// </summary>
    public const float OUT_BOUNCE_N1 = 7.5625f;
    public const float OUT_BOUNCE_D1 = 2.75f;

    private const float PI = 3.1415927f;

    // Computed at run time so the value is the single-precision product and quotient, which is one
    // unit in the last place above the nearest single to 2π/4.5; the elastic figures depend on it.
    private static readonly float s_c4 = Times(2f, PI) / 3f;
    /// <summary>
    /// Sets the swing of EaseInOutElastic: its argument grows by 20 per unit of progress, so one
    /// swing takes 4.5/20 = 0.225.
    /// </summary>
    private static readonly float s_c5 = Times(2f, PI) / 4.5f;

    internal static float C4 => s_c4;
    internal static float C5 => s_c5;

    /// <summary>
    /// A method call is no constant expression, so the product isn't folded at compile time;
    /// writing 2f * PI in the initialisers could change their last bit.
    /// </summary>
    private static float Times(float a, float b) => a * b;

    /// <summary>A new function bound to the curve of the type; anything outside 1..30 is linear.</summary>
    public static EaseFunction GetEase(Type type) => type switch
    {
        Type.IN_SINE => new EaseFunction(EaseInSine),
        Type.OUT_SINE => new EaseFunction(EaseOutSine),
        Type.IN_OUT_SINE => new EaseFunction(EaseInOutSine),
        Type.IN_BACK => new EaseFunction(EaseInBack),
        Type.OUT_BACK => new EaseFunction(EaseOutBack),
        Type.IN_OUT_BACK => new EaseFunction(EaseInOutBack),
        Type.IN_QUAD => new EaseFunction(EaseInQuad),
        Type.OUT_QUAD => new EaseFunction(EaseOutQuad),
        Type.IN_OUT_QUAD => new EaseFunction(EaseInOutQuad),
        Type.IN_CUBIC => new EaseFunction(EaseInCubic),
        Type.OUT_CUBIC => new EaseFunction(EaseOutCubic),
        Type.IN_OUT_CUBIC => new EaseFunction(EaseInOutCubic),
        Type.IN_QUART => new EaseFunction(EaseInQuart),
        Type.OUT_QUART => new EaseFunction(EaseOutQuart),
        Type.IN_OUT_QUART => new EaseFunction(EaseInOutQuart),
        Type.IN_QUINT => new EaseFunction(EaseInQuint),
        Type.OUT_QUINT => new EaseFunction(EaseOutQuint),
        Type.IN_OUT_QUINT => new EaseFunction(EaseInOutQuint),
        Type.IN_EXPO => new EaseFunction(EaseInExpo),
        Type.OUT_EXPO => new EaseFunction(EaseOutExpo),
        Type.IN_OUT_EXPO => new EaseFunction(EaseInOutExpo),
        Type.IN_CIRC => new EaseFunction(EaseInCirc),
        Type.OUT_CIRC => new EaseFunction(EaseOutCirc),
        Type.IN_OUT_CIRC => new EaseFunction(EaseInOutCirc),
        Type.IN_ELASTIC => new EaseFunction(EaseInElastic),
        Type.OUT_ELASTIC => new EaseFunction(EaseOutElastic),
        Type.IN_OUT_ELASTIC => new EaseFunction(EaseInOutElastic),
        Type.IN_BOUNCE => new EaseFunction(EaseInBounce),
        Type.OUT_BOUNCE => new EaseFunction(EaseOutBounce),
        Type.IN_OUT_BOUNCE => new EaseFunction(EaseInOutBounce),
        _ => new EaseFunction(Linear),
    };

    public static float Linear(float x) => x;

    public static float EaseInSine(float x) => 1f - MathF.Cos(x * PI * 0.5f);

    public static float EaseOutSine(float x) => MathF.Sin(x * PI * 0.5f);

    public static float EaseInOutSine(float x) => (MathF.Cos(PI * x) - 1f) * -0.5f;

    public static float EaseInBack(float x) => IN_BACK_C3 * x * x * x - IN_BACK_C1 * x * x;

    /// <summary>
    /// EaseInBack turned about the centre: y runs from -1 to 0, so the curve passes 1, peaks at
    /// about 1.1 near x = 0.58 and settles back.
    /// </summary>
    public static float EaseOutBack(float x)
    {
        float y = x - 1f;
        return 1f + OUT_BACK_C3 * y * y * y + OUT_BACK_C1 * y * y;
    }

    public static float EaseInOutBack(float x)
    {
        const float c2 = IN_OUT_BACK_C2;
        if (x < 0.5f)
        {
            float d = 2f * x;
            // At x = 0.5 the bracket is (c2 + 1) - c2 = 1, giving 0.5; the second half starts
            // there too, with y = -1.
            return d * d * ((c2 + 1f) * 2f * x - c2) / 2f;
        }
        float y = 2f * x - 2f;
        return (y * y * ((c2 + 1f) * y + c2) + 2f) / 2f;
    }

    public static float EaseInQuad(float x) => x * x;

    /// <summary>
    /// Beyond 1 the even power turns the curve back down: 1.1 gives 0.99. EaseOutQuart does
    /// likewise, while the odd powers go on rising, so EaseOutCubic(1.1) is 1.001.
    /// </summary>
    public static float EaseOutQuad(float x) => 1f - (1f - x) * (1f - x);

    public static float EaseInOutQuad(float x)
    {
        if (x < 0.5f) return 2f * x * x;
        // The distance left to the end, doubled, so it falls from 1 to 0 over this half; 0.75
        // gives d = 0.5 and a result of 0.875. The cubic, quart and quint versions use the same
        // step.
        float d = 2f - 2f * x;
        return 1f - d * d / 2f;
    }

    public static float EaseInCubic(float x) => x * x * x;

    public static float EaseOutCubic(float x)
    {
        float d = 1f - x;
        return 1f - d * d * d;
    }

    public static float EaseInOutCubic(float x)
    {
        // The factor is 2³/2, from doubling x and halving the result, which makes the halves meet
        // at 0.5. The quart's 8 and the quint's 16 come about the same way.
        if (x < 0.5f) return 4f * x * x * x;
        float d = 2f - 2f * x;
        return 1f - d * d * d / 2f;
    }

    public static float EaseInQuart(float x) => x * x * x * x;

    public static float EaseOutQuart(float x)
    {
        float d = 1f - x;
        return 1f - d * d * d * d;
    }

    public static float EaseInOutQuart(float x)
    {
        if (x < 0.5f) return 8f * x * x * x * x;
        float d = 2f - 2f * x;
        return 1f - d * d * d * d / 2f;
    }

    public static float EaseInQuint(float x) => x * x * x * x * x;

    public static float EaseOutQuint(float x)
    {
        float d = 1f - x;
        return 1f - d * d * d * d * d;
    }

    public static float EaseInOutQuint(float x)
    {
        if (x < 0.5f) return 16f * x * x * x * x * x;
        float d = 2f - 2f * x;
        return 1f - d * d * d * d * d / 2f;
    }
}
