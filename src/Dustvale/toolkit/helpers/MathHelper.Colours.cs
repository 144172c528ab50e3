/*
 * Makes random opaque colours, converts colours to and from hex text, and compares them. Random
 * hue, saturation and value pass through FromHsv, while hex output scales each channel through
 * Byte.
 */
using System.Globalization;
using Platform.Rendering;
using TLGameplay;

public static partial class MathHelper
{
    /// <summary>Hue 0..0.8, saturation 0.5..0.8, value 0.8..1, opaque.</summary>
    public static Color MakeRandomColour() =>
        FromHsv(ToolkitRandom.Range(0f, 0.8f), ToolkitRandom.Range(0.5f, 0.8f), ToolkitRandom.Range(0.8f, 1f));

    /// <summary>"#" + the code as an HTML colour; transparent black when it does not parse.</summary>
    public static Color HexToColor(string hexCode) => Color.TryFromHex("#" + hexCode, out var c) ? c : Color.Clear;

    /// <summary>RRGGBBAA in upper-case hex, no "#".</summary>
    public static string ColorToHex(Color colour) => string.Create(CultureInfo.InvariantCulture,
        $"{Byte(colour.R):X2}{Byte(colour.G):X2}{Byte(colour.B):X2}{Byte(colour.A):X2}");

    /// <summary>
    /// Alpha counts too. The test is strict, so a tolerance of 0 rejects even identical colours.
    /// </summary>
    public static bool AreColoursEqual(Color colour1, Color colour2, float tolerance = 0.02f) =>
        MathF.Abs(colour1.R - colour2.R) < tolerance && MathF.Abs(colour1.G - colour2.G) < tolerance
        && MathF.Abs(colour1.B - colour2.B) < tolerance && MathF.Abs(colour1.A - colour2.A) < tolerance;

    /// <summary>
    /// Clamping first keeps the result within 0..255, so each channel fills exactly two hex digits.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>
    /// Hue runs 0..1 over six sectors. For h 0.5, s 0.5, v 1: c and x are 0.5, sector 3 gives (0,
    /// 0.5, 0.5), and m lifts it to (0.5, 1, 1).
    /// </summary>
    private static Color FromHsv(float h, float s, float v)
    {
        float c = v * s;
        float hp = h * 6f;
        float x = c * (1f - MathF.Abs(hp % 2f - 1f));
        var (r, g, b) = (int)hp switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        float m = v - c;
        return new Color(r + m, g + m, b + m, 1f);
    }
}
