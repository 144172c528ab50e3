using System.Runtime.CompilerServices;

namespace Platform.Rendering;

/// <summary>
/// The engine's depth of field: one full-screen gather over the frame's colour and depth texture, with a
/// blur radius from the distance to the focus plane. Reads the first enabled <see cref="PostProcessVolume"/>.
/// </summary>
public sealed class DepthOfFieldPass : IRenderPass
{
    private static readonly ConditionalWeakTable<SceneRenderer, DepthOfFieldPass> s_byRenderer = new();

    private static readonly Shader s_shader = new("Platform/DepthOfField", Shader.BLIT_VERTEX, """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 resolution;
        uniform float nearPlane;
        uniform float farPlane;
        uniform float focusDistance;
        uniform float blurRange;
        uniform float maxBlur;
        out vec4 finalColor;
        float linearDepth(vec2 uv)
        {
            float ndc = texture(depthTexture, uv).r * 2.0 - 1.0;
            return 2.0 * nearPlane * farPlane / (farPlane + nearPlane - ndc * (farPlane - nearPlane));
        }
        float coc(vec2 uv)
        {
            return clamp(abs(linearDepth(uv) - focusDistance) / blurRange, 0.0, 1.0) * maxBlur;
        }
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
                    vec2 tap = uv + vec2(cos(a), sin(a)) * r / resolution;
                    // Sharp pixels in front do not bleed into the blur behind them.
                    float w = clamp(coc(tap) / max(radius, 0.001), 0.0, 1.0);
                    sum += texture(texture0, tap).rgb * w;
                    weight += w;
                }
            }
            finalColor = vec4(sum / weight, 1.0);
        }
        """);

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
        var output = context.GetTemporary("_DepthOfField");
        var camera = context.Camera;
        float scale = context.Width / 540f;
        context.Blit(context.Source, output, s_shader, (shader, ctx) =>
        {
            ctx.BindDepth(shader, "depthTexture");
            shader.SetFloat("nearPlane", camera.NearClipPlane);
            shader.SetFloat("farPlane", camera.FarClipPlane);
            shader.SetFloat("focusDistance", dof.FocusDistance);
            shader.SetFloat("blurRange", dof.BlurRange);
            shader.SetFloat("maxBlur", dof.MaxBlurPixels * scale);
        });
        context.Output = output;
    }
}
