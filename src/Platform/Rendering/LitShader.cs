namespace Platform.Rendering;

/// <summary>
/// The default lit shader: one directional light plus ambient on flat colours (lit per vertex: every mesh
/// is flat-faceted, so a facet's vertices share its light), optionally
/// a material texture mixed over the colour by its alpha, optional linear fog.
/// Kept in the engine so any game gets a picture without shipping shader files of its own.
/// Attribute and matrix names are the ones raylib binds by default.
/// </summary>
internal static class LitShader
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform int useSlotColors;
        uniform vec4 slotColors[32];
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec3 fragWorldPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        flat out vec4 fragBaseColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // A whole merged mesh in one draw: the vertex's slot is in its colour's red byte.
            fragBaseColor = useSlotColors != 0 ? slotColors[clamp(int(vertexColor.r * 255.0 + 0.5), 0, 31)] : colDiffuse;
            fragWorldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            // Lit at the vertices: facets are flat, so this is the light every pixel of the facet gets.
            fragLight = ambientColor + lightColor * max(dot(fragNormal, -lightDirection), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage for flat colours; a material with a texture draws with <see cref="TEXTURED_FRAGMENT"/>.</summary>
    public static readonly string FRAGMENT = Fragment(textured: false);

    /// <summary>The fragment stage with the material's texture mixed over the colour by its alpha.</summary>
    public static readonly string TEXTURED_FRAGMENT = Fragment(textured: true);

    // Two programs rather than a branch on a uniform: the software rasteriser pays for the branch on every pixel.
    private static string Fragment(bool textured) => $$"""
        #version 330
        in vec3 fragWorldPosition;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        flat in vec4 fragBaseColor;
        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            vec3 albedo = fragBaseColor.rgb;
            {{(textured ? "vec4 texel = texture(texture0, fragTexCoord); albedo = mix(albedo, texel.rgb, texel.a);" : "")}}
            vec3 color = albedo * fragLight;
            if (fogEnabled != 0)
            {
                float distanceToCamera = length(fragWorldPosition - cameraPosition);
                float fog = clamp((distanceToCamera - fogStart) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            finalColor = vec4(min(color, vec3(1.0)), fragBaseColor.a);
        }
        """;
}
