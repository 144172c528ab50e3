using System.Runtime.CompilerServices;

namespace Platform.Rendering;

/// <summary>
/// The engine's depth of field over the frame's colour and depth texture: a half-resolution gather, then a full-resolution
/// mix of sharp and blurred by the distance to the focus plane; the mix draws straight to the screen when it is the last
/// post pass. Reads the first enabled <see cref="PostProcessVolume"/>.
/// </summary>
public sealed class DepthOfFieldPass : IRenderPass
{
    private static readonly ConditionalWeakTable<SceneRenderer, DepthOfFieldPass> s_byRenderer = new();

    // Shared by both stages: the circle of confusion from the depth texture, in full-resolution pixels.
    private const string COC = """
        uniform sampler2D depthTexture;
        uniform float nearPlane;
        uniform float farPlane;
        uniform float focusDistance;
        uniform float blurRange;
        uniform float maxBlur;
        float linearDepth(vec2 uv)
        {
            float ndc = texture(depthTexture, uv).r * 2.0 - 1.0;
            return 2.0 * nearPlane * farPlane / (farPlane + nearPlane - ndc * (farPlane - nearPlane));
        }
        float coc(vec2 uv)
        {
            return clamp(abs(linearDepth(uv) - focusDistance) / blurRange, 0.0, 1.0) * maxBlur;
        }
        """;

    /// <summary>The gather, at half resolution: a quarter of the pixels, each tapping the full-resolution frame.</summary>
    private static readonly Shader s_gather = new("Platform/DepthOfField/Gather", Shader.BLIT_VERTEX, """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec2 frameResolution;
        out vec4 finalColor;
        """ + COC + """
        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            float radius = coc(uv);
            vec3 sum = texture(texture0, uv).rgb;
            float weight = 1.0;
            if (radius > 0.5)
            {
                // Golden-angle spiral: even coverage of the disc with few taps.
                for (int i = 1; i < 16; i++)
                {
                    float r = sqrt(float(i) / 15.0) * radius;
                    float a = float(i) * 2.39996;
                    vec2 tap = uv + vec2(cos(a), sin(a)) * r / frameResolution;
                    // Sharp pixels in front do not bleed into the blur behind them.
                    float w = clamp(coc(tap) / max(radius, 0.001), 0.0, 1.0);
                    sum += texture(texture0, tap).rgb * w;
                    weight += w;
                }
            }
            finalColor = vec4(sum / weight, 1.0);
        }
        """);

    /// <summary>Full resolution: sharp where in focus, the upsampled gather where the blur is a pixel or more.</summary>
    private static readonly Shader s_combine = new("Platform/DepthOfField/Combine", Shader.BLIT_VERTEX, """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D blurTexture;
        uniform vec2 resolution;
        out vec4 finalColor;
        """ + COC + """
        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            vec3 sharp = texture(texture0, uv).rgb;
            float radius = coc(uv);
            if (radius <= 0.5)
            {
                finalColor = vec4(sharp, 1.0);
                return;
            }
            vec3 blurred = texture(blurTexture, uv).rgb;
            finalColor = vec4(mix(sharp, blurred, clamp(radius - 0.5, 0.0, 1.0)), 1.0);
        }
        """);

    public const string BLUR_TARGET = "_DepthOfFieldBlur";
    public const string OUTPUT_TARGET = "_DepthOfField";

    private readonly List<PostProcessVolume> m_volumes = [];
    private readonly SceneRenderer m_renderer;

    private DepthOfFieldPass(SceneRenderer renderer) => m_renderer = renderer;

    public static DepthOfFieldPass For(SceneRenderer renderer) => s_byRenderer.GetValue(renderer, static r => new DepthOfFieldPass(r));

    public RenderPassEvent Event => RenderPassEvent.BeforeRenderingPostProcessing;

    /// <summary>The depth of field in force: the first enabled volume's, when active.</summary>
    public DepthOfField? Current
    {
        get
        {
            for (int i = 0; i < m_volumes.Count; i++)
                if (m_volumes[i].Profile.TryGet(out var dof) && dof.Active) return dof;
            return null;
        }
    }

    internal void Add(PostProcessVolume volume)
    {
        if (!m_volumes.Contains(volume)) m_volumes.Add(volume);
        m_renderer.AddPass(this);
    }

    internal void Remove(PostProcessVolume volume)
    {
        m_volumes.Remove(volume);
        if (m_volumes.Count == 0) m_renderer.RemovePass(this);
    }

    public void Execute(RenderPassContext context)
    {
        var dof = Current;
        if (dof is null) return;
        var camera = context.Camera;
        var source = context.Source;
        var frameResolution = context.Resolution;
        float scale = context.Width / 540f;
        void SetCoc(Shader shader, RenderPassContext ctx)
        {
            ctx.BindDepth(shader, "depthTexture");
            shader.SetFloat("nearPlane", camera.NearClipPlane);
            shader.SetFloat("farPlane", camera.FarClipPlane);
            shader.SetFloat("focusDistance", dof.FocusDistance);
            shader.SetFloat("blurRange", dof.BlurRange);
            shader.SetFloat("maxBlur", dof.MaxBlurPixels * scale);
        }
        // The blur is low-frequency by nature: gathering it at half resolution costs a quarter of the fill.
        var blur = context.GetTemporary(BLUR_TARGET, 2, bilinear: true);
        context.Blit(source, blur, s_gather, (shader, ctx) =>
        {
            SetCoc(shader, ctx);
            shader.SetVector("frameResolution", frameResolution);
        });
        context.BlitToScreen(source, context.GetTemporary(OUTPUT_TARGET), s_combine, (shader, ctx) =>
        {
            SetCoc(shader, ctx);
            ctx.BindTexture(shader, "blurTexture", blur);
        });
    }
}
