/*
 * Fades and recolours targets by wrapping each in a setter and handing that to the shared colour
 * or float stepper. A setter writes the target first and then reports the value, so onValueChanged
 * sees the target already updated. Blending is done in Color; graphics need a UIColor, so their
 * values are converted at each write.
 */
using System.Collections;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace TLGameplay;

// Colour and alpha tweens of UI graphics, sprite renderers and canvas groups. A target gone when a step runs
// ends the tween there, without writing or calling back.
public static partial class CoroutineUtils
{
    /// <summary>
    /// The blend begins at startColour whatever the graphic shows now; pass its present colour to
    /// avoid a jump.
    /// </summary>
    public static IEnumerator LerpGraphicColour(Graphic graphic, Color startColour, Color endColour, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return LerpColourInternal(startColour, endColour, duration, GraphicSetter(graphic, onValueChanged), function, finishedCallback, clamp, unscaledTime, graphic);
    }

    /// <summary>
    /// Sprites take a Color directly, so this path has no conversion, unlike the graphic one.
    /// </summary>
    public static IEnumerator LerpSpriteColour(SpriteRenderer sprite, Color startColour, Color endColour, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        yield return LerpColourInternal(startColour, endColour, duration, SpriteSetter(sprite, onValueChanged), function, finishedCallback, clamp, unscaledTime, sprite);
    }

    /// <summary>Tweens the graphic's alpha, writing back the r, g, b it has now at every step.</summary>
    public static IEnumerator LerpAlpha(Graphic graphic, float startAlpha, float endAlpha, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        LerpAlphaOf(graphic, FromUI(graphic.Color), startAlpha, endAlpha, duration, GraphicAlphaSetter(graphic, onValueChanged),
            () => TLEase.GetEase(type), finishedCallback, clamp, unscaledTime);

    /// <summary>Tweens the group's alpha; the ease is chosen now and the float stepper is the task itself.</summary>
    public static IEnumerator LerpAlpha(CanvasGroup canvasGroup, float startAlpha, float endAlpha, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        LerpFloatInternal(startAlpha, endAlpha, duration, GroupAlphaSetter(canvasGroup, onValueChanged), finishedCallback,
            TLEase.GetEase(type), clamp, unscaledTime, canvasGroup);

    /// <summary>
    /// The ease comes as a function so that it is chosen inside the iterator, on the first step,
    /// while color was already read by the caller. With color (0.2, 0.4, 0.6, 1) and alphas 0 to
    /// 0.5, the ends are (0.2, 0.4, 0.6, 0) and (0.2, 0.4, 0.6, 0.5).
    /// </summary>
    private static IEnumerator LerpAlphaOf(EngineObject target, Color color, float startAlpha, float endAlpha, float duration,
        Action<Color> setter, Func<TLEase.EaseFunction> ease, Action? finishedCallback, bool clamp, bool unscaledTime)
    {
        var function = ease();
        yield return LerpColourInternal(color with { A = startAlpha }, color with { A = endAlpha }, duration, setter, function, finishedCallback, clamp, unscaledTime, target);
    }

    /// <summary>
    /// Writes all four components, so the tween also drives the graphic's alpha.
    /// </summary>
    private static Action<Color> GraphicSetter(Graphic graphic, Action<Color>? onValueChanged) => c =>
    {
        graphic.Color = ToUI(c);
        onValueChanged?.Invoke(c);
    };

    private static Action<Color> SpriteSetter(SpriteRenderer sprite, Action<Color>? onValueChanged) => c =>
    {
        sprite.Color = c;
        onValueChanged?.Invoke(c);
    };

    /// <summary>
    /// The stepper blends whole colours, so the full colour is written and an r, g, b change made
    /// elsewhere during the tween is overwritten at the next step. The callback gets only the
    /// alpha.
    /// </summary>
    private static Action<Color> GraphicAlphaSetter(Graphic graphic, Action<float>? onValueChanged) => c =>
    {
        graphic.Color = ToUI(c);
        onValueChanged?.Invoke(c.A);
    };

    /// <summary>
    /// Needs no colour, as a group has a single alpha; this is why it fits the float stepper.
    /// </summary>
    private static Action<float> GroupAlphaSetter(CanvasGroup canvasGroup, Action<float>? onValueChanged) => a =>
    {
        canvasGroup.Alpha = a;
        onValueChanged?.Invoke(a);
    };

    /// <summary>
    /// Copies the components without scaling or limiting them, so an unclamped ease that overshoots
    /// can pass values outside 0..1.
    /// </summary>
    private static UIColor ToUI(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color FromUI(UIColor c) => new(c.R, c.G, c.B, c.A);
}
