/*
 * Holds the curves built from powers of two, square roots, sines or several arcs, which
 * GetEase(Type) hands out as delegates. Each runs from 0 at 0 to 1 at 1, up to rounding, and the
 * in-out ones change formula at 0.5, where both halves give 0.5.
 */
namespace TLGameplay;

public partial class TLEase
{
    /// <summary>
    /// The power alone would start at 2^-10, about 0.001, so 0 is answered exactly.
    /// </summary>
    public static float EaseInExpo(float x) => x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f);

    public static float EaseOutExpo(float x) => x == 1f ? 1f : 1f - MathF.Pow(2f, -10f * x);

    public static float EaseInOutExpo(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        return x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f : (2f - MathF.Pow(2f, -20f * x + 10f)) / 2f;
    }

    // A negative radicand (inputs outside the curve's domain, e.g. an unclamped last step) reads as 0,
    // so a tween never writes NaN into a transform.
    private static float SafeSqrt(float v) => MathF.Sqrt(MathF.Max(0f, v));

    public static float EaseInCirc(float x) => 1f - SafeSqrt(1f - x * x);

    public static float EaseOutCirc(float x) => SafeSqrt(1f - (x - 1f) * (x - 1f));

    public static float EaseInOutCirc(float x)
    {
        if (x < 0.5f) return (1f - SafeSqrt(1f - 2f * x * (2f * x))) / 2f;
        float d = 2f - 2f * x;
        return (SafeSqrt(1f - d * d) + 1f) / 2f;
    }

    public static float EaseInElastic(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        // The sine's argument is -π/2 at x = 1, so the swing ends on 1; one full swing takes 0.3
        // of the progress.
        return -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((10f * x - 10.75f) * s_c4);
    }

    public static float EaseOutElastic(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        return MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * s_c4) + 1f;
    }

    public static float EaseInOutElastic(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        if (x < 0.5f) return -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * s_c5)) / 2f;
        return MathF.Pow(2f, -20f * x + 10f) * MathF.Sin((20f * x - 11.125f) * s_c5) / 2f + 1f;
    }

    public static float EaseInBounce(float x) => 1f - EaseOutBounce(1f - x);

    public static float EaseOutBounce(float x)
    {
        const float n = OUT_BOUNCE_N1;
        const float d = OUT_BOUNCE_D1;
        // N1 is D1 squared, so this arc reaches 1 just at x = 1/2.75. Each later arc is the same
        // parabola, moved to its own centre and raised so that it also touches 1 at both ends:
        // 0.75 + 7.5625 × (0.5/2.75)² = 1.
        if (x < 1f / d) return n * x * x;
        if (x < 2f / d)
        {
            x -= 1.5f / d;
            return n * x * x + 0.75f;
        }
        // This one breakpoint was always compared in double precision; the curve's figures keep it so.
        if (x < 2.5 / 2.75)
        {
            x -= 2.25f / d;
            return n * x * x + 0.9375f;
        }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }

    /// <summary>
    /// Each half is a bounce at double speed and half height: 0.25 gives (1 - EaseOutBounce(0.5)) /
    /// 2 = 0.1171875.
    /// </summary>
    public static float EaseInOutBounce(float x) => x < 0.5f
        ? (1f - EaseOutBounce(1f - 2f * x)) / 2f
        : (1f + EaseOutBounce(2f * x - 1f)) / 2f;
}
