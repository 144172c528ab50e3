/*
 * Registers the city scene and fills it when it is built. Build makes a main camera whose brain
 * blends between virtual cameras, then two of those, one aimed at the world's centre and one at a
 * block corner, and wires them with their targets into CameraManager. Fog, depth of field and
 * outline values go to their own components. The focus and fog distances go with START_OFFSET, so
 * moving the start view means retuning them.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The city start-up scene: the real camera with its brain, the sun, the camera rig with the start and
/// block-complete views, fog and depth-of-field control, the outline feature, and the block manager that
/// loads the grid.
/// </summary>
public static class CityScene
{
    public const string NAME = "City";
    public const int OUTLINE_LAYER = 22;

    /// <summary>Start view: above and behind the middle block at about 50 degrees of pitch.</summary>
    public static readonly Vector3 START_OFFSET = new(0f, 58f, -49f);

    /// <summary>
    /// Only hands Build over as a delegate; no scene objects are created here.
    /// </summary>
    public static void Register()
    {
        BlockScene.Register();
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        RenderSettings.Fog = true;
        // The same colour as the camera's background, so an object culled once fully fogged leaves
        // no visible gap against the sky.
        RenderSettings.FogColor = CityPalette.Sky;
        RenderSettings.CullFullyFogged = true;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = CityPalette.Sky;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 320f;
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend { Duration = 1.2f, Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f) };

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = Color.FromHex("#FFF1DC");
        sun.Intensity = 0.72f;
        sun.AmbientColor = new Color(0.52f, 0.56f, 0.62f);
        // High front-left of the start view.
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.55f, -1.1f, 0.45f));

        var centre = new GameObject("WorldCentre").Transform;
        var corner = new GameObject("BlockCorner").Transform;
        corner.Position = new Vector3(-BlockTemplates.BLOCK_SIZE, 0f, BlockTemplates.BLOCK_SIZE);

        var rig = new GameObject("CameraManager");
        var manager = rig.AddComponent<CameraManager>();
        var start = VirtualCam(rig.Transform, "StartCam", START_OFFSET, centre, 58f, 1);
        // Adding the same offset to the corner gives this view the start view's angle, only
        // shifted by one block on x and z. Its priority of 0 leaves the start camera, at 1, ranked
        // first.
        var blockComplete = VirtualCam(rig.Transform, "BlockCompleteCam", corner.Position + START_OFFSET, corner, 58f, 0);
        manager.m_startScreenCam = start;
        manager.m_blockCompleteCam = blockComplete;
        manager.m_cameraBrain = brain;
        manager.m_worldCentre = centre;
        manager.m_blockCorner = corner;
        // Same time and curve as the brain's default blend above; changing one alone puts the
        // rotation and the blend out of step.
        manager.m_cameraRotationLerpTime = 1.2f;
        manager.m_cameraRotationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var fog = new GameObject("Fog").AddComponent<FogController>();
        // Starts just past the point the start camera looks at, which is about 76 units away, so
        // the middle of the view stays clear of fog.
        fog.m_startScreenDistance = new Vector2(82f, 160f);
        fog.m_miniGameDistance = new Vector2(30f, 80f);
        fog.m_fadeTime = 1f;

        var post = new GameObject("PostProcessing");
        var volume = post.AddComponent<PostProcessVolume>();
        // 76 is the length of START_OFFSET: the root of 58² + 49² is about 75.9. The START_SCREEN
        // entry below repeats 76 and 22, so keep the two alike.
        volume.Profile = new VolumeProfile { DepthOfField = new DepthOfField { FocusDistance = 76f, FocalLength = 22f, MaxBlurPixels = 3f } };
        var controller = post.AddComponent<PostProcessingController>();
        controller.m_volume = volume;
        controller.m_data =
        [
            new PPData(PostProcessingController.Location.START_SCREEN, 76f, 22f),
            new PPData(PostProcessingController.Location.RESULT_SCREEN, 40f, 60f),
            new PPData(PostProcessingController.Location.BIN_COLLECTING, 14f, 35f),
            new PPData(PostProcessingController.Location.HOOVER, 14f, 35f),
            new PPData(PostProcessingController.Location.TOW, 16f, 35f),
            new PPData(PostProcessingController.Location.GRAFFITI, 12f, 35f),
            new PPData(PostProcessingController.Location.SHOP_SCREEN, 8f, 70f),
        ];

        var outline = new GameObject("Outline").AddComponent<OutlineRendererFeature>();
        // The outline and stencil settings must name the same layer to act on the same objects.
        outline.m_feature.outlineSettings.layer = OUTLINE_LAYER;
        outline.m_feature.stencilSettings.layer = OUTLINE_LAYER;
        outline.m_feature.outlineSettings.color = Color.FromHex("#FFD23F");
        outline.m_feature.outlineSettings.width = 4f;

        new GameObject("BlockManager").AddComponent<BlockManager>();
    }

    private static VirtualCamera VirtualCam(Transform parent, string name, Vector3 position, Transform lookAt, float fov, int priority)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set in world space after parenting, so the position holds even if the rig is moved from
        // the origin before this call. No rotation is set, as the aim comes from LookAt.
        go.Transform.Position = position;
        var cam = go.AddComponent<VirtualCamera>();
        cam.LookAt = lookAt;
        cam.FieldOfView = fov;
        cam.Priority = priority;
        cam.Noise = new NoiseChannel();
        return cam;
    }
}
