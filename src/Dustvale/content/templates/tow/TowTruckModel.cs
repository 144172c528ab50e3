using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using TLGameplay;
using static ModelParts;

/// <summary>
/// The tow truck: a chunky orange truck about nine metres long (+Z forward) with a cab, a platter behind it and
/// a crane between them: a turning base, a telescopic boom of two sections, a rope whose length is its scale and
/// a magnet claw at the rope's end with a shadow under it. The crane reaches to the truck's right (+X), where the
/// parked cars stand, and rests over the platter. Template at <see cref="PATH"/>.
/// </summary>
public static class TowTruckModel
{
    public const string PATH = "Prefabs/Tow/TowTruck";
    public const string CRANE_SPACE = "CraneSpace";
    public const string CRANE_TARGET = "CraneTarget";
    public const string CRANE_ROOT = "CraneRoot";
    public const string BOOM_PIVOT = "BoomPivot";
    public const string BOOM_SLIDE = "BoomSlide";
    public const string ROPE = "Rope";
    public const string ROPE_MIN = "RopeMin";
    public const string CLAW = "Claw";
    public const string MAGNET = "Magnet";
    public const string PLATTER = "Platter";
    public const string TRUNK = "Trunk";
    public const string PROJECTOR = "ClawShadow";
    public static readonly string[] WHEELS = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Wheel_ML", "Wheel_MR"];

    /// <summary>Where the crane turns, truck space (ground level).</summary>
    public static readonly Vector3 CRANE_MOUNT = new(0f, 0f, 1.3f);
    /// <summary>The boom's pivot above the base.</summary>
    public const float PIVOT_HEIGHT = 2.6f;
    /// <summary>The boom's tilt: at this angle the crane's reach rule puts the rope right over its target.</summary>
    public static readonly float BOOM_TILT = MathF.Acos(MathF.Sqrt((MathF.Sqrt(5f) - 1f) / 2f));
    public const float ROPE_RAISED = 0.6f;
    public const float ROPE_LOWERED = 5.5f;
    /// <summary>The platter's top, truck space.</summary>
    public const float PLATTER_TOP = 1.25f;

    private static readonly Material PAINT = new("TowTruckOrange", TruckModels.TOW_ORANGE);
    private static readonly Material STRIPE = new("TowTruckStripe", Color.FromHex("#FFFFFF"));
    private static readonly Material STEEL = new("TowTruckSteel", Color.FromHex("#C9CDD2"));
    private static readonly Material DARK = new("TowTruckDark", Color.FromHex("#3A3F47"));
    private static readonly Material ROPE_MAT = new("TowTruckRope", Color.FromHex("#22252B"));
    private static readonly Material SHADOW = new("TowTruckClawShadow", new Color(0.08f, 0.09f, 0.12f, 0.5f)) { RenderQueue = Material.QUEUE_TRANSPARENT };

    public static void Register()
    {
        GameLayers.Register();
        Resources.RegisterTemplate(PATH, Build);
    }

    public static GameObject Build()
    {
        int truckLayer = GarbageLayers.Layer(GameLayers.TRUCK);
        var root = new GameObject("TowTruck") { Layer = truckLayer };
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 0.8f, -0.3f);
        body.Size = new Vector3(2.4f, 1.0f, 8.6f);
        Footprint(root, new Vector3(0f, 1.45f, -0.2f), new Vector3(2.46f, 2.9f, 8.6f));

