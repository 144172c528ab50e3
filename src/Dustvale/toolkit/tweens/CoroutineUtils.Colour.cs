/*
 * Builds the enumerators that tween colours and alphas, for a bare callback, a material or a mesh
 * renderer. Each public method ends in LerpColourInternal, which joins the colour formula here to
 * the shared LerpInternal loop. What differs is the setter: MaterialSetter and AlphaSetter turn
 * each new colour into a write to the material followed by the caller's callback. Alpha fades are
 * colour tweens whose endpoints share r, g, b. Nothing changes until something steps the returned
 * enumerator.
 */
using System.Collections;
using Platform.Core;
using Platform.Rendering;

namespace TLGameplay;

public static partial class CoroutineUtils
{
    public static IEnumerator LerpColour(Color startColour, Color endColour, float duration, Action<Color>? valueChangedCallback,
        TLEase.Type type = TLEase.Type.LINEAR, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        // An iterator body waits for the first step, so the ease is looked up then and not when
        // LerpColour is called.
        var function = TLEase.GetEase(type);
        // Yields the inner enumerator as a single value. The driver has to run that to its end
        // before resuming this one; a plain foreach would see one object and tween nothing.
        yield return LerpColourInternal(startColour, endColour, duration, valueChangedCallback, function, finishedCallback, clamp, unscaledTime, null);
    }

    /// <summary>Tweens the material's main colour.</summary>
    public static IEnumerator LerpMaterialColour(Material material, Color startColour, Color endColour, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false)
    {
        var function = TLEase.GetEase(type);
        // The caller's callback is wrapped in the setter, so a null onValueChanged still leaves
        // the material being written.
        yield return LerpColourInternal(startColour, endColour, duration, MaterialSetter(material, onValueChanged), function, finishedCallback, clamp, unscaledTime, null);
    }

    /// <summary>Tweens the main colour of the renderer's own material, taken now.</summary>
    public static IEnumerator LerpRendererColour(MeshRenderer renderer, Color startColour, Color endColour, float duration,
        TLEase.Type type, Action<Color>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        LerpMaterialColour(RendererMaterials.Own(renderer)!, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime);

    /// <summary>Hands out <paramref name="color"/>'s r, g, b with the tweened alpha; the colour's own alpha is not used.</summary>
    public static IEnumerator LerpAlpha(Color color, float startAlpha, float endAlpha, float duration, Action<Color>? valueChangedCallback,
        TLEase.Type type = TLEase.Type.LINEAR, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        // For (0.2, 0.4, 0.6) faded 1 to 0, the endpoints are (0.2, 0.4, 0.6, 1) and (0.2, 0.4,
        // 0.6, 0). Equal parts have a difference of 0, so Lerp moves only A.
        yield return LerpColour(color with { A = startAlpha }, color with { A = endAlpha }, duration, valueChangedCallback, type, finishedCallback, clamp, unscaledTime);
    }

    /// <summary>Tweens the alpha of the material's main colour, keeping the r, g, b it has now.</summary>
    public static IEnumerator LerpAlpha(Material material, float startAlpha, float endAlpha, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        LerpAlpha(material.BaseColor, startAlpha, endAlpha, duration, AlphaSetter(() => material, onValueChanged), type, finishedCallback, clamp, unscaledTime);

    /// <summary>Tweens the alpha of the renderer's own material, fetched again at every step.</summary>
    public static IEnumerator LerpAlpha(MeshRenderer renderer, float startAlpha, float endAlpha, float duration,
        TLEase.Type type = TLEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null,
        bool clamp = true, bool unscaledTime = false) =>
        LerpAlpha(RendererMaterials.Own(renderer)?.BaseColor ?? Color.White, startAlpha, endAlpha, duration,
            AlphaSetter(() => renderer.Exists() ? RendererMaterials.Own(renderer) : null, onValueChanged), type, finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// The material is written first, so a callback that reads BaseColor finds the new colour.
    /// </summary>
    private static Action<Color> MaterialSetter(Material material, Action<Color>? onValueChanged) => c =>
    {
        material.BaseColor = c;
        onValueChanged?.Invoke(c);
    };

    /// <summary>
    /// Takes a function, not a material, so that the renderer form can look its material up at each
    /// step. A null answer skips the write only; the callback still gets the alpha.
    /// </summary>
    private static Action<Color> AlphaSetter(Func<Material?> material, Action<float>? onValueChanged) => c =>
    {
        if (material() is { } m) m.BaseColor = c;
        onValueChanged?.Invoke(c.A);
    };

    /// <summary>
    /// Each channel moves on its own: 0.2 to 0.6 at s = 0.5 gives 0.4. s is not limited here, so
    /// 1.25 takes a channel from 0 past 1 to 1.25.
    /// </summary>
    private static Color Lerp(Color a, Color b, float s) =>
        new(a.R + (b.R - a.R) * s, a.G + (b.G - a.G) * s, a.B + (b.B - a.B) * s, a.A + (b.A - a.A) * s);

    /// <summary>
    /// Not an iterator itself: it returns LerpInternal's enumerator directly and adds no further
    /// nesting. The callers in this part pass null for target.
    /// </summary>
    private static IEnumerator LerpColourInternal(Color startColour, Color endColour, float duration, Action<Color>? valueChangedCallback,
        TLEase.EaseFunction function, Action? finishedCallback, bool clamp, bool unscaledTime, EngineObject? target) =>
        LerpInternal(startColour, endColour, Lerp, duration, valueChangedCallback, function, finishedCallback, clamp, unscaledTime, target);
}
