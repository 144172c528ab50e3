using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The shop: four trucks on a parking lot under their own camera. Loaded over the city by the shop button; run
/// alone (no screen canvas yet) it brings the preview services and the customisation screen with it.
/// The lot lies far behind the city's start view, out in the fog, so the city's blocks never stand on it.
/// </summary>
public static class ShopScene
{
    public const string NAME = "Shop";

    /// <summary>Where the lot's centre is in the world.</summary>
    public static readonly Vector3 ORIGIN = new(0f, 0f, -400f);

    private static readonly (MiniGameType.Type kind, Vector3 position)[] PARKING =
    [
        (MiniGameType.Type.GARBAGE_TRUCK, new Vector3(-3.2f, 0, 4.5f)),
        (MiniGameType.Type.TOW_TRUCK, new Vector3(3.2f, 0, 4.5f)),
        (MiniGameType.Type.HOOVER, new Vector3(-3.2f, 0, -3.5f)),
        (MiniGameType.Type.GRAFFETI, new Vector3(3.2f, 0, -3.5f)),
    ];

    public static string TruckTemplatePath(MiniGameType.Type kind) => "Prefabs/Trucks/" + MiniGameType.TypeToString(kind);

    public static void Register()
    {
        foreach (var (kind, _) in PARKING)
            Resources.RegisterTemplate(TruckTemplatePath(kind), () => TruckModels.Build(kind,
                CustomisationCatalogue.Items().Where(i => i.category == ObjectCustomisationManager.Category.ACCESSORIES).ToList()));
        Resources.RegisterTemplate("Prefabs/VFX/ShopUnlock", BuildUnlockVfx);
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        bool standalone = !(TLUserInterface.ScreenManager.Exist && TLUserInterface.ScreenManager.Instance!.GetCanvas().Exists());
        if (standalone) PreviewSetup.ForShop();

        var root = new GameObject("Shop");
        root.Transform.Position = ORIGIN;
        // The city's camera rig blends to this view; a standalone preview brings its own real camera.
        var view = new GameObject("ShopCam").AddComponent<Platform.Cameras.VirtualCamera>();
        view.FieldOfView = 50f;
        view.Transform.Position = ORIGIN + new Vector3(0f, 24f, -19f);
        view.Transform.LookAt(ORIGIN + new Vector3(0f, 0f, -1.5f));
        if (standalone)
        {
            var camera = new GameObject("Shop Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
            camera.BackgroundColor = Color.FromHex("#BFE3F5");
            camera.FieldOfView = 50f;
            camera.Transform.Position = view.Transform.Position;
            camera.Transform.Rotation = view.Transform.Rotation;
        }
        root.AddComponent<Shop>().m_shopCam = view;
        if (standalone) PreviewBackdrop.Sun();

        Ground(root, PreviewBackdrop.Box("Lot", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), "#4A4F5A"));
        Ground(root, PreviewBackdrop.Box("Kerb", new Vector3(0, 0.1f, 10f), new Vector3(40, 0.3f, 1.2f), "#E8E4DA"));
        Ground(root, PreviewBackdrop.Box("Grass", new Vector3(0, 0f, 16f), new Vector3(40, 0.1f, 11f), "#8CC56A"));
        foreach (float x in new[] { -6.4f, 0f, 6.4f })
            foreach (float z in new[] { 4.5f, -3.5f })
                Ground(root, PreviewBackdrop.Box("Line", new Vector3(x, 0.01f, z), new Vector3(0.18f, 0.02f, 6.2f), "#FFFFFF"));

        var vfx = Resources.Load<GameObject>("Prefabs/VFX/ShopUnlock");
        foreach (var (kind, position) in PARKING)
        {
            var place = new GameObject("Parking " + kind);
            place.Transform.SetParent(root.Transform, false);
            place.Transform.LocalPosition = position;
            place.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            var spawn = place.AddComponent<ShopParkingSpawn>();
            spawn.m_type = kind;
            spawn.m_vehicle = Resources.Load<GameObject>(TruckTemplatePath(kind));
            spawn.m_vfx = vfx;
            spawn.m_localSpawnPos = new Vector3(0, 3.2f, 0);
        }
        root.AddComponent<ItemUnlockedAnalytics>();
        root.AddComponent<ObjectCustomisationAnalytics>();
    }

    // The backdrop's boxes are placed relative to the lot.
    private static void Ground(GameObject root, MeshRenderer box) => box.Transform.SetParent(root.Transform, false);

    private static GameObject BuildUnlockVfx()
    {
        var burst = new GameObject("ShopUnlockVFX");
        Color[] colours = [Color.FromHex("#FFD23F"), Color.FromHex("#35C15A"), Color.FromHex("#3A8DEB"), Color.FromHex("#E58F8F")];
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.Tau / 8f;
            var flake = new GameObject("Flake");
            flake.Transform.SetParent(burst.Transform, false);
            flake.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 1.4f, 0.4f * (i % 3), MathF.Sin(angle) * 1.4f);
            flake.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
            var renderer = flake.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            renderer.Material = new Material("Flake", colours[i % colours.Length]);
        }
        return burst;
    }
}
