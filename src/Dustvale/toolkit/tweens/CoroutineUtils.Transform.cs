/*
 * Moves, scales and turns transforms over time. The public iterators pick an ease on their first
 * step and yield a private stepper; moving and scaling share one, while the two kinds of turn have
 * their own because they blend quaternions. The steppers check that the transform still exists
 * before they touch it again after a yield, and on completion they write the exact end value
 * before calling back. That last write is not reported to onValueChanged.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;

namespace TLGameplay;

public static partial class CoroutineUtils
{
    /// <summary>Moves the world position from <paramref name="origin"/> (not the current position) to <paramref name="target"/>.</summary>
    public static IEnumerator MoveTo(Transform transform, Vector3 origin, Vector3 target, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return MoveToInternal(false, transform, origin, target, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// Origin and target are relative to the parent, as the stepper writes LocalPosition.
    /// </summary>
    public static IEnumerator MoveToLocal(Transform transform, Vector3 origin, Vector3 target, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return MoveToInternal(true, transform, origin, target, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// Writes LocalScale, so both scales are relative to the parent. The blend begins at startScale
    /// and not at the present scale.
    /// </summary>
    public static IEnumerator ScaleTo(Transform transform, Vector3 startScale, Vector3 endScale, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return ScaleToInternal(transform, startScale, endScale, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>Turns the world rotation from where it stands at the first step to the Euler angles <paramref name="targetRot"/> (degrees).</summary>
    public static IEnumerator RotateTo(Transform transform, Vector3 targetRot, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return RotateToInternal(false, transform, targetRot, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// Both the start that is read and the values written are LocalRotation, so targetRot and the
    /// reported angles are relative to the parent.
    /// </summary>
    public static IEnumerator RotateToLocal(Transform transform, Vector3 targetRot, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return RotateToInternal(true, transform, targetRot, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>Turns the world rotation to <paramref name="targetRot"/>; <paramref name="rotationSpeed"/> is the share of the whole turn done per second.</summary>
    public static IEnumerator Rotate(Transform transform, Vector3 targetRot, float rotationSpeed,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return RotateInternal(transform, targetRot, rotationSpeed, function, onValueChanged, finishedCallback, unscaledTime);
    }

    /// <summary>
    /// The choice between local and world is made once here, as a setter, so the shared stepper
    /// need not know which property it drives.
    /// </summary>
    private static IEnumerator MoveToInternal(bool isLocal, Transform transform, Vector3 origin, Vector3 target, float duration,
        TLEase.EaseFunction function, Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        TransformLerpInternal(transform, origin, target, isLocal ? v => transform.LocalPosition = v : v => transform.Position = v,
            duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);

    private static IEnumerator ScaleToInternal(Transform transform, Vector3 startScale, Vector3 endScale, float duration,
        TLEase.EaseFunction function, Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        TransformLerpInternal(transform, startScale, endScale, v => transform.LocalScale = v,
            duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);

    // Unlike the value stepper, the end value is written exactly once the time is up, and a gone transform ends it silently.
    private static IEnumerator TransformLerpInternal(Transform transform, Vector3 start, Vector3 end, Action<Vector3> set, float duration,
        TLEase.EaseFunction function, Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime)
    {
        // With duration 1, frames of 0.4 and a linear move from 0 to 10, the steps write 4, 8 and
        // 10 (12 when clamp is off), and the fourth step writes the end and calls back.
        float elapsed = 0f;
        while (transform.Exists())
        {
            // Time equal to the duration still gets one more sample. The negated test also ends
            // the loop when the duration is NaN, and a negative duration goes straight to the end
            // value on the first step.
            if (!(elapsed <= duration))
            {
                set(end);
                finishedCallback?.Invoke();
                yield break;
            }
            // Time is added before sampling, so the first value is already one frame along and the
            // start value itself is normally not written.
            elapsed += FrameDelta(unscaledTime);
            var value = Lerp(start, end, Blend(function, Progress(elapsed, duration, clamp), clamp));
            set(value);
            onValueChanged?.Invoke(value);
            yield return null;
        }
    }

    private static IEnumerator RotateToInternal(bool isLocal, Transform transform, Vector3 targetRot, float duration,
        TLEase.EaseFunction function, Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime)
    {
        // The start rotation is read before the loop, so the transform has to be checked here as
        // well as in the loop condition.
        if (!transform.Exists()) yield break;
        var start = isLocal ? transform.LocalRotation : transform.Rotation;
        var end = QuaternionUtil.FromEulerDegrees(targetRot);
        float elapsed = 0f;
        while (transform.Exists())
        {
            // Strictly less, unlike the move stepper: a duration of 0 writes the end rotation and
            // calls back on the first step, without a sample. It also keeps a 0/0 from reaching
            // the division below.
            if (!(elapsed < duration))
            {
                if (isLocal) transform.LocalRotation = end;
                else transform.Rotation = end;
                finishedCallback?.Invoke();
                yield break;
            }
            elapsed += FrameDelta(unscaledTime);
            // The ease gets the raw progress, which can pass 1 in the last sample (1.2 for
            // duration 1 and frames of 0.4); clamp limits only its result.
            float s = function(elapsed / duration);
            // Quaternion.Lerp is the normalised blend along the shorter arc and does not limit its factor.
            var blend = Quaternion.Lerp(start, end, clamp ? Clamp01(s) : s);
            if (isLocal) transform.LocalRotation = blend;
            else transform.Rotation = blend;
            // The angles are worked out from the blend, so they may be an equivalent set and not
            // lie numerically between the start angles and targetRot.
            onValueChanged?.Invoke(QuaternionUtil.ToEulerDegrees(blend));
            yield return null;
        }
    }

    private static IEnumerator RotateInternal(Transform transform, Vector3 targetRot, float rotationSpeed,
        TLEase.EaseFunction function, Action<Vector3>? onValueChanged, Action? finishedCallback, bool unscaledTime)
    {
        if (!transform.Exists()) yield break;
        var start = transform.Rotation;
        var end = QuaternionUtil.FromEulerDegrees(targetRot);
        // Progress is the finished share of the turn. With speed 0.5 and frames of 0.5 seconds it
        // is sampled at 0, 0.25, 0.5 and 0.75, and the fifth step reaches 1 and finishes. A speed
        // of 0 or less never finishes and runs until the transform is gone.
        float progress = 0f;
        while (true)
        {
            // Sampled before any time is added, so the first step shows the ease at 0, unlike the
            // other steppers here. The limit holds overshooting eases within the arc.
            transform.Rotation = Quaternion.Slerp(start, end, Clamp01(function(progress)));
            onValueChanged?.Invoke(transform.EulerAngles);
            yield return null;
            // The transform may have been destroyed during the yield, so this must come before the
            // next write.
            if (!transform.Exists()) yield break;
            progress += FrameDelta(unscaledTime) * rotationSpeed;
            if (!(progress < 1f))
            {
                transform.Rotation = end;
                finishedCallback?.Invoke();
                yield break;
            }
        }
    }
}
