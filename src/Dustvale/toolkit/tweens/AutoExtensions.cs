/*
 * Holds the one gateway, Run, through which the Auto methods of this class start, along with the
 * transform tweens shaped by a TLEase.Type. A call builds an enumerator in CoroutineUtils, and Run
 * passes it to the CoroutineHelper instance, which drives it from then on. The caller may drop the
 * returned task unless it wants to stop the tween early.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Starts the tweens of <see cref="CoroutineUtils"/> on the shared task host, so they outlive their caller.
/// Each answers the running task (stop it with <c>CoroutineHelper.Instance.StopCoroutine</c>), or null
/// when no host is available because the app is quitting.
/// </summary>
public static partial class AutoExtensions
{
    /// <summary>
    /// With no host the enumerator is dropped without a step, so an iterator's body never begins
    /// and finishedCallback never comes. Code that waits for that callback should check the result
    /// for null.
    /// </summary>
    private static Coroutine? Run(IEnumerator task) => CoroutineHelper.Instance?.Run(task);

    /// <summary>
    /// The start is the origin argument, not where the transform stands; pass its present position
    /// to avoid a jump. By default the tween runs on scaled time.
    /// </summary>
    public static Coroutine? AutoMoveTo(this Transform transform, Vector3 origin, Vector3 target, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveTo(transform, origin, target, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Takes the same arguments as AutoMoveTo, so only the name tells the two apart; check which
    /// frame the vectors are in before swapping them.
    /// </summary>
    public static Coroutine? AutoMoveToLocal(this Transform transform, Vector3 origin, Vector3 target, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveToLocal(transform, origin, target, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Both scales are full vectors; for an even scale, give all three parts the same value, such
    /// as (2, 2, 2).
    /// </summary>
    public static Coroutine? AutoScaleTo(this Transform transform, Vector3 startScale, Vector3 endScale, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.ScaleTo(transform, startScale, endScale, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The float is a speed, not a duration, and would be accepted silently if swapped with
    /// AutoRotateTo's. There is no clamp argument to pass on.
    /// </summary>
    public static Coroutine? AutoRotate(this Transform transform, Vector3 targetRot, float rotationSpeed,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool unscaledTime = false) =>
        Run(CoroutineUtils.Rotate(transform, targetRot, rotationSpeed, type, onValueChanged, finishedCallback, unscaledTime));

    /// <summary>
    /// targetRot is a Vector3, not a Quaternion, and no start rotation is asked for.
    /// </summary>
    public static Coroutine? AutoRotateTo(this Transform transform, Vector3 targetRot, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateTo(transform, targetRot, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Its signature matches AutoRotateTo; the difference lies wholly in the RotateToLocal
    /// enumerator.
    /// </summary>
    public static Coroutine? AutoRotateToLocal(this Transform transform, Vector3 targetRot, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateToLocal(transform, targetRot, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>Tweens a float on scaled time and hands it to <paramref name="valueChangedCallback"/>.</summary>
    public static Coroutine? AutoLerpTo(float startValue, float endValue, float duration, Action<float>? valueChangedCallback,
        Action? finishedCallback, TLEase.Type type = TLEase.Type.LINEAR, bool clamp = true) =>
        Run(CoroutineUtils.LerpFloat(startValue, endValue, duration, valueChangedCallback, finishedCallback, type, clamp, false));
}
