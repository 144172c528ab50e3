namespace Platform.Rendering;

/// <summary>
/// How a surface looks: a base colour and named float and colour properties ("_BaseColor", "_Dirtiness", …).
/// Shared by reference: renderers that hold the same material change together; copy it to vary one.
/// </summary>
public sealed class Material
{
    public const string BASE_COLOR = "_BaseColor";

    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    // Read by every draw; kept beside the dictionary so drawing never hashes a name.
    private Color m_baseColor = Color.White;

    public Material(string name = "Material")
    {
        Name = name;
        m_colors[BASE_COLOR] = m_baseColor;
    }

    public Material(string name, Color baseColor) : this(name) => BaseColor = baseColor;

    /// <summary>A copy with its own properties.</summary>
    public Material(Material source) : this(source.Name)
    {
        foreach (var (key, value) in source.m_floats) m_floats[key] = value;
        foreach (var (key, value) in source.m_colors) m_colors[key] = value;
        m_baseColor = source.m_baseColor;
        Shader = source.Shader;
        RenderQueue = source.RenderQueue;
        MainTexture = source.MainTexture;
    }

    /// <summary>
    /// A picture laid over the base colour through the mesh's texture coordinates: its alpha mixes its colour
    /// over the base colour, so clear texels show the base colour. Null (or a mesh without coordinates) draws flat.
    /// </summary>
    public ITexelSource? MainTexture { get; set; }

    public const int QUEUE_OPAQUE = 2000;
    public const int QUEUE_TRANSPARENT = 3000;

    public string Name { get; set; }

    /// <summary>The program that draws it; null draws with the engine's lit shader.</summary>
    public Shader? Shader { get; set; }

    /// <summary>Drawing order class: below 2500 opaque (drawn first, any order), from 2500 transparent (blended, far to near).</summary>
    public int RenderQueue { get; set; } = QUEUE_OPAQUE;

    public bool IsTransparent => RenderQueue >= 2500;

    internal Dictionary<string, float> Floats => m_floats;
    internal Dictionary<string, Color> Colors => m_colors;

    public Color BaseColor
    {
        get => m_baseColor;
        set => SetColor(BASE_COLOR, value);
    }

    /// <summary>Bumped on every property change, so caches of derived values know when to refresh.</summary>
    public int Version { get; private set; }

    public bool HasFloat(string name) => m_floats.ContainsKey(name);
    public bool HasColor(string name) => m_colors.ContainsKey(name);

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => m_floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        m_floats[name] = value;
        Version++;
    }

    /// <summary>The colour property, or clear black when the material has none of that name.</summary>
    public Color GetColor(string name) => m_colors.GetValueOrDefault(name, Color.Clear);

    public void SetColor(string name, Color value)
    {
        m_colors[name] = value;
        if (string.Equals(name, BASE_COLOR, StringComparison.Ordinal)) m_baseColor = value;
        Version++;
    }

    public override string ToString() => $"Material '{Name}'";
}
