/*
 * Tweens plain floats and vectors and hands the results to a callback. The public iterators choose
 * the ease on their first step and yield a typed wrapper, which supplies the matching Lerp to the
 * generic stepper. With clamp on, the last sample is the ease taken at 1; with it off, that sample
 * can lie past the end, and no exact end value follows it.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;

namespace TLGameplay;

public static partial class CoroutineUtils
{
    /// <summary>Hands the tweened float to <paramref name="valueChangedCallback"/> each frame; sets nothing itself.</summary>
    public static IEnumerator LerpFloat(float startValue, float endValue, float duration, Action<float>? valueChangedCallback,
        Action? finishedCallback = null, TLEase.Type type = TLEase.Type.LINEAR, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return LerpFloatInternal(startValue, endValue, duration, valueChangedCallback, finishedCallback, function, clamp, unscaledTime);
    }

    /// <summary>
    /// A negative duration gives no samples and calls finishedCallback on the first step; a
    /// duration of 0 gives one sample first.
    /// </summary>
    public static IEnumerator LerpVector(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3>? valueChangedCallback,
        TLEase.Type type = TLEase.Type.LINEAR, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return LerpVectorInternal(startValue, endValue, duration, valueChangedCallback, function, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// The optional target lets the canvas-group fades stop when their group is gone; LerpFloat
    /// leaves it null, so its tween runs for the full time.
    /// </summary>
    private static IEnumerator LerpFloatInternal(float startValue, float endValue, float duration, Action<float>? valueChangedCallback,
        Action? finishedCallback, TLEase.EaseFunction function, bool clamp, bool unscaledTime, EngineObject? target = null) =>
        LerpInternal(startValue, endValue, Lerp, duration, valueChangedCallback, function, finishedCallback, clamp, unscaledTime, target);

    private static IEnumerator LerpVectorInternal(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3>? valueChangedCallback,
        TLEase.EaseFunction function, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        LerpInternal(startValue, endValue, Lerp, duration, valueChangedCallback, function, finishedCallback, clamp, unscaledTime, null);
}
