using System.Numerics;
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

    // Shared by both stages: how far a pixel's depth is from the focus, in units of the full blur (clamped at 1).
    // depthParams = (near * far, far, far - near, focus): the eye distance of a depth value d is
    // near * far / (far - d * (far - near)), the same as undoing the perspective from normalised device depth.
    private const string COC = """
        uniform sampler2D depthTexture;
        uniform vec4 depthParams;
        uniform float cocScale;
        float focusOffset(vec2 uv)
        {
            float d = texture(depthTexture, uv).r;
            return abs(depthParams.x / (depthParams.y - d * depthParams.z) - depthParams.w);
        }
        float coc(vec2 uv)
        {
            return min(focusOffset(uv) * cocScale, 1.0) * maxBlur;
        }
        """;

    /// <summary>The gather, at half resolution: a quarter of the pixels, each tapping the full-resolution frame.</summary>
    private static readonly Shader s_gather = new("Platform/DepthOfField/Gather", Shader.BLIT_VERTEX, """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec2 texelSize;
        uniform float maxBlur;
        out vec4 finalColor;
        const int TAPS = 15;
        """ + COC + """
        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            float radius = coc(uv);
            vec3 sum = texture(texture0, uv).rgb;
            float weight = 1.0;
            if (radius > 0.5)
            {
                vec2 spread = radius * texelSize;
                // A tap weighs its own blur against this pixel's: sharp pixels in front do not bleed into the blur behind them.
                float tapScale = cocScale * maxBlur / radius;
                // Golden-angle spiral: even coverage of the disc with few taps.
                for (int i = 1; i <= TAPS; i++)
                {
                    float a = float(i) * 2.39996;
                    vec2 tap = uv + vec2(cos(a), sin(a)) * (sqrt(float(i) / float(TAPS)) * spread);
                    float w = min(focusOffset(tap) * tapScale, 1.0);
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
        uniform float maxBlur;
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

    private readonly Action<Shader, RenderPassContext> m_gatherUniforms;
    private readonly Action<Shader, RenderPassContext> m_combineUniforms;
    // This frame's values, set before the blits that read them.
    private Vector4 m_depthParams;
    private float m_cocScale;
    private float m_maxBlur;
    private Vector2 m_texelSize;
    private RenderTexture? m_blur;

    private DepthOfFieldPass(SceneRenderer renderer)
    {
        m_renderer = renderer;
        m_gatherUniforms = SetGatherUniforms;
        m_combineUniforms = SetCombineUniforms;
    }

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
        float near = camera.NearClipPlane, far = camera.FarClipPlane;
        m_depthParams = new Vector4(near * far, far, far - near, dof.FocusDistance);
        m_cocScale = 1f / dof.BlurRange;
        m_maxBlur = dof.MaxBlurPixels * (context.Width / 540f);
        m_texelSize = new Vector2(1f / context.Width, 1f / context.Height);
        // The blur is low-frequency by nature: gathering it at half resolution costs a quarter of the fill.
        m_blur = context.GetTemporary(BLUR_TARGET, 2, bilinear: true);
        context.Blit(context.Source, m_blur, s_gather, m_gatherUniforms);
        context.BlitToScreen(context.Source, context.GetTemporary(OUTPUT_TARGET), s_combine, m_combineUniforms);
    }

    private void SetCoc(Shader shader, RenderPassContext context)
    {
        context.BindDepth(shader, "depthTexture");
        shader.SetVector("depthParams", m_depthParams);
        shader.SetFloat("cocScale", m_cocScale);
        shader.SetFloat("maxBlur", m_maxBlur);
    }

    private void SetGatherUniforms(Shader shader, RenderPassContext context)
    {
        SetCoc(shader, context);
        shader.SetVector("texelSize", m_texelSize);
    }

    private void SetCombineUniforms(Shader shader, RenderPassContext context)
    {
        SetCoc(shader, context);
        context.BindTexture(shader, "blurTexture", m_blur!);
    }
}
