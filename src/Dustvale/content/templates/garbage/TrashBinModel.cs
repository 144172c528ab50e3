using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using static ModelParts;

/// <summary>
/// The roadside bin (dark green with a lid, gold in a golden-bin stage), its two bag templates and the tutorial
/// bin. Every bin stands with its base at its origin, about a metre tall.
/// </summary>
public static class TrashBinModel
{
    public const string BIN_PATH = "Prefabs/Garbage/TrashBin";
    public const string FTUE_BIN_PATH = "Prefabs/Garbage/TrashBinFTUE";
    public const string BAG_PATH = "Prefabs/Garbage/TrashBag";
    public const string GOLD_BAG_PATH = "Prefabs/Garbage/TrashBagGold";

    public static readonly Vector3 SIZE = new(0.7f, 1.0f, 0.7f);
    /// <summary>The bin's base hangs half its height below the claw's pivot once aligned.</summary>
    public static readonly Vector3 LOCAL_ARM_POS = new(0f, -0.5f, 0f);
    public static readonly Vector3 CENTRE_OF_MASS = new(0f, 0.35f, 0f);
    private const float BIN_MASS = 8f;
    private const float BAG_MASS = 1f;
    private const float BAG_RADIUS = 0.18f;

    public static void Register()
    {
        GarbageLayers.RegisterAll();
        Resources.RegisterTemplate(BAG_PATH, () => BuildBag("TrashBag", GarbageMaterials.BAG));
        Resources.RegisterTemplate(GOLD_BAG_PATH, () => BuildBag("TrashBagGold", GarbageMaterials.BAG_GOLD));
        Resources.RegisterTemplate(BIN_PATH, () => BuildBin(ftue: false));
        Resources.RegisterTemplate(FTUE_BIN_PATH, () => BuildBin(ftue: true));
    }

    public static GameObject BuildBin(bool ftue)
    {
        var root = new GameObject(ftue ? "TrashBinFTUE" : "TrashBin") { Layer = GarbageLayers.Layer(GarbageLayers.TRASH_BIN) };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = BIN_MASS;
        var box = root.AddComponent<BoxCollider>();
        box.Size = SIZE;
        box.Center = new Vector3(0f, SIZE.Y * 0.5f, 0f);

        var shell = Part("Body", root.Transform, PrimitiveType.Cube, GarbageMaterials.BIN, new(0f, 0.47f, 0f), new(0.66f, 0.94f, 0.66f));
        Part("Band", root.Transform, PrimitiveType.Cube, GarbageMaterials.CHASSIS, new(0f, 0.8f, 0f), new(0.68f, 0.06f, 0.68f));
        var lidHinge = Node("LidHinge", root.Transform, new(0f, 0.96f, -0.36f));
        var lid = Part("Lid", lidHinge.Transform, PrimitiveType.Cube, GarbageMaterials.BIN, new(0f, 0.04f, 0.36f), new(0.74f, 0.08f, 0.74f));
        Part("Handle", lidHinge.Transform, PrimitiveType.Cube, GarbageMaterials.CHASSIS, new(0f, 0.1f, 0.62f), new(0.3f, 0.05f, 0.06f));
        Part("WheelL", root.Transform, PrimitiveType.Cylinder, GarbageMaterials.TYRE, new(-0.3f, 0.08f, -0.3f), new(0.16f, 0.05f, 0.16f), new(0f, 0f, 90f));
        Part("WheelR", root.Transform, PrimitiveType.Cylinder, GarbageMaterials.TYRE, new(0.3f, 0.08f, -0.3f), new(0.16f, 0.05f, 0.16f), new(0f, 0f, 90f));

        // Bags appear just past the bin's mouth: tipped over the hopper they fall clear of the bin.
        var pointA = Node("TrashPointA", root.Transform, new(-0.12f, 1.25f, 0.05f));
        var pointB = Node("TrashPointB", root.Transform, new(0.12f, 1.25f, -0.05f));

        var vfx = BuildEmptyEffect(root.Transform);

        var swapper = root.AddComponent<BinMaterialSwapper>();
        swapper.m_renderers = [shell.GetComponent<MeshRenderer>()!, lid.GetComponent<MeshRenderer>()!];
        swapper.m_normalMat = GarbageMaterials.BIN;
        swapper.m_normalMatClose = GarbageMaterials.BIN_CLOSE;
        swapper.m_goldMat = GarbageMaterials.BIN_GOLD;
        swapper.m_goldMatClose = GarbageMaterials.BIN_GOLD_CLOSE;

        var bin = root.AddComponent<TrashBinBehaviour>();
        bin.m_rb = body;
        bin.m_centreOfMass = CENTRE_OF_MASS;
        bin.m_localArmPos = LOCAL_ARM_POS;
        bin.m_trashParent = [pointA, pointB];
        bin.m_trashObjects = Templates(BAG_PATH);
        bin.m_specialTrashObjects = Templates(GOLD_BAG_PATH);
        bin.m_binMaterials = [swapper];
        bin.m_emptyVFX = vfx;
        // The bin itself is a reset part: knocked into the road, the street's resetter sends it back to its spot.
        bin.m_reset = [root, lidHinge];
        bin.m_isFtueTrashBin = ftue;
        return root;
    }

    public static GameObject BuildBag(string name, Material material)
    {
        var root = new GameObject(name) { Layer = GarbageLayers.Layer(GarbageLayers.TRASH) };
        root.AddComponent<Rigidbody>().Mass = BAG_MASS;
        root.AddComponent<SphereCollider>().Radius = BAG_RADIUS;
        Part("Sack", root.Transform, PrimitiveType.Sphere, material, Vector3.Zero, new(0.4f, 0.36f, 0.4f));
        Part("Tie", root.Transform, PrimitiveType.Cube, GarbageMaterials.BAG_TIE, new(0f, 0.19f, 0f), new(0.08f, 0.08f, 0.08f));
        return root;
    }

    // A ring of sparkles above the bin, off until the bin has been emptied.
    private static GameObject BuildEmptyEffect(Transform root)
    {
        var vfx = Node("EmptyVFX", root, new(0f, 1.3f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            Part("Sparkle" + i, vfx.Transform, PrimitiveType.Sphere, GarbageMaterials.SPARKLE,
                new(MathF.Cos(a) * 0.45f, (i % 2) * 0.15f, MathF.Sin(a) * 0.45f), new(0.12f, 0.12f, 0.12f));
        }
        vfx.SetActive(false);
        return vfx;
    }

    private static GameObject[] Templates(string path)
    {
        var template = Resources.Load<GameObject>(path);
        return template is null ? [] : [template];
    }
}
