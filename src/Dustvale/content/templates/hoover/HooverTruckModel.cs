using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static ModelParts;

/// <summary>
/// The hoover truck's look, as the shop shows it: a chunky blue truck about seven and a half metres long (+Z
/// forward) with a white cab stripe, a round tank with a white band, dark turning wheels and, at the front
/// right (+X), a rail with a sliding arm whose nozzle hangs just over the ground and swings on a pivot.
/// Template at <see cref="PATH"/>: the look only, with no behaviour, so a pop-up or a showcase can show it;
/// the stage adds the driving, the nozzle and the suction.
/// </summary>
public static class HooverTruckModel
{
    public const string PATH = "Prefabs/Hoover/HooverTruck";
    public const string ARM = "ArmSlider";
    public const string PIVOT = "NozzlePivot";
    public const string MOUTH = "NozzleMouth";
    public const string NOZZLE_TARGET = "NozzleTarget";
    /// <summary>The nozzle's mouth as bought, and the wide turbo mouth that replaces it once the tool is unlocked.</summary>
    public const string STANDARD_MOUTH = "StandardMouth";
    public const string TURBO_MOUTH = "TurboMouth";
    public static readonly string[] WHEELS = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    /// <summary>The arm slider's local x at the nozzle's nearest and farthest reach, truck space.</summary>
    public const float ARM_MIN_X = 1.7f;
    public const float ARM_MAX_X = 4.1f;
    /// <summary>Where the arm rides on its rail (y, z), truck space; its x slides.</summary>
    public static readonly Vector2 ARM_RAIL = new(1.15f, 2.2f);
    /// <summary>The nozzle's mouth below and ahead of its pivot, pivot space.</summary>
    public static readonly Vector3 MOUTH_OFFSET = new(0f, -0.85f, 0.55f);
    /// <summary>The aim point the nozzle starts at, truck space: tucked in beside the truck's front, over the kerb; the player steers it out over the pavement.</summary>
    public static readonly Vector3 AIM_START = new(1.9f, 0f, 3.2f);

    private const float WHEEL_RADIUS = 0.5f;

    private static readonly Material s_paint = new("HooverBlue", TruckModels.HOOVER_BLUE);
    private static readonly Material s_stripe = new("HooverStripe", Color.FromHex("#F4F4F0"));
    private static readonly Material s_chassis = new("HooverChassis", Color.FromHex("#3B3F47"));
    private static readonly Material s_window = new("HooverWindow", Color.FromHex("#D7ECF7"));
    private static readonly Material s_tyre = new("HooverTyre", Color.FromHex("#2F3238"));
    private static readonly Material s_hub = new("HooverHub", Color.FromHex("#B9BEC8"));
    private static readonly Material s_steel = new("HooverSteel", Color.FromHex("#8A929E"));
    private static readonly Material s_hose = new("HooverHose", Color.FromHex("#2A2D33"));
    private static readonly Material s_light = new("HooverLight", Color.FromHex("#FFF3B0"));
    private static readonly Material s_beacon = new("HooverBeacon", Color.FromHex("#FFC83D"));

    public static void Register() => Resources.RegisterTemplate(PATH, Build);

    /// <summary>The arm slider's local x for an aim point's x: the arm follows the aim across its bounds.</summary>
    public static float ArmXForAim(float aimX, Vector2 aimBounds)
    {
        float t = Math.Clamp((aimX - aimBounds.X) / (aimBounds.Y - aimBounds.X), 0f, 1f);
        return ARM_MIN_X + (ARM_MAX_X - ARM_MIN_X) * t;
    }

    /// <summary>The aim point's x bounds, truck space.</summary>
    public static readonly Vector2 AIM_X = new(1.9f, 4.3f);
    /// <summary>The aim point's z bounds, truck space.</summary>
    public static readonly Vector2 AIM_Z = new(0.8f, 5.6f);

