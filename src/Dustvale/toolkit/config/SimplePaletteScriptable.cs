namespace TLGameplay;

/// <summary>A palette asset; concrete palettes add their colours.</summary>
public class SimplePaletteScriptable { }
