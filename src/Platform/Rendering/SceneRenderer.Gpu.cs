using System.Numerics;
using Platform.Core;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Rendering;

public sealed partial class SceneRenderer
{
    private const int CULL_FACE_FRONT = 0;
    private const int CULL_FACE_BACK = 1;
    private static readonly Color s_noLightAmbient = new(0.6f, 0.6f, 0.6f);
    private static readonly Shader s_present = new("Platform/Present", Shader.BLIT_VERTEX, """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """);

    private readonly RenderPassContext m_context;
    private readonly HashSet<Shader> m_uniformsSet = [];
    private readonly List<DrawItem> m_opaque = [];
    private readonly List<DrawItem> m_transparent = [];
    private RenderTexture? m_frame;
    private Camera? m_frameCamera;
    private int m_drawsThisFrame;
    private int m_trianglesThisFrame;

    /// <summary>Screen cameras draw here; passes read it; the post step presents it.</summary>
    private RenderTexture FrameTarget()
    {
        int w = Math.Max(Display.Width, 1);
        int h = Math.Max(Display.Height, 1);
        if (m_frame is null || m_frame.Width != w || m_frame.Height != h)
        {
            m_frame?.Release();
            m_frame = new RenderTexture(w, h, depthTexture: true);
        }
        return m_frame;
    }

    private int DrawCamera(Camera camera)
    {
        var target = camera.TargetTexture ?? FrameTarget();
        if (!target.Create()) return 0;
        if (camera.TargetTexture is null) m_frameCamera = camera;
        Raylib.BeginTextureMode(target.Handle);
        if (camera.ClearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        var (vx, vy, vw, vh) = ViewportPixels(camera.Rect, target);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        BeginCamera(camera, target);
        Rlgl.EnableDepthTest();

        int draws = 0;
        QueueDraws(camera, vw / (float)Math.Max(vh, 1));
        foreach (var item in m_opaque)
        {
            bool drawn = item.Slot == DrawItem.WHOLE_MESH
                ? DrawWhole(camera, item.Renderer, item.Mesh)
                : DrawSlot(camera, item.Renderer, item.Mesh, item.Slot, item.Renderer.Materials[item.Slot]!, null);
            if (drawn) draws++;
        }
        draws += DrawLines(camera, translucent: false);
        // Blended, without depth writes: transparent slots and particles, then translucent lines.
        draws += DrawBlended(camera);
        EndCamera();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        Raylib.EndTextureMode();
        return draws;
    }

    /// <summary>A normalised camera rectangle in whole pixels of the target, at least one pixel each way.</summary>
    internal static (int X, int Y, int Width, int Height) ViewportPixels(Platform.UI.Rect rect, RenderTexture target)
    {
        float x = Math.Clamp(rect.X, 0f, 1f), y = Math.Clamp(rect.Y, 0f, 1f);
        float w = Math.Clamp(rect.Width, 0f, 1f - x), h = Math.Clamp(rect.Height, 0f, 1f - y);
        return ((int)MathF.Round(x * target.Width), (int)MathF.Round(y * target.Height),
            Math.Max(1, (int)MathF.Round(w * target.Width)), Math.Max(1, (int)MathF.Round(h * target.Height)));
    }

    /// <summary>Opaque slots the camera draws this frame, nearest first once queued.</summary>
    internal IReadOnlyList<DrawItem> OpaqueQueue => m_opaque;

    /// <summary>Transparent slots the camera draws this frame, farthest first once queued.</summary>
    internal IReadOnlyList<DrawItem> TransparentQueue => m_transparent;

    /// <summary>Collects the visible slots of the camera into the opaque and transparent queues, each in drawing order.</summary>
    internal void QueueDraws(Camera camera, float aspect)
    {
        m_opaque.Clear();
        m_transparent.Clear();
        var eye = camera.Transform.Position;
        var viewProjection = camera.WorldToCameraMatrix * camera.GetProjectionMatrix(aspect);
        float fogCull = RenderSettings.Fog && RenderSettings.CullFullyFogged ? RenderSettings.FogEndDistance : float.MaxValue;
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var renderer = m_renderers[i];
            if (!IsDrawnBy(renderer, camera)) continue;
            var bounds = renderer.WorldBounds;
            if (!IsVisible(bounds, viewProjection, eye, fogCull)) continue;
            var mesh = renderer.Mesh!;
            var drawn = renderer.MeshSeenFrom(eye, bounds)!;
            if (renderer.DrawsWhole(out _))
            {
                // Every slot opaque and coloured by the vertex: one draw at the mesh's centre.
                m_opaque.Add(new DrawItem(renderer, DrawItem.WHOLE_MESH, Vector3.DistanceSquared(eye, bounds.Center), i, drawn));
                continue;
            }
            var slots = renderer.Materials;
            for (int s = 0; s < slots.Count; s++)
            {
                var material = slots[s];
                if (material is null) continue;
                if (material.IsTransparent)
                {
                    m_transparent.Add(new DrawItem(renderer, s, Vector3.DistanceSquared(eye, bounds.Center), i, drawn));
                    continue;
                }
                // Each slot at its own centre: a merged block's layers (lot over pavement over asphalt) then go top first.
                var centre = Vector3.Transform(mesh.SubMeshCentre(SubMeshForSlot(mesh, s)), renderer.Transform.LocalToWorldMatrix);
                m_opaque.Add(new DrawItem(renderer, s, Vector3.DistanceSquared(eye, centre), i, drawn));
            }
        }
        // Near to far: under a software rasteriser the depth test then skips shading what is hidden, and the
        // ground layers and streets under the buildings are most of the frame's pixels.
        m_opaque.Sort(DrawItem.NearFirst);
        // Far to near for blending, so nearer glass never hides farther glass.
        m_transparent.Sort(DrawItem.FarFirst);
    }

