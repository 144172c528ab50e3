/*
 * Holds the city's fixed colours and turns colours into materials in two ways. Flat keeps one
 * material per colour in a locked cache and returns that same instance to every caller. Building
 * makes a new material on each call and shares only the shader, which is loaded on first use. Dirt
 * is also the grime colour given to each building material.
 */
using Platform.Rendering;

/// <summary>The city's colours and shared street materials (look.md); building materials are per block template.</summary>
public static class CityPalette
{
    public static readonly Color Sky = Color.FromHex("#BFE3F5");
    public static readonly Color Asphalt = Color.FromHex("#4A4F5A");
    public static readonly Color LaneMark = Color.FromHex("#F4F4F0");
    public static readonly Color Pavement = Color.FromHex("#C9C3B8");
    public static readonly Color Kerb = Color.FromHex("#E8E4DA");
    public static readonly Color Grass = Color.FromHex("#8CC56A");
    public static readonly Color Leaves = Color.FromHex("#5FA04E");
    public static readonly Color Trunk = Color.FromHex("#7A5236");
    public static readonly Color Window = Color.FromHex("#D7ECF7");
    public static readonly Color Dirt = Color.FromHex("#7D7363");
    public static readonly Color BinGreen = Color.FromHex("#2E6B3A");
    public static readonly Color Metal = Color.FromHex("#5C6270");
    public static readonly Color Wood = Color.FromHex("#B07A4A");
    public static readonly Color LampGlow = Color.FromHex("#FFF3C4");
    public static readonly Color Tyre = Color.FromHex("#2F3238");
    public static readonly Color Litter = Color.FromHex("#8A7A5C");
    public static readonly Color Paper = Color.FromHex("#EDE6D2");

    public static readonly Color[] Buildings =
    [
        Color.FromHex("#F2A65A"), Color.FromHex("#F7D08A"), Color.FromHex("#8FC1E3"),
        Color.FromHex("#E58F8F"), Color.FromHex("#B5A8E0"), Color.FromHex("#9ED9B8"),
    ];

    public static readonly Color[] Cars =
    [
        Color.FromHex("#E04F4F"), Color.FromHex("#4F8FE0"), Color.FromHex("#F2C14E"), Color.FromHex("#F4F4F0"), Color.FromHex("#6BC28F"),
    ];

    private static readonly Dictionary<Color, Material> s_flat = [];

    /// <summary>One shared lit material per colour, so merged meshes group by colour.</summary>
    public static Material Flat(Color color)
    {
        lock (s_flat)
        {
            // Everything drawn in this colour shares the one material, so setting a property on it
            // changes them all; use Building for a material that must vary alone.
            if (!s_flat.TryGetValue(color, out var material)) s_flat[color] = material = new Material($"Flat {color}", color);
            return material;
        }
    }

    private static Shader? s_building;
    /// <summary>
    /// Kept apart from s_building because that field can still be null after a load; the flag stops
    /// later calls from trying the files again.
    /// </summary>
    private static bool s_buildingTried;

    /// <summary>A building material: the flat colour with "_Dirtiness" toward the grime colour.</summary>
    public static Material Building(string name, Color color)
    {
        if (!s_buildingTried)
        {
            s_buildingTried = true;
            s_building = Shader.FromFiles("City/Building", "shaders/Building.fs");
        }
        var material = new Material(name, color) { Shader = s_building };
        material.SetFloat(CityBlock.DIRT_SHADER_NAME, 0f);
        material.SetColor("_DirtColor", Dirt);
        material.SetFloat("_DirtStrength", 0.8f);
        return material;
    }

    /// <summary>
    /// Scales red, green and blue by k and keeps alpha. Nothing is clamped here, so k above 1 can
    /// push a channel past 1; with k at 0.72, a red of 0.5 becomes 0.36.
    /// </summary>
    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
