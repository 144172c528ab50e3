using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Draws the scene from its transform, looking along its forward (+Z) axis with +X to the right.
/// Enabled cameras draw in order of <see cref="Depth"/>, lowest first.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance in world units; far enough from zero to keep depth precise across a city.</summary>
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 500f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Drawing order among cameras: lower depths draw first, higher ones on top.</summary>
    public float Depth { get; set; }

    /// <summary>Where the camera draws; null draws to the screen (through the pass pipeline).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The part of its target the camera draws into, normalised (0..1, from the bottom-left corner); the rest keeps the clear colour.</summary>
    public Platform.UI.Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Object layers (bit per <see cref="GameObject.Layer"/>) this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", in drawing order; null when there is none.</summary>
    public static Camera? Main => SceneRenderer.For(Runtime.Current).MainCamera;

    /// <summary>World to camera space: x right, y up, z forward (left-handed, like the world); scale ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
        => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>
    /// Camera space to OpenGL clip space (depth -1 at the near plane, +1 at the far plane).
    /// NOTE: OpenGL cameras look along -Z in a right-handed space; ours looks along +Z with +X right, so clip w is
    /// +z instead of -z. That mirrors the picture relative to OpenGL's convention: front faces (clockwise seen
    /// from the front in our world) stay clockwise on screen, which is why drawing culls OpenGL's front faces.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float near = NearClipPlane;
        float far = FarClipPlane;
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-6f), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>
    /// A world point in screen pixels of <see cref="Display"/>: x from the left, y from the top, z the distance
    /// in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float width = Display.Width;
        float height = Display.Height;
        var clip = Vector4.Transform(new Vector4(world, 1f), WorldToCameraMatrix * GetProjectionMatrix(width / MathF.Max(height, 1f)));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * width, (1f - clip.Y / w) * 0.5f * height, clip.W);
    }

    protected internal override void OnEnable() => SceneRenderer.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => SceneRenderer.For(GameObject.Runtime).Remove(this);
}
