using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using TLCore.UI;
using static ModelParts;

/// <summary>
/// The garbage truck: a chunky green truck about eight metres long (+Z forward) with a white cab stripe, a hopper
/// on top, turning wheels and a side arm on the right (+X) whose claw reaches the kerb and lifts bins over the
/// hopper. Template at <see cref="PATH"/>; the arm object carries the animator, the arm and the claw's body.
/// </summary>
public static class GarbageTruckModel
{
    public const string PATH = "Prefabs/Garbage/GarbageTruck";
    public const string ARM = "Arm";
    public const string CLAW_TRIGGER = "ClawTrigger";
    public const string PIVOT = "Pivot";
    public const string SHREDDER = "Shredder";
    public const string BIN_IN_RANGE = "BinInRange";
    /// <summary>The wheel objects, each turning about its local x axis.</summary>
    public static readonly string[] WHEELS = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Wheel_ML", "Wheel_MR"];

    /// <summary>Where the arm is fixed on the truck, truck space.</summary>
    public static readonly Vector3 ARM_MOUNT = new(1.35f, 0.9f, -0.5f);
    /// <summary>Claw head below the end of the boom.</summary>
    public static readonly Vector3 HEAD_OFFSET = new(0.3f, -0.35f, 0f);
    /// <summary>Where a bin stands to be caught at full reach, truck space (its base).</summary>
    public static readonly Vector3 KERB_BIN_SPOT = new(3.55f, 0f, -0.5f);

    private const float WHEEL_RADIUS = 0.5f;

    public static void Register()
    {
        GarbageLayers.RegisterAll();
        Resources.RegisterTemplate(PATH, Build);
    }

    public static GameObject Build()
    {
        int truckLayer = GarbageLayers.Layer(GarbageLayers.TRUCK);
        var root = new GameObject("GarbageTruck") { Layer = truckLayer };
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 1.5f, 0f);
        body.Size = new Vector3(2.4f, 2.2f, 8f);
        Footprint(root, body.Center, body.Size);