    public static GameObject Build()
    {
        var root = new GameObject("HooverTruck");
        BuildBody(root.Transform);
        Footprint(root, new Vector3(0f, 1.6f, -0.1f), new Vector3(2.5f, 3.0f, 7.3f));
        BuildWheels(root.Transform);
        BuildArm(root.Transform);
        Node(NOZZLE_TARGET, root.Transform, AIM_START);
        return root;
    }

    private static void BuildBody(Transform root)
    {
        Part("Chassis", root, PrimitiveType.Cube, s_chassis, new(0f, 0.85f, -0.2f), new(2.2f, 0.4f, 7.2f));
        Part("Cab", root, PrimitiveType.Cube, s_paint, new(0f, 1.9f, 2.45f), new(2.4f, 1.7f, 1.9f));
        Part("CabStripe", root, PrimitiveType.Cube, s_stripe, new(0f, 1.5f, 2.45f), new(2.44f, 0.22f, 1.94f));
        Part("Windscreen", root, PrimitiveType.Cube, s_window, new(0f, 2.25f, 3.41f), new(2.1f, 0.7f, 0.04f));
        Part("SideWindowL", root, PrimitiveType.Cube, s_window, new(-1.21f, 2.25f, 2.6f), new(0.04f, 0.6f, 1.1f));
        Part("SideWindowR", root, PrimitiveType.Cube, s_window, new(1.21f, 2.25f, 2.6f), new(0.04f, 0.6f, 1.1f));
        Part("Bumper", root, PrimitiveType.Cube, s_chassis, new(0f, 0.8f, 3.45f), new(2.5f, 0.3f, 0.2f));
        Part("LightL", root, PrimitiveType.Cube, s_light, new(-0.85f, 1.25f, 3.41f), new(0.4f, 0.22f, 0.05f));
        Part("LightR", root, PrimitiveType.Cube, s_light, new(0.85f, 1.25f, 3.41f), new(0.4f, 0.22f, 0.05f));
        Part("Beacon", root, PrimitiveType.Cube, s_beacon, new(0f, 2.85f, 2.45f), new(0.5f, 0.2f, 0.3f));
        // The round tank lies along the truck, banded in white like the shop's.
        Part("Tank", root, PrimitiveType.Cylinder, s_paint, new(0f, 2.05f, -1.3f), new(2.3f, 2.2f, 2.3f), new(90f, 0f, 0f));
        Part("TankBand", root, PrimitiveType.Cylinder, s_stripe, new(0f, 2.05f, -1.3f), new(2.36f, 0.16f, 2.36f), new(90f, 0f, 0f));
        Part("TankBandRear", root, PrimitiveType.Cylinder, s_stripe, new(0f, 2.05f, -3.0f), new(2.36f, 0.12f, 2.36f), new(90f, 0f, 0f));
        Part("TankCap", root, PrimitiveType.Cylinder, s_chassis, new(0f, 2.05f, -3.53f), new(1.4f, 0.05f, 1.4f), new(90f, 0f, 0f));
        Part("Intake", root, PrimitiveType.Cylinder, s_hose, new(0.75f, 1.6f, 0.95f), new(0.45f, 0.5f, 0.45f), new(0f, 0f, 55f));
    }

    private static void BuildWheels(Transform root)
    {
        float[] zs = [2.4f, 2.4f, -2.5f, -2.5f];
        for (int i = 0; i < WHEELS.Length; i++)
        {
            float x = i % 2 == 0 ? -1.1f : 1.1f;
            var wheel = Node(WHEELS[i], root, new Vector3(x, WHEEL_RADIUS, zs[i]));
            // The tyre lies along x so the wheel object itself can turn about its own x axis.
            Part("Tyre", wheel.Transform, PrimitiveType.Cylinder, s_tyre, Vector3.Zero, new(WHEEL_RADIUS * 2f, 0.2f, WHEEL_RADIUS * 2f), new(0f, 0f, 90f));
            Part("Hub", wheel.Transform, PrimitiveType.Cube, s_hub, new(x < 0 ? -0.21f : 0.21f, 0f, 0f), new(0.04f, 0.45f, 0.25f));
        }
    }

