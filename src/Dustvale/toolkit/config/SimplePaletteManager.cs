using TLCore.Utils;

namespace TLGameplay;

/// <summary>Picks one of its palettes for a level by cycling through them.</summary>
public sealed class SimplePaletteManager : MonoSingleton<SimplePaletteManager>
{
    internal List<SimplePaletteScriptable> m_palettes = [];

    protected override void Init() { }

    public SimplePaletteScriptable GetPaletteForLevel(int levelIndex) => m_palettes[levelIndex % m_palettes.Count];
}
