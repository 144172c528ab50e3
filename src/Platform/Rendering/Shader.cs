using System.Collections.Concurrent;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A GLSL 330 program by name. Scene shaders get the engine's frame uniforms (light, fog, camera) and every
/// float and colour property of the drawn material as a uniform of the same name ("_Dirtiness", "_DirtColor").
/// Compiled on first use with a window; without one it is only a name and its sources.
/// </summary>
public sealed partial class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> s_byName = new(StringComparer.Ordinal);

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>The engine's lit, fogged flat-colour shader; materials without a shader draw with it.</summary>
    public static Shader Lit { get; } = new("Platform/Lit", LitShader.VERTEX, LitShader.FRAGMENT);

    /// <summary>The lit shader for materials with a texture: what <see cref="Lit"/> draws them with.</summary>
    internal static Shader LitTextured { get; } = new("Platform/Lit Textured", LitShader.VERTEX, LitShader.TEXTURED_FRAGMENT);

    /// <summary>Whether this is the engine's lit shader, flat or textured (which read no material property but the colour).</summary>
    internal bool IsLit => ReferenceEquals(this, Lit) || ReferenceEquals(this, LitTextured);

    /// <summary>Vertex stage of the engine's full-screen passes (raylib's textured-quad attributes).</summary>
    public const string BLIT_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Uniforms of the lit vertex stage for drawing every slot of a mesh with <see cref="Mesh.VertexSlots"/> at
    /// once: with "useSlotColors" set, each vertex takes "slotColors"[its slot] instead of "colDiffuse", and
    /// passes it on as "fragBaseColor". A scene shader whose fragment stage colours by "fragBaseColor" lets
    /// such meshes draw in one go; one that reads "colDiffuse" gets them slot by slot.
    /// </summary>
    public const string USE_SLOT_COLORS = "useSlotColors";
    public const string SLOT_COLORS = "slotColors";
    public const string BASE_COLOR_VARYING = "fragBaseColor";

    private int m_readsSlotColors = -1;

    /// <summary>Whether a mesh's slots can draw through this shader at once (see <see cref="USE_SLOT_COLORS"/>).</summary>
    public bool ColoursBySlot
    {
        get
        {
            if (m_readsSlotColors < 0)
                m_readsSlotColors = VertexSource.Contains(SLOT_COLORS, StringComparison.Ordinal)
                                    && FragmentSource.Contains(BASE_COLOR_VARYING, StringComparison.Ordinal) ? 1 : 0;
            return m_readsSlotColors == 1;
        }
    }

    /// <summary>The lit vertex stage, for scene shaders that only change the fragment stage.</summary>
    public static string LitVertexSource => LitShader.VERTEX;

    public static Shader Register(Shader shader)
    {
        s_byName[shader.Name] = shader;
        return shader;
    }

    /// <summary>A registered shader by name; null (and an error line) when none is.</summary>
    public static Shader? Find(string name)
    {
        if (s_byName.TryGetValue(name, out var shader)) return shader;
        if (name == Lit.Name) return Lit;
        Log.Error($"No shader named '{name}' is registered");
        return null;
    }

    /// <summary>
    /// A shader whose fragment stage (and optionally vertex stage) is read from files under the binaries'
    /// folder, e.g. "shaders/Building.fs". A missing file gives null and an error line naming it.
    /// </summary>
    public static Shader? FromFiles(string name, string fragmentPath, string? vertexPath = null)
    {
        string? fragment = ReadBeside(fragmentPath);
        if (fragment is null) return null;
        string vertex = LitShader.VERTEX;
        if (vertexPath is not null)
        {
            var text = ReadBeside(vertexPath);
            if (text is null) return null;
            vertex = text;
        }
        return new Shader(name, vertex, fragment);
    }

    private static string? ReadBeside(string relative)
    {
        if (Path.IsPathRooted(relative) || relative.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"Shader path '{relative}' must stay inside the binaries' folder");
            return null;
        }
        var full = Path.Combine(AppContext.BaseDirectory, relative);
        if (File.Exists(full)) return File.ReadAllText(full);
        Log.Error($"Shader file '{relative}' was not found");
        return null;
    }

    public override string ToString() => $"Shader '{Name}'";
}
