/*
 * Starts tweens shaped by an AnimationCurve, and colour and alpha fades of materials and mesh
 * renderers in both the curve and the TLEase form. Each method has CoroutineUtils build the
 * enumerator and gives it to Run, which starts it on the shared host and answers the running task
 * or null. The methods keep no state, so a second tween on the same object does not stop the
 * first; the caller has to stop the earlier task if both would write the same value.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using TLGameplay;

public static partial class AutoExtensions
{
    /// <summary>
    /// The curve has no default, so a call that names no shape binds to the TLEase overload and
    /// runs LINEAR. A literal null binds here, since an enum cannot be null, and is passed on as it
    /// is.
    /// </summary>
    public static Coroutine? AutoMoveTo(this Transform transform, Vector3 origin, Vector3 target, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveTo(transform, origin, target, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Differs from AutoMoveTo only in the enumerator it starts; origin and target are handed to
    /// MoveToLocal.
    /// </summary>
    public static Coroutine? AutoMoveToLocal(this Transform transform, Vector3 origin, Vector3 target, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveToLocal(transform, origin, target, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The start scale comes from the caller and is not read from the transform here, so pass the
    /// present scale to go on from it.
    /// </summary>
    public static Coroutine? AutoScaleTo(this Transform transform, Vector3 startScale, Vector3 endScale, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.ScaleTo(transform, startScale, endScale, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Takes a speed where the other tweens take a duration, and has no clamp argument; the seventh
    /// argument here is unscaledTime, so take care when changing a positional call from
    /// AutoRotateTo.
    /// </summary>
    public static Coroutine? AutoRotate(this Transform transform, Vector3 targetRot, float rotationSpeed, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Run(CoroutineUtils.Rotate(transform, targetRot, rotationSpeed, curve, onValueChanged, finishedCallback, unscaledTime));

    /// <summary>
    /// Only the target is given; unlike AutoMoveTo, the caller has no say here in where the turn
    /// starts.
    /// </summary>
    public static Coroutine? AutoRotateTo(this Transform transform, Vector3 targetRot, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateTo(transform, targetRot, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Coroutine? AutoRotateToLocal(this Transform transform, Vector3 targetRot, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateToLocal(transform, targetRot, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Each step writes the material's BaseColor and then calls onValueChanged, so the callback can
    /// already read the new colour from the material. The write goes to the very material passed
    /// in, and whatever else draws with that object changes too.
    /// </summary>
    public static Coroutine? AutoLerpColourTo(this Material material, Color startColour, Color endColour, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpMaterialColour(material, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Coroutine? AutoLerpColourTo(this Material material, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpMaterialColour(material, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The type has no default here, unlike in the Material form. LerpRendererColour is no
    /// iterator, so the renderer's own material is fetched during this call, before Run looks for a
    /// host, and that one material is used for the whole tween.
    /// </summary>
    public static Coroutine? AutoLerpColourTo(this MeshRenderer renderer, Color startColour, Color endColour, float duration,
        TLEase.Type type, Action<Color>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpRendererColour(renderer, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Coroutine? AutoLerpColourTo(this MeshRenderer renderer, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpRendererColour(renderer, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The r, g, b are read once, during this call, and written back with each new alpha; a colour
    /// change made elsewhere during the fade is overwritten at the next step. The callback gets the
    /// alpha alone, not a Color.
    /// </summary>
    public static Coroutine? AutoLerpAlphaTo(this Material material, float startAlpha, float endAlpha, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(material, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Coroutine? AutoLerpAlphaTo(this Material material, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(material, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Unlike the colour form, this one fetches the renderer's material again at each step, so a
    /// material replaced midway is picked up. Once the renderer is gone the write is skipped, but
    /// onValueChanged still gets the alpha.
    /// </summary>
    public static Coroutine? AutoLerpAlphaTo(this MeshRenderer renderer, float startAlpha, float endAlpha, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(renderer, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The same receiver and callback as the form above, told apart by the fourth argument after
    /// the receiver: a curve here, a TLEase.Type there.
    /// </summary>
    public static Coroutine? AutoLerpAlphaTo(this MeshRenderer renderer, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(renderer, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));
}
