using Platform.UI;

namespace TLLocalisation.Localisation;

public static class TextExtensions
{
    /// <summary>Sets the text's alpha to min(<paramref name="alpha"/>, 1), keeping its colour.</summary>
    public static void SetTextAlpha(this Text txt, float alpha) => txt.Color = txt.Color.WithAlpha(MathF.Min(alpha, 1f));
}
