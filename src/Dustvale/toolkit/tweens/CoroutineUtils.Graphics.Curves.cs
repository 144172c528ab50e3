/*
 * Tweens the colour of graphics and sprites and the alpha of graphics and canvas groups along a
 * curve. Setters, the alpha helper and the steppers are shared with the ease-type forms, so only
 * the source of the ease differs. The target goes along with its setter, which lets the stepper
 * check that it still exists before writing.
 */
using System.Collections;
using Platform.Animation;
using Platform.Rendering;
using Platform.UI;

namespace TLGameplay;

// The keyed-curve forms of the UI graphic, sprite and canvas-group tweens.
public static partial class CoroutineUtils
{
    public static IEnumerator LerpGraphicColour(Graphic graphic, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        // The graphic is passed twice: captured in the setter to be written, and as the last
        // argument to be checked for existence.
        yield return LerpColourInternal(startColour, endColour, duration, GraphicSetter(graphic, onValueChanged), function, finishedCallback, clamp, unscaledTime, graphic);
    }

    public static IEnumerator LerpSpriteColour(SpriteRenderer sprite, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(curve);
        yield return LerpColourInternal(startColour, endColour, duration, SpriteSetter(sprite, onValueChanged), function, finishedCallback, clamp, unscaledTime, sprite);
    }

    /// <summary>
    /// The graphic's colour is read at the call, but the curve travels inside a lambda, so GetEase
    /// runs only on the first step.
    /// </summary>
    public static IEnumerator LerpAlpha(Graphic graphic, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpAlphaOf(graphic, FromUI(graphic.Color), startAlpha, endAlpha, duration, GraphicAlphaSetter(graphic, onValueChanged),
            () => TLEase.GetEase(curve), finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// GetEase runs during the call here, and the float stepper is returned directly with no outer
    /// iterator around it.
    /// </summary>
    public static IEnumerator LerpAlpha(CanvasGroup canvasGroup, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpFloatInternal(startAlpha, endAlpha, duration, GroupAlphaSetter(canvasGroup, onValueChanged), finishedCallback,
            TLEase.GetEase(curve), clamp, unscaledTime, canvasGroup);
}
