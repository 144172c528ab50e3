namespace Platform.Rendering;

/// <summary>Linear distance fog of the lit shader, off by default. Distances are world units from the camera.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = Color.Grey;
    public static float FogStartDistance { get; set; } = 50f;
    public static float FogEndDistance { get; set; } = 300f;

    /// <summary>
    /// Skip renderers wholly beyond the fog's end. Only right when the background is the fog colour,
    /// as a sky-coloured fog is; off by default.
    /// </summary>
    public static bool CullFullyFogged { get; set; }

    /// <summary>Back to the defaults; test setup calls it.</summary>
    public static void Reset()
    {
        Fog = false;
        FogColor = Color.Grey;
        FogStartDistance = 50f;
        FogEndDistance = 300f;
        CullFullyFogged = false;
    }
}
