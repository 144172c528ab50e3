using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Draws the active renderers of one runtime from each enabled camera, in the Render phase at
/// <see cref="RenderOrder.SCENE"/>. Renderers, cameras and lights register while enabled, so the lists
/// hold exactly what is active in the loaded scenes. Without a window it keeps the lists and draws nothing.
/// </summary>
public sealed partial class SceneRenderer
{
    private static readonly ConditionalWeakTable<Runtime, SceneRenderer> s_byRuntime = new();

    private readonly RendererRegistry<MeshRenderer> m_renderers = new();
    private readonly List<Camera> m_cameras = [];
    private readonly List<Camera> m_drawOrder = [];
    private readonly List<Light> m_lights = [];
    private readonly List<IRenderPass> m_passes = [];

    private SceneRenderer(Runtime runtime)
    {
        Runtime = runtime;
        m_context = new RenderPassContext(this);
        runtime.AddPhaseHandler(FramePhase.Render, Render, RenderOrder.SCENE);
        runtime.AddPhaseHandler(FramePhase.Render, RenderCustomPasses, RenderOrder.CUSTOM);
        runtime.AddPhaseHandler(FramePhase.Render, RenderPostAndPresent, RenderOrder.POST);
    }

    /// <summary>Passes in running order (event, then registration).</summary>
    public IReadOnlyList<IRenderPass> Passes => m_passes;

    /// <summary>Adds a pass to every screen camera's frame; adding one twice changes nothing.</summary>
    public void AddPass(IRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (m_passes.Contains(pass)) return;
        int at = m_passes.Count;
        while (at > 0 && m_passes[at - 1].Event > pass.Event) at--;
        m_passes.Insert(at, pass);
    }

    public bool RemovePass(IRenderPass pass) => m_passes.Remove(pass);

    /// <summary>The renderer of a runtime, made (and hooked into its frame) on first use.</summary>
    public static SceneRenderer For(Runtime runtime) => s_byRuntime.GetValue(runtime, static r => new SceneRenderer(r));

    public Runtime Runtime { get; }

    /// <summary>Active, enabled renderers in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => m_renderers.Items;

    /// <summary>Enabled cameras in drawing order (depth, then the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return m_drawOrder;
        }
    }

    public Camera? MainCamera
    {
        get
        {
            SortCameras();
            for (int i = 0; i < m_drawOrder.Count; i++)
                if (m_drawOrder[i].GameObject.CompareTag(Camera.MAIN_CAMERA_TAG)) return m_drawOrder[i];
            return null;
        }
    }

    /// <summary>The light of the scene: the first one enabled.</summary>
    public Light? Sun => m_lights.Count > 0 ? m_lights[0] : null;

    /// <summary>Meshes drawn in the last frame that had a window, over all cameras.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Triangles those draws sent, over all cameras and passes.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Whether the camera draws the renderer: it needs a mesh, a material in some slot, and a layer the camera sees.</summary>
    public static bool IsDrawnBy(MeshRenderer renderer, Camera camera)
        => renderer.Mesh is not null && HasAnyMaterial(renderer)
           && (camera.CullingMask & (1 << renderer.GameObject.Layer)) != 0;

    /// <summary>Whether a pass selecting <paramref name="renderingLayerMask"/> draws the renderer for the camera.</summary>
    public static bool IsSelected(MeshRenderer renderer, Camera camera, uint renderingLayerMask)
        => (renderer.RenderingLayerMask & renderingLayerMask) != 0 && IsDrawnBy(renderer, camera);

    /// <summary>
    /// Draws the renderer costs a camera that sees it: one when all its slots draw at once (a merged mesh whose
    /// materials differ only in colour), else one per material slot.
    /// </summary>
    public static int DrawCount(MeshRenderer renderer)
    {
        if (renderer.Mesh is null || !HasAnyMaterial(renderer)) return 0;
        if (renderer.DrawsWhole(out _)) return 1;
        int count = 0;
        var slots = renderer.Materials;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] is not null) count++;
        return count;
    }

    /// <summary>Material slots drawn: each slot draws the sub-mesh of its index, extra slots the last sub-mesh again.</summary>
    public static int SubMeshForSlot(Mesh mesh, int slot) => Math.Min(slot, mesh.SubMeshCount - 1);

    private static bool HasAnyMaterial(MeshRenderer renderer)
    {
        var slots = renderer.Materials;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] is not null) return true;
        return false;
    }

    internal void Add(MeshRenderer renderer) => m_renderers.Add(renderer);

    // Order does not matter for opaque drawing, so removal swaps in the last one.
    internal void Remove(MeshRenderer renderer) => m_renderers.Remove(renderer);

    internal void Add(Camera camera)
    {
        if (!m_cameras.Contains(camera)) m_cameras.Add(camera);
    }

    internal void Remove(Camera camera) => m_cameras.Remove(camera);

    internal void Add(Light light)
    {
        if (!m_lights.Contains(light)) m_lights.Add(light);
    }

    internal void Remove(Light light) => m_lights.Remove(light);

    /// <summary>Stable insertion sort by depth: allocation-free, and cameras are few.</summary>
    private void SortCameras()
    {
        m_drawOrder.Clear();
        for (int i = 0; i < m_cameras.Count; i++)
        {
            var camera = m_cameras[i];
            int at = m_drawOrder.Count;
            while (at > 0 && m_drawOrder[at - 1].Depth > camera.Depth) at--;
            m_drawOrder.Insert(at, camera);
        }
    }

    private void Render()
    {
        m_frameCamera = null;
        if (!Display.HasWindow) return;
        BeginTextureFrame();
        SortCameras();
        int draws = 0;
        m_trianglesThisFrame = 0;
        for (int i = 0; i < m_drawOrder.Count; i++) draws += DrawCamera(m_drawOrder[i]);
        m_drawsThisFrame = draws;
        DrawCallsLastFrame = draws;
        TrianglesLastFrame = m_trianglesThisFrame;
    }
}
