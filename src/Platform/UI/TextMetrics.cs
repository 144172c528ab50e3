using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Text widths in canvas units. With a window, the loaded font measures; headless, an approximate metric of a
/// bold sans-serif (per-character widths as fractions of the size), so wrapping and layout work without a GPU.
/// </summary>
public static class TextMetrics
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LINE_HEIGHT = 1.2f;

    public static float Measure(string text, float size)
    {
        if (text.Length == 0) return 0f;
        if (Display.HasWindow && FontLibrary.TryMeasure(text, size, out float measured)) return measured;
        return MeasureApproximate(text, size);
    }

    public static float MeasureApproximate(ReadOnlySpan<char> text, float size)
    {
        float em = 0f;
        foreach (var rune in text.EnumerateRunes()) em += Advance(rune.Value);
        return em * size;
    }

    private static float Advance(int cp) => cp switch
    {
        ' ' => 0.35f,
        'i' or 'l' or 'j' or 't' or 'f' or 'I' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.36f,
        'm' or 'w' or 'M' or 'W' => 0.95f,
        >= 'A' and <= 'Z' => 0.74f,
        >= '0' and <= '9' => 0.70f,
        >= 'a' and <= 'z' => 0.64f,
        >= 0x2E80 => 1.0f,
        _ => 0.66f,
    };
}
