/*
 * Gives UI graphics, sprites and canvas groups the same Auto calls that materials have, so that
 * the receiver's type picks the tween. Each method only forwards its arguments to the matching
 * CoroutineUtils enumerator and lets Run, declared in another part of this class, start it on the
 * shared host. The result is null when there is no host, and the tween then never starts.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;

// UI graphics, sprite renderers and canvas groups, in both ease forms.
public static partial class AutoExtensions
{
    /// <summary>
    /// The colours carry their own alpha, so both endpoints need the intended A even when only the
    /// hue should change.
    /// </summary>
    public static Coroutine? AutoLerpColourTo(this Graphic graphic, Color startColour, Color endColour, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpGraphicColour(graphic, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The curve must be passed; leaving it out selects the TLEase overload above with LINEAR.
    /// </summary>
    public static Coroutine? AutoLerpColourTo(this Graphic graphic, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpGraphicColour(graphic, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Sprites have only colour forms here. To fade one, pass two colours that differ in A alone,
    /// such as (1, 1, 1, 1) and (1, 1, 1, 0).
    /// </summary>
    public static Coroutine? AutoLerpColourTo(this SpriteRenderer sprite, Color startColour, Color endColour, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpSpriteColour(sprite, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Coroutine? AutoLerpColourTo(this SpriteRenderer sprite, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpSpriteColour(sprite, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Takes two floats in place of colours, and onValueChanged is an Action&lt;float&gt;; a
    /// callback written for AutoLerpColourTo does not fit.
    /// </summary>
    public static Coroutine? AutoLerpAlphaTo(this Graphic graphic, float startAlpha, float endAlpha, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(graphic, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Coroutine? AutoLerpAlphaTo(this Graphic graphic, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(graphic, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// A canvas group gets alpha forms only, with the same argument order as Graphic, so a call can
    /// change receiver without other edits.
    /// </summary>
    public static Coroutine? AutoLerpAlphaTo(this CanvasGroup canvasGroup, float startAlpha, float endAlpha, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(canvasGroup, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// As with the other pairs, a literal null for the shape selects this form, not the TLEase one.
    /// </summary>
    public static Coroutine? AutoLerpAlphaTo(this CanvasGroup canvasGroup, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(canvasGroup, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));
}
