using System.Numerics;
using Platform.Core;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Rendering;

public sealed partial class SceneRenderer
{
    private const int CULL_FACE_FRONT = 0;
    private const int CULL_FACE_BACK = 1;
    private static readonly Color s_noLightAmbient = new(0.6f, 0.6f, 0.6f);

    private bool m_gpuReady;
    private bool m_gpuFailed;
    private Shader m_shader;
    private RlMaterial m_material;
    private int m_locLightDirection;
    private int m_locLightColor;
    private int m_locAmbientColor;
    private int m_locCameraPosition;
    private int m_locFogEnabled;
    private int m_locFogColor;
    private int m_locFogStart;
    private int m_locFogEnd;

    private bool EnsureGpu()
    {
        if (m_gpuReady) return true;
        if (m_gpuFailed) return false;
        m_shader = Raylib.LoadShaderFromMemory(LitShader.VERTEX, LitShader.FRAGMENT);
        if (!Raylib.IsShaderValid(m_shader))
        {
            m_gpuFailed = true;
            Log.Error("The lit shader did not compile; the scene is not drawn");
            return false;
        }
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = m_shader;
        m_locLightDirection = Raylib.GetShaderLocation(m_shader, "lightDirection");
        m_locLightColor = Raylib.GetShaderLocation(m_shader, "lightColor");
        m_locAmbientColor = Raylib.GetShaderLocation(m_shader, "ambientColor");
        m_locCameraPosition = Raylib.GetShaderLocation(m_shader, "cameraPosition");
        m_locFogEnabled = Raylib.GetShaderLocation(m_shader, "fogEnabled");
        m_locFogColor = Raylib.GetShaderLocation(m_shader, "fogColor");
        m_locFogStart = Raylib.GetShaderLocation(m_shader, "fogStart");
        m_locFogEnd = Raylib.GetShaderLocation(m_shader, "fogEnd");
        m_gpuReady = true;
        GpuResources.Add(ReleaseGpu);
        return true;
    }

    private void ReleaseGpu()
    {
        if (!m_gpuReady) return;
        // The material owns the shader: unloading it unloads both.
        Raylib.UnloadMaterial(m_material);
        m_material = default;
        m_shader = default;
        m_gpuReady = false;
    }

    private unsafe int DrawCamera(Camera camera)
    {
        if (camera.ClearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));

        var view = camera.WorldToCameraMatrix;
        var projection = camera.GetProjectionMatrix(Display.Width / (float)Math.Max(Display.Height, 1));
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
        Rlgl.EnableDepthTest();
        // NOTE: our front faces reach the screen clockwise (see Camera.GetProjectionMatrix), so cull OpenGL's front.
        Rlgl.SetCullFace(CULL_FACE_FRONT);

        SetFrameUniforms(camera);
        int draws = 0;
        var materialMap = m_material.Maps;
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var renderer = m_renderers[i];
            if (!IsDrawnBy(renderer, camera)) continue;
            var mesh = renderer.Mesh!;
            ref var gpuMesh = ref mesh.GpuMesh();
            if (!mesh.IsUploaded) continue;
            materialMap[(int)MaterialMapIndex.Albedo].Color = ToRaylib(renderer.Material!.BaseColor);
            // NOTE: raylib takes matrices in column-vector form, the transpose of System.Numerics'.
            Raylib.DrawMesh(gpuMesh, m_material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
            draws++;
        }

        Rlgl.SetCullFace(CULL_FACE_BACK);
        Raylib.EndMode3D();
        return draws;
    }

    private void SetFrameUniforms(Camera camera)
    {
        var sun = Sun;
        var direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        var lightColor = sun is null ? Vector3.Zero : ToVector(sun.Color) * sun.Intensity;
        var ambient = ToVector(sun?.AmbientColor ?? s_noLightAmbient);
        Raylib.SetShaderValue(m_shader, m_locLightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_locAmbientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_locCameraPosition, camera.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_locFogEnabled, RenderSettings.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(m_shader, m_locFogColor, ToVector(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_locFogStart, RenderSettings.FogStartDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_locFogEnd, RenderSettings.FogEndDistance, ShaderUniformDataType.Float);
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    internal static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
