using Platform.Animation;

namespace TLGameplay;

public partial class TLEase
{
    /// <summary>The curve evaluated at the progress, unclamped; the curve itself is held, so later edits are seen. None is linear.</summary>
    public static EaseFunction GetEase(AnimationCurve? curve)
    {
        if (curve is null) return GetEase(Type.LINEAR);
        return curve.Evaluate;
    }
}
