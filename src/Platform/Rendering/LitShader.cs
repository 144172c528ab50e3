namespace Platform.Rendering;

/// <summary>
/// The default lit shader: one directional light plus ambient on flat colours, optional linear fog.
/// Kept in the engine so any game gets a picture without shipping shader files of its own.
/// Attribute and matrix names are the ones raylib binds by default.
/// </summary>
internal static class LitShader
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorldPosition;
        out vec3 fragNormal;
        void main()
        {
            fragWorldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330
        in vec3 fragWorldPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 color = colDiffuse.rgb * (ambientColor + lightColor * diffuse);
            if (fogEnabled != 0)
            {
                float distanceToCamera = length(fragWorldPosition - cameraPosition);
                float fog = clamp((distanceToCamera - fogStart) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            finalColor = vec4(min(color, vec3(1.0)), colDiffuse.a);
        }
        """;
}
