using System.Text;
using Platform.Core;
using Raylib_cs;

namespace Platform.UI;

/// <summary>
/// The UI's font: a bold sans-serif TTF found on the system, rasterised by raylib at a few sizes with exactly
/// the code points that texts have shown (plus ASCII and Latin-1). A new code point reloads the atlases at the
/// next draw, so "€" or "ß" never turns into "?". Falls back to raylib's built-in font. Window thread only.
/// </summary>
public static class FontLibrary
{
    private static readonly int[] ATLAS_SIZES = [16, 24, 32, 48, 64, 96, 128];
    private static readonly string[] KNOWN_FONTS =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/inter/Inter-Bold.ttf",
        "/usr/share/fonts/opentype/inter/Inter-Bold.otf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];
    private static readonly string[] FONT_DIRS = ["/usr/share/fonts", "/usr/local/share/fonts"];

    private static readonly HashSet<int> s_codepoints = InitialCodepoints();
    private static readonly Dictionary<int, Font> s_fonts = [];
    private static bool s_dirty;
    private static string? s_path;
    private static bool s_searched;

    /// <summary>The TTF in use, or null when none was found (raylib's own font then draws).</summary>
    public static string? FontPath
    {
        get
        {
            if (!s_searched)
            {
                s_searched = true;
                s_path = FindSystemFont();
            }
            return s_path;
        }
    }

    /// <summary>Makes sure every code point of <paramref name="text"/> is in the next atlases.</summary>
    public static void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (s_codepoints.Add(rune.Value)) s_dirty = true;
    }

    public static int CodepointCount => s_codepoints.Count;

    /// <summary>A font to draw at <paramref name="pixelSize"/>, and the spacing to draw it with. Needs a window.</summary>
    internal static Font GetFont(float pixelSize, out float spacing)
    {
        if (s_dirty) UnloadAll();
        // Every size is rasterised at the first need (the start-up's first frames, under the loading screen): a size
        // first asked for in play would otherwise stall that frame by the atlas's making (12 ms for the 96 px one).
        if (s_fonts.Count == 0)
            foreach (int size in ATLAS_SIZES) s_fonts[size] = Load(size);
        int atlas = PickAtlas(pixelSize);
        if (!s_fonts.TryGetValue(atlas, out var font))
        {
            font = Load(atlas);
            s_fonts[atlas] = font;
        }
        bool builtIn = FontPath is null || font.Texture.Id == Raylib.GetFontDefault().Texture.Id;
        spacing = builtIn ? pixelSize / 10f : 0f;
        return font;
    }

    internal static bool TryMeasure(string text, float size, out float width)
    {
        var font = GetFont(size, out float spacing);
        width = Raylib.MeasureTextEx(font, text, size, spacing).X;
        return true;
    }

    /// <summary>Frees the atlases (the window host calls it before closing the window).</summary>
    public static void UnloadAll()
    {
        var defaultId = Display.HasWindow ? Raylib.GetFontDefault().Texture.Id : 0u;
        foreach (var font in s_fonts.Values)
            if (font.Texture.Id != defaultId) Raylib.UnloadFont(font);
        s_fonts.Clear();
        s_dirty = false;
    }

    internal static int PickAtlas(float pixelSize)
    {
        foreach (int size in ATLAS_SIZES)
            if (size >= pixelSize) return size;
        return ATLAS_SIZES[^1];
    }

    private static Font Load(int atlasSize)
    {
        var path = FontPath;
        if (path is null) return Raylib.GetFontDefault();
        var codepoints = s_codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, atlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"Cannot load font \"{path}\"; using the built-in font");
            s_path = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string? FindSystemFont()
    {
        foreach (var path in KNOWN_FONTS)
            if (File.Exists(path)) return path;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dirs = FONT_DIRS.Concat([Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts")]);
        foreach (var dir in dirs)
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                var found = Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories)
                    .Where(f => Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase)
                                && Path.GetFileName(f).Contains("Sans", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(f => f, StringComparer.Ordinal)
                    .FirstOrDefault();
                if (found is not null) return found;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    private static HashSet<int> InitialCodepoints()
    {
        var set = new HashSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        set.Add(new Rune('€').Value);
        return set;
    }
}
