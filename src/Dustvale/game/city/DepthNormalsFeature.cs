using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Renders a depth-and-normals texture of the opaque scene for shaders that need it ("_DepthNormalsTexture":
/// view-space normal x and y in red and green, linear eye depth over the far plane in blue), through one pass
/// that draws every opaque renderer the camera sees with "Hidden/Internal-DepthNormalsTexture", depth-tested.
/// </summary>
public sealed class DepthNormalsFeature
{
    public const string TEXTURE = "_DepthNormalsTexture";
    public const string SHADER = "Hidden/Internal-DepthNormalsTexture";
    public const string SHADER_TAG = "DepthOnly";
    public const string SHADER_FILE = "shaders/DepthNormals/DepthNormals.fs";

    public RenderPass? renderPass;

    public void Create() => renderPass = new RenderPass();

    /// <summary>Enqueues the pass (creating it first when needed).</summary>
    public void AddRenderPasses(SceneRenderer renderer)
    {
        if (renderPass is null) Create();
        renderer.AddPass(renderPass!);
    }

    public void RemoveRenderPasses(SceneRenderer renderer)
    {
        if (renderPass is not null) renderer.RemovePass(renderPass);
    }

    public sealed class RenderPass : IRenderPass
    {
        public Shader? material;
        /// <summary>The texture of the last frame drawn; shown by whoever wants to see it.</summary>
        public RenderTexture? destinationHandle;
        public readonly string[] shaderTags = [SHADER_TAG];
        /// <summary>Opaque render queues, every physics layer, every rendering layer.</summary>
        public readonly uint renderingLayerMask = ~0u;
        private bool m_triedShader;

        /// <summary>The pipeline's default pass event.</summary>
        public RenderPassEvent Event => RenderPassEvent.AfterRenderingTransparents;

        public void Execute(RenderPassContext context)
        {
            if (!m_triedShader)
            {
                m_triedShader = true;
                material ??= Shader.FromFiles(SHADER, SHADER_FILE);
            }
            if (material is null) return;
            context.Region = null;
            var target = context.GetTemporary(TEXTURE, RenderTextureFormat.ARGB32, depth: true);
            // Cleared to black, depth too: where nothing is drawn the texture reads nothing.
            context.Clear(target, new Color(0f, 0f, 0f, 1f));
            var eye = context.Camera.Transform;
            material.SetVector("_CameraPosition", eye.Position);
            material.SetVector("_CameraRight", eye.Right);
            material.SetVector("_CameraUp", eye.Up);
            material.SetVector("_CameraForward", eye.Forward);
            material.SetFloat("_FarPlane", context.Camera.FarClipPlane);
            context.DrawOpaqueRenderersDepthTested(target, renderingLayerMask, material);
            destinationHandle = target;
        }
    }
}