        BuildBody(root.Transform);
        BuildWheels(root.Transform);
        BuildPlatter(root.Transform);
        BuildCrane(root);
        return root;
    }

    private static void BuildBody(Transform root)
    {
        Part("Chassis", root, PrimitiveType.Cube, DARK, new(0f, 0.8f, -0.3f), new(2.3f, 0.4f, 8.4f));
        Part("Cab", root, PrimitiveType.Cube, PAINT, new(0f, 1.85f, 3.0f), new(2.4f, 1.7f, 1.8f));
        Part("CabStripe", root, PrimitiveType.Cube, STRIPE, new(0f, 1.45f, 3.0f), new(2.44f, 0.2f, 1.84f));
        Part("Windscreen", root, PrimitiveType.Cube, GarbageMaterials.WINDOW, new(0f, 2.2f, 3.91f), new(2.1f, 0.7f, 0.04f));
        Part("SideWindowL", root, PrimitiveType.Cube, GarbageMaterials.WINDOW, new(-1.21f, 2.2f, 3.1f), new(0.04f, 0.6f, 1.0f));
        Part("SideWindowR", root, PrimitiveType.Cube, GarbageMaterials.WINDOW, new(1.21f, 2.2f, 3.1f), new(0.04f, 0.6f, 1.0f));
        Part("Bumper", root, PrimitiveType.Cube, DARK, new(0f, 0.75f, 4.0f), new(2.5f, 0.3f, 0.2f));
        Part("LightL", root, PrimitiveType.Cube, GarbageMaterials.LIGHT, new(-0.85f, 1.2f, 3.91f), new(0.4f, 0.22f, 0.05f));
        Part("LightR", root, PrimitiveType.Cube, GarbageMaterials.LIGHT, new(0.85f, 1.2f, 3.91f), new(0.4f, 0.22f, 0.05f));
        Part("Beacon", root, PrimitiveType.Cube, GarbageMaterials.LIGHT, new(0f, 2.8f, 3.0f), new(0.9f, 0.18f, 0.3f));
        // The cab's roof and front stop a car lowered onto them.
        var trunk = Node(TRUNK, root, new(0f, 1.85f, 3.0f), GarbageLayers.Layer(GameLayers.TRUCK));
        var box = trunk.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 1.8f, 1.9f);
        box.IsTrigger = true;
        trunk.AddComponent<TowTruckTrunk>();
    }

    private static void BuildWheels(Transform root)
    {
        float[] zs = [3.0f, 3.0f, -3.6f, -3.6f, -2.4f, -2.4f];
        for (int i = 0; i < WHEELS.Length; i++)
        {
            float x = i % 2 == 0 ? -1.1f : 1.1f;
            var wheel = Node(WHEELS[i], root, new Vector3(x, 0.5f, zs[i]));
            Part("Tyre", wheel.Transform, PrimitiveType.Cylinder, GarbageMaterials.TYRE, Vector3.Zero, new(1f, 0.2f, 1f), new(0f, 0f, 90f));
            Part("Hub", wheel.Transform, PrimitiveType.Cube, GarbageMaterials.HUB, new(x < 0 ? -0.21f : 0.21f, 0f, 0f), new(0.04f, 0.45f, 0.25f));
        }
    }

    private static void BuildPlatter(Transform root)
    {
        Part("PlatterDeck", root, PrimitiveType.Cube, STEEL, new(0f, PLATTER_TOP - 0.1f, -2.1f), new(2.4f, 0.2f, 4.7f));
        Part("PlatterStripe", root, PrimitiveType.Cube, PAINT, new(0f, PLATTER_TOP - 0.22f, -2.1f), new(2.46f, 0.16f, 4.74f));
        Part("PlatterRailL", root, PrimitiveType.Cube, PAINT, new(-1.17f, PLATTER_TOP + 0.1f, -2.1f), new(0.08f, 0.2f, 4.6f));
        Part("PlatterRailR", root, PrimitiveType.Cube, PAINT, new(1.17f, PLATTER_TOP + 0.1f, -2.1f), new(0.08f, 0.2f, 4.6f));
        Part("PlatterStop", root, PrimitiveType.Cube, DARK, new(0f, PLATTER_TOP + 0.25f, -4.4f), new(2.4f, 0.5f, 0.12f));
        // A thin layer just over the deck: a car stops on it with its wheels on the deck.
        var platter = Node(PLATTER, root, new(0f, PLATTER_TOP + 0.1f, -2.1f), GarbageLayers.Layer(GameLayers.TRUCK));
        var box = platter.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.3f, 0.2f, 4.5f);
        box.IsTrigger = true;
        platter.AddComponent<TowTruckCraneClawPlatter>();
    }

    private static void BuildCrane(GameObject root)
    {
        // The crane's working space: truck axes at ground level under the base. The target moves in it.
        var space = Node(CRANE_SPACE, root.Transform, CRANE_MOUNT);
        var target = Node(CRANE_TARGET, space.Transform, TowTruckCraneArm.CRANE_ANIM_IDLE);

        var craneRoot = Node(CRANE_ROOT, root.Transform, CRANE_MOUNT + new Vector3(0f, 1.0f, 0f));
        Part("Turntable", craneRoot.Transform, PrimitiveType.Cylinder, DARK, Vector3.Zero, new(1.3f, 0.15f, 1.3f));
        Part("Tower", craneRoot.Transform, PrimitiveType.Cube, PAINT, new(0f, 0.8f, 0f), new(0.7f, 1.6f, 0.7f));
        // The pivot turns the boom's outward way (its -x) toward the base's +x and tilts it up.
        var pivot = Node(BOOM_PIVOT, craneRoot.Transform, new(0f, PIVOT_HEIGHT - 1.0f, 0f));
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -BOOM_TILT);
        Part("BoomBase", pivot.Transform, PrimitiveType.Cube, PAINT, new(-1.1f, 0f, 0f), new(2.4f, 0.42f, 0.42f));
        var slide = Node(BOOM_SLIDE, pivot.Transform, TowTruckCraneArm.BoomSlide(TowTruckCraneArm.ARM_LENGTH));
        var inner = Part("BoomInner", slide.Transform, PrimitiveType.Cube, STEEL, new(-1.5f, 0.18f, 0f), new(2.2f, 0.3f, 0.3f));
        // With the better tool the boom's inner section turns the better tool's yellow.
        var swapper = craneRoot.AddComponent<ToolMaterialSwapper>();
        swapper.m_type = MiniGameType.Type.TOW_TRUCK;
        swapper.m_normal = STEEL;
        swapper.m_unlockedNormal = ToolModels.BETTER_TOOL_TRIM;
        swapper.m_renderer = [inner.GetComponent<MeshRenderer>()!];
        Part("BoomHead", slide.Transform, PrimitiveType.Cube, DARK, new(-TowTruckCraneArm.ARM_LENGTH, 0.18f, 0f), new(0.4f, 0.4f, 0.4f));
        // The rope hangs from the boom's head; its y scale is its length, its mesh a unit long below it.
        var rope = Node(ROPE, slide.Transform, new(-TowTruckCraneArm.ARM_LENGTH, 0.18f, 0f));
        rope.Transform.LocalRotation = Quaternion.Inverse(pivot.Transform.LocalRotation);
        rope.Transform.LocalScale = new Vector3(1f, ROPE_RAISED, 1f);
        Part("RopeMesh", rope.Transform, PrimitiveType.Cylinder, ROPE_MAT, new(0f, -0.5f, 0f), new(0.09f, 0.5f, 0.09f));
        var ropeMin = Node(ROPE_MIN, root.Transform, new(1f, ROPE_RAISED, 1f));

        var claw = BuildClaw(root.Transform, rope.Transform);
        var shadow = BuildShadow(root.Transform, rope.Transform);

        var joystick = craneRoot.AddComponent<VirtualJoystick>();
        var arm = craneRoot.AddComponent<TowTruckCraneArm>();
        arm.m_craneArmMovementTarget = target.Transform;
        arm.m_craneRoot = craneRoot.Transform;
        arm.m_arm = pivot.Transform;
        arm.m_truckArm = [slide.Transform];
        arm.m_craneRope = rope.Transform;
        arm.m_ropeMinRef = ropeMin.Transform;
        arm.m_craneRopeActionScaleY = ROPE_LOWERED;
        arm.m_clawParent = claw;
        arm.m_projector = shadow;
        arm.m_minMaxX = new Vector2(-1.5f, 4f);
        arm.m_minMaxZ = new Vector2(-4f, 4f);
        _ = joystick;
    }

    // The claw hangs at the rope's end without taking its scale; its own kinematic body carries a car below it.
    private static GameObject BuildClaw(Transform root, Transform rope)
    {
        var claw = Node(CLAW, root, Vector3.Zero);
        claw.AddComponent<Rigidbody>().IsKinematic = true;
        var anchor = claw.AddComponent<PointAnchor>();
        anchor.Target = rope;
        anchor.LocalPoint = new Vector3(0f, -1f, 0f);
        Part("Hook", claw.Transform, PrimitiveType.Cube, DARK, new(0f, -0.1f, 0f), new(0.25f, 0.2f, 0.25f));
        // On the claw layer: parked cars meet only the crane's own triggers (see GameLayers).
        int clawLayer = GarbageLayers.Layer(GameLayers.CLAW);
        var magnet = Part(MAGNET, claw.Transform, PrimitiveType.Cylinder, DARK, new(0f, -0.3f, 0f), new(0.9f, 0.12f, 0.9f), layer: clawLayer);
        // The face rides on the magnet (in its scaled space), so the two show and hide as one tool.
        Part("MagnetFace", magnet.Transform, PrimitiveType.Cylinder, GarbageMaterials.LIGHT, new(0f, -0.08f / 0.12f, 0f), new(0.8f / 0.9f, 0.03f / 0.12f, 0.8f / 0.9f));
        var trigger = magnet.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.9f, 2.4f, 0.9f);
        trigger.IsTrigger = true;
        var alignment = Node("CarAlignment", claw.Transform, Vector3.Zero);
        magnet.AddComponent<TowTruckClawMagnet>().m_carAlignment = alignment.Transform;

        // The better tool: the premium claw in place of the magnet once the tow truck's tool is unlocked.
        var premium = PremiumClawModel.Build(claw.Transform, clawLayer, alignment.Transform);
        var enabler = claw.AddComponent<ToolEnabler>();
        enabler.m_type = MiniGameType.Type.TOW_TRUCK;
        enabler.m_goNormal = magnet;
        enabler.m_goRV = premium;
        return claw;
    }

    // A dark disc on the street below the claw: where it will come down.
    private static GameObject BuildShadow(Transform root, Transform rope)
    {
        var shadow = Node(PROJECTOR, root, Vector3.Zero);
        var marker = shadow.AddComponent<TowClawShadow>();
        marker.m_rope = rope;
        marker.m_height = 0.2f;
        Part("Disc", shadow.Transform, PrimitiveType.Cylinder, SHADOW, Vector3.Zero, new(1.3f, 0.01f, 1.3f));
        return shadow;
    }
}