    /// <summary>Bounding sphere against the view frustum (clip space) and the fog's end.</summary>
    internal static bool IsVisible(Bounds bounds, Matrix4x4 viewProjection, Vector3 eye, float maxDistance)
    {
        float radius = bounds.Extents.Length();
        if (Vector3.Distance(eye, bounds.Center) - radius > maxDistance) return false;
        // Planes of the clip volume -w <= x, y, z <= w, read from the columns of the row-vector matrix.
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Span<Vector4> planes = [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
        var p = new Vector4(bounds.Center, 1f);
        foreach (var plane in planes)
        {
            float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
            if (length < 1e-9f) continue;
            if (Vector4.Dot(plane, p) / length < -radius) return false;
        }
        return true;
    }

    internal int DrawFiltered(Camera camera, RenderTexture target, uint renderingLayerMask, Shader overrideShader, bool depthTested)
    {
        if (!target.Create()) return 0;
        Raylib.BeginTextureMode(target.Handle);
        m_context.BeginRegion(target);
        BeginCamera(camera, target);
        bool depth = depthTested && target.HasDepthTexture;
        if (depth) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        int draws = 0;
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var renderer = m_renderers[i];
            if (!IsSelected(renderer, camera, renderingLayerMask)) continue;
            var slots = renderer.Materials;
            for (int s = 0; s < slots.Count; s++)
            {
                if (slots[s] is not { } material || (depthTested && material.RenderQueue >= Material.QUEUE_TRANSPARENT)) continue;
                if (DrawSlot(camera, renderer, renderer.MeshSeenFrom(camera.Transform.Position)!, s, material, overrideShader)) draws++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (depth) Rlgl.DisableDepthTest();
        EndCamera();
        m_context.EndRegion();
        Raylib.EndTextureMode();
        m_drawsThisFrame += draws;
        DrawCallsLastFrame = m_drawsThisFrame;
        TrianglesLastFrame = m_trianglesThisFrame;
        return draws;
    }

    /// <summary>Frame pixels (from the bottom-left) under the selected renderers' bounds; null when none is selected.</summary>
    internal PixelRect? SelectionRect(Camera camera, uint renderingLayerMask, int width, int height)
    {
        var viewProjection = camera.WorldToCameraMatrix * camera.GetProjectionMatrix(width / (float)Math.Max(height, 1));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var renderer = m_renderers[i];
            if (!IsSelected(renderer, camera, renderingLayerMask)) continue;
            any = true;
            var bounds = renderer.WorldBounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var offset = new Vector3((corner & 1) != 0 ? 1 : -1, (corner & 2) != 0 ? 1 : -1, (corner & 4) != 0 ? 1 : -1) * bounds.Extents;
                var clip = Vector4.Transform(new Vector4(bounds.Center + offset, 1f), viewProjection);
                // A corner at or behind the eye has no place on screen: the selection may cover any of it.
                if (clip.W <= camera.NearClipPlane * 0.5f) return new PixelRect(0, 0, width, height);
                var ndc = new Vector2(clip.X, clip.Y) / clip.W;
                min = Vector2.Min(min, ndc);
                max = Vector2.Max(max, ndc);
            }
        }
        if (!any) return null;
        int x0 = (int)MathF.Floor(Math.Clamp((min.X + 1f) * 0.5f, 0f, 1f) * width);
        int y0 = (int)MathF.Floor(Math.Clamp((min.Y + 1f) * 0.5f, 0f, 1f) * height);
        int x1 = (int)MathF.Ceiling(Math.Clamp((max.X + 1f) * 0.5f, 0f, 1f) * width);
        int y1 = (int)MathF.Ceiling(Math.Clamp((max.Y + 1f) * 0.5f, 0f, 1f) * height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private unsafe void BeginCamera(Camera camera, RenderTexture target)
    {
        m_uniformsSet.Clear();
        var view = camera.WorldToCameraMatrix;
        var (_, _, vw, vh) = ViewportPixels(camera.Rect, target);
        var projection = camera.GetProjectionMatrix(vw / (float)Math.Max(vh, 1));
        // Same bracket as raylib's BeginMode3D, with our own matrices; EndMode3D restores the 2D state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // NOTE: System.Numerics row-vector matrices have the memory layout of rlgl's column-major ones.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        // NOTE: our front faces reach the screen clockwise (see Camera.GetProjectionMatrix), so cull OpenGL's front.
        Rlgl.SetCullFace(CULL_FACE_FRONT);
    }

    private static void EndCamera()
    {
        Rlgl.SetCullFace(CULL_FACE_BACK);
        Raylib.EndMode3D();
    }

    private unsafe bool DrawSlot(Camera camera, MeshRenderer renderer, Mesh mesh, int slot, Material material, Shader? overrideShader)
    {
        var texture = material.MainTexture is { } source && overrideShader is null && mesh.HasUVs ? GpuTexture(source) : default;
        bool textured = texture.Id != 0;
        var shader = overrideShader ?? material.Shader ?? (textured ? Shader.LitTextured : Shader.Lit);
        if (!shader.TryGetGpu(out var gpuMaterial)) return false;
        int sub = SubMeshForSlot(mesh, slot);
        ref var part = ref mesh.GpuSubMesh(sub);
        if (!mesh.IsUploaded) return false;
        SetMaterialUniforms(shader, camera, material, overrideShader is not null);
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.BaseColor);
        // Scene shaders of the game's own may still mix a texture by this switch.
        if (!shader.IsLit) shader.SetInt("useTexture", textured ? 1 : 0);
        var plain = gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (textured) gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // NOTE: raylib takes matrices in column-vector form, the transpose of System.Numerics'.
        Raylib.DrawMesh(part, gpuMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        if (textured) gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = plain;
        m_trianglesThisFrame += mesh.GetSubMesh(sub).IndexCount / 3;
        return true;
    }

    /// <summary>Every slot of the renderer in one draw, each vertex coloured by its slot's material.</summary>
    private bool DrawWhole(Camera camera, MeshRenderer renderer, Mesh mesh)
    {
        if (!renderer.DrawsWhole(out var colours)) return false;
        var material = renderer.Materials[0]!;
        var shader = material.Shader ?? Shader.Lit;
        if (!shader.TryGetGpu(out var gpuMaterial)) return false;
        ref var whole = ref mesh.GpuWholeMesh();
        if (!mesh.IsUploaded) return false;
        // The slots agree on every other property, so the first one's stand for all.
        SetMaterialUniforms(shader, camera, material, false);
        if (!shader.IsLit) shader.SetInt("useTexture", 0);
        shader.SetInt(Shader.USE_SLOT_COLORS, 1);
        shader.SetVectors(Shader.SLOT_COLORS, colours.Colours);
        Raylib.DrawMesh(whole, gpuMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        shader.SetInt(Shader.USE_SLOT_COLORS, 0);
        m_trianglesThisFrame += mesh.TriangleCount;
        return true;
    }

    private void SetMaterialUniforms(Shader shader, Camera camera, Material material, bool overridden)
    {
        if (m_uniformsSet.Add(shader)) SetFrameUniforms(shader, camera);
        if (overridden || shader.IsLit) return;
        foreach (var (name, value) in material.Floats) shader.SetFloat(name, value);
        foreach (var (name, value) in material.Colors) shader.SetColor(name, value);
    }

    private void SetFrameUniforms(Shader shader, Camera camera)
    {
        var sun = Sun;
        var direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        var lightColor = sun is null ? Vector3.Zero : ToVector(sun.Color) * sun.Intensity;
        var ambient = ToVector(sun?.AmbientColor ?? s_noLightAmbient);
        shader.SetVector("lightDirection", direction);
        shader.SetVector("lightColor", lightColor);
        shader.SetVector("ambientColor", ambient);
        shader.SetVector("cameraPosition", camera.Transform.Position);
        shader.SetInt("fogEnabled", RenderSettings.Fog ? 1 : 0);
        shader.SetVector("fogColor", ToVector(RenderSettings.FogColor));
        shader.SetFloat("fogStart", RenderSettings.FogStartDistance);
        shader.SetFloat("fogEnd", RenderSettings.FogEndDistance);
    }

    private void RenderCustomPasses()
    {
        if (!Display.HasWindow || m_frameCamera is null || m_frame is null) return;
        m_context.Camera = m_frameCamera;
        m_context.Frame = m_frame;
        m_context.Output = null;
        for (int i = 0; i < m_passes.Count; i++)
        {
            if (m_passes[i].Event >= RenderPassEvent.BeforeRenderingPostProcessing) continue;
            RunPass(m_passes[i]);
        }
    }

    private void RenderPostAndPresent()
    {
        if (!Display.HasWindow || m_frameCamera is null || m_frame is null) return;
        m_context.Camera = m_frameCamera;
        m_context.Frame = m_frame;
        m_context.Output = null;
        m_context.Presented = false;
        int last = m_passes.Count - 1;
        while (last >= 0 && m_passes[last].Event < RenderPassEvent.BeforeRenderingPostProcessing) last--;
        for (int i = 0; i < m_passes.Count; i++)
        {
            if (m_passes[i].Event < RenderPassEvent.BeforeRenderingPostProcessing) continue;
            m_context.IsLastPostPass = i == last;
            RunPass(m_passes[i]);
            if (m_context.Presented) break;
        }
        m_context.IsLastPostPass = false;
        if (!m_context.Presented) Present(m_context.Source);
    }

    private void RunPass(IRenderPass pass)
    {
        // A region is one pass's own business: it never carries into the next pass.
        m_context.Region = null;
        try { pass.Execute(m_context); }
        catch (Exception e) { Log.Exception(e, $"render pass {pass.GetType().Name}"); }
        m_context.Region = null;
    }

    internal void BlitInto(RenderTexture source, RenderTexture destination, Shader shader, Action<Shader, RenderPassContext>? setUniforms, RenderPassContext context, bool blend)
    {
        if (!shader.TryGetGpu(out _) || !source.Create() || !destination.Create()) return;
        Raylib.BeginTextureMode(destination.Handle);
        Rlgl.DrawRenderBatchActive();
        context.BeginRegion(destination);
        if (!blend) Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader.GpuShader);
        shader.SetVector("resolution", new Vector2(destination.Width, destination.Height));
        var (regionMin, regionMax) = context.RegionBounds(destination);
        shader.SetVector("regionMin", regionMin);
        shader.SetVector("regionMax", regionMax);
        setUniforms?.Invoke(shader, context);
        var texture = source.Handle.Texture;
        // NOTE: targets are stored bottom-up; a negative source height keeps every copy upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
        if (!blend) Rlgl.EnableColorBlend();
        context.EndRegion();
        Raylib.EndTextureMode();
    }

    /// <summary>A full-screen draw onto the window's back buffer through a pass's shader; false when it cannot run.</summary>
    internal bool BlitToScreen(RenderTexture source, Shader shader, Action<Shader, RenderPassContext>? setUniforms, RenderPassContext context)
    {
        if (!shader.TryGetGpu(out _) || !source.Create()) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader.GpuShader);
        shader.SetVector("resolution", new Vector2(Display.Width, Display.Height));
        setUniforms?.Invoke(shader, context);
        var texture = source.Handle.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, Display.Width, Display.Height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Display.ScreenCovered = true;
        return true;
    }

    private void Present(RenderTexture source)
    {
        if (!s_present.TryGetGpu(out _) || !source.Create()) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(s_present.GpuShader);
        var texture = source.Handle.Texture;
        // NOTE: targets are stored bottom-up; a negative source height shows them upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, Display.Width, Display.Height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Display.ScreenCovered = true;
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    internal static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
