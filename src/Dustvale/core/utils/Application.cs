using System.Globalization;

namespace TLCore.Utils;

/// <summary>The build's version text and comparisons of dotted versions.</summary>
public static class Application
{
    public const string APPLICATION_VERSION = "1.2.0.1397";

    public static string GetApplicationVersion() => APPLICATION_VERSION;

    /// <summary>The version's first <paramref name="depth"/> components, padded with ".0"; at least one.</summary>
    public static string GetApplicationVersion(int depth)
    {
        var parts = APPLICATION_VERSION.Split('.');
        if (depth <= 1)
        {
            return parts[0];
        }
        var kept = string.Join(".", parts, 0, Math.Min(depth, parts.Length));
        for (var i = parts.Length; i < depth; i++)
        {
            kept += ".0";
        }
        return kept;
    }

    /// <summary>
    /// True when <paramref name="version"/> is older than <paramref name="versionToCompare"/>, comparing as
    /// many numeric components as the latter has. A missing or non-numeric component counts as 0.
    /// </summary>
    public static bool PrecedesVersion(string version, string versionToCompare)
    {
        var mine = version.Split('.');
        var theirs = versionToCompare.Split('.');
        for (var i = 0; i < theirs.Length; i++)
        {
            var a = i < mine.Length ? ComponentOf(mine[i]) : 0;
            var b = ComponentOf(theirs[i]);
            if (a != b)
            {
                return a < b;
            }
        }
        return false;
    }

    private static int ComponentOf(string text)
    {
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }
}