        BuildBody(root.Transform);
        BuildWheels(root.Transform);
        BuildHopper(root.Transform);
        BuildReach(root.Transform);
        BuildArm(root.Transform);
        return root;
    }

    private static void BuildBody(Transform root)
    {
        var t = GarbageMaterials.TRUCK_GREEN;
        Part("Chassis", root, PrimitiveType.Cube, GarbageMaterials.CHASSIS, new(0f, 0.85f, 0f), new(2.3f, 0.4f, 7.8f));
        var cab = Part("Cab", root, PrimitiveType.Cube, t, new(0f, 1.9f, 2.9f), new(2.4f, 1.7f, 2.0f));
        Part("CabStripe", root, PrimitiveType.Cube, GarbageMaterials.TRUCK_STRIPE, new(0f, 1.55f, 2.9f), new(2.44f, 0.22f, 2.04f));
        Part("Windscreen", root, PrimitiveType.Cube, GarbageMaterials.WINDOW, new(0f, 2.25f, 3.91f), new(2.1f, 0.7f, 0.04f));
        Part("SideWindowL", root, PrimitiveType.Cube, GarbageMaterials.WINDOW, new(-1.21f, 2.25f, 3.1f), new(0.04f, 0.6f, 1.1f));
        Part("SideWindowR", root, PrimitiveType.Cube, GarbageMaterials.WINDOW, new(1.21f, 2.25f, 3.1f), new(0.04f, 0.6f, 1.1f));
        Part("Bumper", root, PrimitiveType.Cube, GarbageMaterials.CHASSIS, new(0f, 0.8f, 3.95f), new(2.5f, 0.3f, 0.2f));
        Part("LightL", root, PrimitiveType.Cube, GarbageMaterials.LIGHT, new(-0.85f, 1.25f, 3.91f), new(0.4f, 0.22f, 0.05f));
        Part("LightR", root, PrimitiveType.Cube, GarbageMaterials.LIGHT, new(0.85f, 1.25f, 3.91f), new(0.4f, 0.22f, 0.05f));
        Part("Beacon", root, PrimitiveType.Cube, GarbageMaterials.LIGHT, new(0f, 2.85f, 2.9f), new(0.5f, 0.2f, 0.3f));
        Part("Container", root, PrimitiveType.Cube, t, new(0f, 2.1f, -1.15f), new(2.4f, 2.1f, 5.3f));
        Part("ContainerStripe", root, PrimitiveType.Cube, GarbageMaterials.TRUCK_STRIPE, new(0f, 1.55f, -1.15f), new(2.44f, 0.22f, 5.34f));
        Part("TailGate", root, PrimitiveType.Cube, GarbageMaterials.HOPPER, new(0f, 2.0f, -3.85f), new(2.3f, 1.9f, 0.15f));
        var swapper = root.GameObject.AddComponent<GarbageTruckCustomisationMaterialSwapper>();
        swapper.m_mat = GarbageMaterials.TRUCK_GOLD;
        swapper.m_renderers = [cab.GetComponent<MeshRenderer>()!, root.Find("Container")!.GameObject.GetComponent<MeshRenderer>()!];
    }

    private static void BuildWheels(Transform root)
    {
        float[] zs = [2.9f, 2.9f, -2.9f, -2.9f, -1.7f, -1.7f];
        for (int i = 0; i < WHEELS.Length; i++)
        {
            float x = i % 2 == 0 ? -1.1f : 1.1f;
            var wheel = Node(WHEELS[i], root, new Vector3(x, WHEEL_RADIUS, zs[i]));
            // The tyre lies along x so the wheel object itself can turn about its own x axis.
            Part("Tyre", wheel.Transform, PrimitiveType.Cylinder, GarbageMaterials.TYRE, Vector3.Zero,
                new(WHEEL_RADIUS * 2f, 0.2f, WHEEL_RADIUS * 2f), new(0f, 0f, 90f));
            Part("Hub", wheel.Transform, PrimitiveType.Cube, GarbageMaterials.HUB, new(x < 0 ? -0.21f : 0.21f, 0f, 0f), new(0.04f, 0.45f, 0.25f));
        }
    }

    // The hopper's mouth sits on top of the container: whatever falls into it is shredded.
    private static void BuildHopper(Transform root)
    {
        Part("HopperRimL", root, PrimitiveType.Cube, GarbageMaterials.HOPPER, new(-1.1f, 3.25f, -0.5f), new(0.2f, 0.3f, 2.6f));
        Part("HopperRimR", root, PrimitiveType.Cube, GarbageMaterials.HOPPER, new(0.7f, 3.25f, -0.5f), new(0.2f, 0.3f, 2.6f));
        Part("HopperRimF", root, PrimitiveType.Cube, GarbageMaterials.HOPPER, new(-0.2f, 3.25f, 0.8f), new(2.0f, 0.3f, 0.2f));
        Part("HopperRimB", root, PrimitiveType.Cube, GarbageMaterials.HOPPER, new(-0.2f, 3.25f, -1.8f), new(2.0f, 0.3f, 0.2f));
        var shredder = Node(SHREDDER, root, new(-0.2f, 2.95f, -0.5f));
        var trigger = shredder.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.8f, 0.7f, 2.4f);
        trigger.IsTrigger = true;
        shredder.AddComponent<GarbageTruckTrashShredder>();
    }

    private static void BuildReach(Transform root)
    {
        var reach = Node(BIN_IN_RANGE, root, new(2.9f, 0.75f, ARM_MOUNT.Z));
        var trigger = reach.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3.0f, 1.5f, 3.0f);
        trigger.IsTrigger = true;
        reach.AddComponent<GarbageTruckBinInRange>();
    }

    // The claw is the truck's tool: once the better one is unlocked it is orange with a yellow cap on its head.
    private static void BuildTool(GameObject arm, Transform head, GameObject[] clawParts)
    {
        var cap = Part("ClawCap", head, PrimitiveType.Cube, GarbageMaterials.ARM, new(-0.05f, 0.47f, 0f), new(0.36f, 0.08f, 0.56f));
        var betterCap = Part("ClawCapBetter", head, PrimitiveType.Cube, ToolModels.BETTER_TOOL_TRIM, new(-0.05f, 0.49f, 0f), new(0.4f, 0.12f, 0.6f));
        var enabler = arm.AddComponent<ToolEnabler>();
        enabler.m_type = MiniGameType.Type.GARBAGE_TRUCK;
        enabler.m_goNormal = cap;
        enabler.m_goRV = betterCap;
        var swapper = arm.AddComponent<ToolMaterialSwapper>();
        swapper.m_type = MiniGameType.Type.GARBAGE_TRUCK;
        swapper.m_normal = GarbageMaterials.CLAW;
        swapper.m_unlockedNormal = ToolModels.BETTER_TOOL;
        swapper.m_renderer = clawParts.Select(p => p.GetComponent<MeshRenderer>()!).ToArray();
    }

    private static void BuildArm(Transform root)
    {
        var arm = Node(ARM, root, ARM_MOUNT);
        // Its own kinematic body gathers the claw's trigger, so the claw's contacts reach the arm component here.
        arm.AddComponent<Rigidbody>().IsKinematic = true;
        Part("Mount", arm.Transform, PrimitiveType.Cube, GarbageMaterials.CHASSIS, new(-0.1f, 0f, 0f), new(0.3f, 0.5f, 0.6f));

        var lift = Node("Lift", arm.Transform, Vector3.Zero);
        Part("Slide", lift.Transform, PrimitiveType.Cube, GarbageMaterials.ARM, new(0.25f, 0f, 0f), new(0.5f, 0.35f, 0.45f));
        var boom = Node("Boom", lift.Transform, new(GarbageTruckAnimations.BOOM_IN, 0f, 0f));
        Part("BoomBeam", boom.Transform, PrimitiveType.Cube, GarbageMaterials.ARM, new(-0.4f, 0f, 0f), new(1.0f, 0.25f, 0.3f));
        var head = Node("Head", boom.Transform, HEAD_OFFSET);
        var headBlock = Part("HeadBlock", head.Transform, PrimitiveType.Cube, GarbageMaterials.CLAW, new(-0.05f, 0.2f, 0f), new(0.3f, 0.45f, 0.5f));
        var pivot = Node(PIVOT, head.Transform, Vector3.Zero);
        int clawLayer = GarbageLayers.Layer(GarbageLayers.CLAW);
        var jawFront = Node("JawFront", head.Transform, new(0.1f, 0f, GarbageTruckAnimations.JAW_OPEN), clawLayer);
        var jaw1 = Part("Jaw", jawFront.Transform, PrimitiveType.Cube, GarbageMaterials.CLAW, new(0.1f, 0f, 0f), new(0.55f, 0.5f, 0.08f), layer: clawLayer);
        var jawBack = Node("JawBack", head.Transform, new(0.1f, 0f, -GarbageTruckAnimations.JAW_OPEN), clawLayer);
        var jaw2 = Part("Jaw", jawBack.Transform, PrimitiveType.Cube, GarbageMaterials.CLAW, new(0.1f, 0f, 0f), new(0.55f, 0.5f, 0.08f), layer: clawLayer);
        BuildTool(arm, head.Transform, [headBlock, jaw1, jaw2]);

        // The claw's trigger stays on the default layer: the bins switch the claw layer's collisions off.
        var clawTrigger = Node(CLAW_TRIGGER, head.Transform, new(0.05f, 0f, 0f));
        var trigger = clawTrigger.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.5f, 0.6f, 0.9f);
        trigger.IsTrigger = true;

        var animator = arm.AddComponent<Animator>();
        animator.Controller = GarbageTruckAnimations.Controller;
        var uiAnimator = arm.AddComponent<UIAnimator>();
        uiAnimator.SetAnimator(animator);
        foreach (var name in new[]
        {
            GarbageTruckAnimator.ANIM_NONE, GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMFORWARD, GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMUP,
            GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMPUSH, GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMCLOSE,
        })
            uiAnimator.AddState(name);
        var armAnimator = arm.AddComponent<GarbageTruckAnimator>();
        armAnimator.m_uiAnimator = uiAnimator;
        armAnimator.m_animator = animator;
        var truckArm = arm.AddComponent<GarbageTruckArm>();
        truckArm.m_animator = armAnimator;
        truckArm.m_pivotArm = [pivot.Transform];
        truckArm.m_TriggerClaw = clawTrigger.Transform;
    }
}
