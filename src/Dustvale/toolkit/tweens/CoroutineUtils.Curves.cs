/*
 * Runs move, scale, rotation, float, vector, colour and alpha tweens whose ease is taken from a
 * curve argument. The iterator methods mostly turn the curve into an ease function on their first
 * step and then yield a private stepper, which the runner drives as an inner task. The renderer
 * colour form and the material and renderer alpha forms are plain methods: they read or prepare
 * the material during the call and return another method's enumerator. No tweened value is written
 * until that enumerator is started.
 */
using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace TLGameplay;

// The keyed-curve forms: the same tweens with the ease read from an authored curve (none is linear).
public static partial class CoroutineUtils
{
    /// <summary>
    /// Passing a curve, even a null literal, picks this overload; leaving the argument out picks
    /// the form with an ease type, which has a default. Motion is measured from origin, so a
    /// transform standing elsewhere jumps on the first step.
    /// </summary>
    public static IEnumerator MoveTo(Transform transform, Vector3 origin, Vector3 target, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return MoveToInternal(false, transform, origin, target, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// The true passed to the stepper makes it write LocalPosition, so origin and target are both
    /// in the parent's space.
    /// </summary>
    public static IEnumerator MoveToLocal(Transform transform, Vector3 origin, Vector3 target, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return MoveToInternal(true, transform, origin, target, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    public static IEnumerator ScaleTo(Transform transform, Vector3 startScale, Vector3 endScale, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return ScaleToInternal(transform, startScale, endScale, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// No start rotation is given: the stepper reads it when it first runs, so a turn made between
    /// this call and the start still counts. onValueChanged gets Euler angles in degrees.
    /// </summary>
    public static IEnumerator RotateTo(Transform transform, Vector3 targetRot, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return RotateToInternal(false, transform, targetRot, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    public static IEnumerator RotateToLocal(Transform transform, Vector3 targetRot, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return RotateToInternal(true, transform, targetRot, duration, function, onValueChanged, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// The number is a rate, not a duration: 0.5 finishes the turn in about 2 seconds, 2 in about
    /// half a second. There is no clamp flag because the stepper limits the blend to 0..1 itself,
    /// so a curve that overshoots is held at the end rotation.
    /// </summary>
    public static IEnumerator Rotate(Transform transform, Vector3 targetRot, float rotationSpeed, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return RotateInternal(transform, targetRot, rotationSpeed, function, onValueChanged, finishedCallback, unscaledTime);
    }

    /// <summary>
    /// Here finishedCallback stands before the curve and has no default, so a caller with nothing
    /// to run passes null. In the vector and colour forms the curve comes first.
    /// </summary>
    public static IEnumerator LerpFloat(float startValue, float endValue, float duration, Action<float>? valueChangedCallback,
        Action? finishedCallback, AnimationCurve? curve, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return LerpFloatInternal(startValue, endValue, duration, valueChangedCallback, finishedCallback, function, clamp, unscaledTime);
    }

    public static IEnumerator LerpVector(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3>? valueChangedCallback,
        AnimationCurve? curve, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return LerpVectorInternal(startValue, endValue, duration, valueChangedCallback, function, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// The null at the end of the stepper call means no engine object is watched, so the callback
    /// must itself cope with an owner that disappears midway.
    /// </summary>
    public static IEnumerator LerpColour(Color startColour, Color endColour, float duration, Action<Color>? valueChangedCallback,
        AnimationCurve? curve, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return LerpColourInternal(startColour, endColour, duration, valueChangedCallback, function, finishedCallback, clamp, unscaledTime, null);
    }

    public static IEnumerator LerpMaterialColour(Material material, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return LerpColourInternal(startColour, endColour, duration, MaterialSetter(material, onValueChanged), function, finishedCallback, clamp, unscaledTime, null);
    }

    /// <summary>
    /// Own runs during the call, not on the first step: a renderer still on a shared material gets
    /// its copy even if the enumerator is never started. That one material is then used for the
    /// whole tween, so giving the renderer another one midway does not redirect it.
    /// </summary>
    public static IEnumerator LerpRendererColour(MeshRenderer renderer, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpMaterialColour(RendererMaterials.Own(renderer)!, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime);

    public static IEnumerator LerpAlpha(Color color, float startAlpha, float endAlpha, float duration, Action<Color>? valueChangedCallback,
        AnimationCurve? curve, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        // Both ends keep the r, g, b of color and differ only in A. LerpColour is an iterator too,
        // so the stepper runs two levels down and the curve is read when LerpColour takes its
        // first step.
        yield return LerpColour(color with { A = startAlpha }, color with { A = endAlpha }, duration, valueChangedCallback, curve, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>
    /// BaseColor is read at the call, so the r, g, b handed to the setter are those of that moment
    /// and not of the first step.
    /// </summary>
    public static IEnumerator LerpAlpha(Material material, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpAlpha(material.BaseColor, startAlpha, endAlpha, duration, AlphaSetter(() => material, onValueChanged), curve, finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// The r, g, b come from the renderer's own material at the call, or from white when it has
    /// none. The setter gets a lookup in place of a fixed material: it gives null for a gone
    /// renderer, and otherwise the material the renderer holds by then, copied first if it is not
    /// already its own.
    /// </summary>
    public static IEnumerator LerpAlpha(MeshRenderer renderer, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpAlpha(RendererMaterials.Own(renderer)?.BaseColor ?? Color.White, startAlpha, endAlpha, duration,
            AlphaSetter(() => renderer.Exists() ? RendererMaterials.Own(renderer) : null, onValueChanged), curve, finishedCallback, clamp, unscaledTime);
}
