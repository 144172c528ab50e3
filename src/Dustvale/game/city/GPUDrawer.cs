using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// Paints points into a mask texture on the graphics processor: every frame while it has points, the mask is
/// redrawn from a blank texture through the point-drawing shader, each pair of points a stroke of radius
/// <see cref="m_thickness"/> (mask space, 0..1), and shown in <see cref="m_rwImage"/>. Scene events drive it through
/// <see cref="SetPos"/> and <see cref="ClearUV"/>. The drawing runs as a pass of the pipeline, so only with a window.
/// </summary>
public sealed class GPUDrawer : Behaviour
{
    public const int TEXTURE_SIZE = 256;
    /// <summary>The most strokes the shader takes at once.</summary>
    public const int MAX_STROKES = 64;
    public const string SHADER = "Hidden/GPUDrawer";
    public const string SHADER_FILE = "shaders/GPUDrawer/GPUDrawer.fs";
    public const string BLIT_VERTEX_FILE = "shaders/Outline/Blit.vs";

    public Shader? m_mat;
    public float m_thickness = 0.1f;
    public RawImage? m_rwImage;
    /// <summary>The material meant to read the mask; it takes no texture here, so the mask is shown by <see cref="m_rwImage"/>.</summary>
    public Material? m_maskedMat;
    public List<Vector4> m_uvs = [];
    public Shader? m_blitMat;
    public RenderTexture? m_rt;
    public RenderTexture? m_blankTexture;

    private readonly MaskPass m_pass;
    private bool m_clearPending;

    public GPUDrawer() => m_pass = new MaskPass(this);

    /// <summary>The mask texture (RGBA, 8 bits a channel, <see cref="TEXTURE_SIZE"/> square).</summary>
    public RenderTexture? Mask => m_rt;

    protected override void Awake()
    {
        m_rt = new RenderTexture(TEXTURE_SIZE, TEXTURE_SIZE, depthTexture: false, RenderTextureFormat.ARGB32);
        m_rt.Create();
        m_blankTexture = new RenderTexture(TEXTURE_SIZE, TEXTURE_SIZE, depthTexture: false, RenderTextureFormat.ARGB32);
    }

    protected override void Start()
    {
        m_mat ??= Shader.FromFiles(SHADER, SHADER_FILE, BLIT_VERTEX_FILE);
        m_blitMat = m_mat;
        ClearRenderTarget();
        if (m_rwImage.Exists()) m_rwImage!.Source = m_rt;
    }

    protected override void OnEnable() => SceneRenderer.For(GameObject.Runtime).AddPass(m_pass);

    protected override void OnDisable() => SceneRenderer.For(GameObject.Runtime).RemovePass(m_pass);

    protected override void OnDestroy() => ReleaseTexture();

    /// <summary>The points taken in pairs, each pair one stroke (x1, y1, x2, y2); an unpaired last point is dropped.</summary>
    public void SetPos(IReadOnlyList<Vector2> points)
    {
        m_uvs = [];
        for (int i = 0; i + 1 < points.Count; i += 2) m_uvs.Add(new Vector4(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y));
    }

    public void ClearUV() => m_uvs.Clear();

    public void SetMaterial(Material material) => m_maskedMat = material;

    /// <summary>Clears the mask to blank (white, alpha 0) at the next frame drawn.</summary>
    public void ClearRenderTarget() => m_clearPending = true;

    public void ReleaseTexture()
    {
        m_rt?.Release();
        m_blankTexture?.Release();
    }

    private void Draw(RenderPassContext context)
    {
        if (m_rt is null || m_blankTexture is null) return;
        context.Region = null;
        if (m_clearPending)
        {
            m_clearPending = false;
            context.Clear(m_rt, new Color(1f, 1f, 1f, 0f));
        }
        if (m_uvs.Count == 0 || m_blitMat is null) return;
        context.Blit(m_blankTexture, m_rt, m_blitMat, SetStrokes);
    }

    private void SetStrokes(Shader shader, RenderPassContext _)
    {
        int count = Math.Min(m_uvs.Count, MAX_STROKES);
        shader.SetVectors("_uvs", System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_uvs)[..count]);
        shader.SetInt("_uvCount", count);
        shader.SetFloat("_radius", m_thickness);
    }

    private sealed class MaskPass(GPUDrawer drawer) : IRenderPass
    {
        public RenderPassEvent Event => RenderPassEvent.AfterRenderingTransparents;

        public void Execute(RenderPassContext context) => drawer.Draw(context);
    }
}