    // The rail is fixed on the truck's right; the slider carries the boom back to the rail, and the nozzle on its pivot.
    private static void BuildArm(Transform root)
    {
        Part("ArmRail", root, PrimitiveType.Cube, s_chassis, new(1.35f, ARM_RAIL.X, ARM_RAIL.Y), new(0.5f, 0.35f, 0.6f));
        float startX = ArmXForAim(AIM_START.X, AIM_X);
        var slider = Node(ARM, root, new Vector3(startX, ARM_RAIL.X, ARM_RAIL.Y));
        Part("Boom", slider.Transform, PrimitiveType.Cube, s_steel, new(-1.25f, 0f, 0f), new(2.5f, 0.22f, 0.3f));
        Part("BoomCollar", slider.Transform, PrimitiveType.Cube, s_chassis, new(0f, 0f, 0f), new(0.4f, 0.34f, 0.42f));
        var pivot = Node(PIVOT, slider.Transform, Vector3.Zero);
        Part("HoseDrop", pivot.Transform, PrimitiveType.Cylinder, s_hose, new(0f, -0.35f, 0.28f), new(0.28f, 0.38f, 0.28f), new(-35f, 0f, 0f));
        var mouth = Node(MOUTH, pivot.Transform, MOUTH_OFFSET);
        var standard = Node(STANDARD_MOUTH, mouth.Transform, Vector3.Zero);
        Part("MouthHood", standard.Transform, PrimitiveType.Cube, s_paint, new(0f, 0.12f, 0f), new(0.95f, 0.2f, 0.6f));
        Part("MouthLip", standard.Transform, PrimitiveType.Cube, s_steel, new(0f, -0.02f, 0.22f), new(1.0f, 0.12f, 0.16f));
        Part("MouthBrushL", standard.Transform, PrimitiveType.Cylinder, s_beacon, new(-0.42f, -0.08f, 0.05f), new(0.3f, 0.05f, 0.3f));
        Part("MouthBrushR", standard.Transform, PrimitiveType.Cylinder, s_beacon, new(0.42f, -0.08f, 0.05f), new(0.3f, 0.05f, 0.3f));
        BuildTool(root, slider, mouth.Transform, standard);
    }

    // The nozzle is the truck's tool: once the better one is unlocked, a wide turbo mouth in the better tool's
    // orange with a yellow lip and four brushes, on an orange boom.
    private static void BuildTool(Transform root, GameObject slider, Transform mouth, GameObject standard)
    {
        var turbo = Node(TURBO_MOUTH, mouth, Vector3.Zero);
        Part("TurboHood", turbo.Transform, PrimitiveType.Cube, ToolModels.BETTER_TOOL, new(0f, 0.14f, 0f), new(1.3f, 0.26f, 0.7f));
        Part("TurboFin", turbo.Transform, PrimitiveType.Cube, ToolModels.BETTER_TOOL_TRIM, new(0f, 0.3f, -0.1f), new(0.9f, 0.08f, 0.3f));
        Part("TurboLip", turbo.Transform, PrimitiveType.Cube, ToolModels.BETTER_TOOL_TRIM, new(0f, -0.02f, 0.26f), new(1.36f, 0.14f, 0.18f));
        foreach (float x in new[] { -0.55f, -0.2f, 0.2f, 0.55f })
            Part("TurboBrush", turbo.Transform, PrimitiveType.Cylinder, s_beacon, new(x, -0.09f, 0.05f), new(0.3f, 0.05f, 0.3f));
        var enabler = root.GameObject.AddComponent<ToolEnabler>();
        enabler.m_type = MiniGameType.Type.HOOVER;
        enabler.m_goNormal = standard;
        enabler.m_goRV = turbo;
        var swapper = root.GameObject.AddComponent<ToolMaterialSwapper>();
        swapper.m_type = MiniGameType.Type.HOOVER;
        swapper.m_normal = s_steel;
        swapper.m_unlockedNormal = ToolModels.BETTER_TOOL;
        swapper.m_renderer = [slider.Transform.Find("Boom")!.GameObject.GetComponent<MeshRenderer>()!];
    }
}
