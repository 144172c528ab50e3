using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>Small builders for the city's low-poly pieces: boxes, cylinders, trees, lamps, benches, bins, cars.</summary>
public static class CityProps
{
    public static MeshRenderer Box(Transform parent, string name, Vector3 centre, Vector3 size, Material material, float yawDegrees = 0f)
        => Shape(parent, name, PrimitiveType.Cube, centre, size, material, yawDegrees);

    public static MeshRenderer Shape(Transform parent, string name, PrimitiveType type, Vector3 centre, Vector3 scale, Material material, float yawDegrees = 0f)
        => Shape(parent, name, Mesh.GetPrimitive(type), centre, scale, material, yawDegrees);

    // Street furniture is small from the game's cameras: these facet counts keep its outline round at a
    // fraction of the shared primitives' triangles (unit size, like them).
    private static readonly Lazy<Mesh> s_crown = new(() => Mesh.CreateSphere(0.5f, 12, 8));
    private static readonly Lazy<Mesh> s_crownTop = new(() => Mesh.CreateSphere(0.5f, 10, 7));
    // Seen from beyond FAR_DISTANCE, a crown is a few dozen pixels across, blurred and in haze: fewer facets do.
    private static readonly Lazy<Mesh> s_farCrown = new(() => Mesh.CreateSphere(0.5f, 8, 6));
    private static readonly Lazy<Mesh> s_farCrownTop = new(() => Mesh.CreateSphere(0.5f, 7, 5));
    private static readonly Lazy<Mesh> s_sparkle = new(() => Mesh.CreateSphere(0.5f, 8, 6));
    private static readonly Lazy<Mesh> s_trunk = new(() => Mesh.CreateCylinder(0.5f, 2f, 8));
    private static readonly Lazy<Mesh> s_pole = new(() => Mesh.CreateCylinder(0.5f, 2f, 6));
    private static readonly Lazy<Mesh> s_wheel = new(() => Mesh.CreateCylinder(0.5f, 2f, 12));

    /// <summary>A small glowing ball (the clean block's sparkles).</summary>
    public static Mesh Sparkle => s_sparkle.Value;

    public static MeshRenderer Shape(Transform parent, string name, Mesh mesh, Vector3 centre, Vector3 scale, Material material, float yawDegrees = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalRotation = Yaw(yawDegrees);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    public static GameObject Group(Transform parent, string name, Vector3 position = default, float yawDegrees = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Yaw(yawDegrees);
        return go;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A tree; <paramref name="far"/> builds it in fewer facets, for the far version of a merged group.</summary>
    public static void Tree(Transform parent, Vector3 at, float size = 1f, bool far = false)
    {
        var g = Group(parent, "Tree", at);
        Shape(g.Transform, "Trunk", s_trunk.Value, new Vector3(0f, 0.8f * size, 0f), new Vector3(0.35f, 0.8f, 0.35f) * size, CityPalette.Flat(CityPalette.Trunk));
        Shape(g.Transform, "Crown", far ? s_farCrown.Value : s_crown.Value, new Vector3(0f, 2.3f * size, 0f), new Vector3(2.2f, 2.0f, 2.2f) * size, CityPalette.Flat(CityPalette.Leaves));
        Shape(g.Transform, "Crown Top", far ? s_farCrownTop.Value : s_crownTop.Value, new Vector3(0.2f, 3.1f * size, 0.1f), new Vector3(1.4f, 1.3f, 1.4f) * size, CityPalette.Flat(CityPalette.Leaves));
    }

    /// <summary>Metres beyond which a merged group with a far version draws that instead.</summary>
    public const float FAR_DISTANCE = 40f;

    /// <summary>
    /// Builds a group's static shapes (<paramref name="build"/>, given whether it builds the far version) and merges
    /// them; a second build in fewer facets, merged the same way, becomes each merged renderer's far mesh, and its
    /// shapes are thrown away. Answers the merged renderers.
    /// </summary>
    public static List<MeshRenderer> CombineWithFarVersion(GameObject group, Action<Transform, bool> build, string name)
    {
        build(group.Transform, false);
        var near = MeshCombiner.Combine(group, name: name);
        var farRoot = new GameObject(name + " Far");
        build(farRoot.Transform, true);
        var far = MeshCombiner.Combine(farRoot, name: name);
        // Both builds place the same shapes with the same materials in the same order, so they merge alike.
        if (far.Count == near.Count)
            for (int i = 0; i < near.Count; i++)
            {
                if (!near[i].Materials.SequenceEqual(far[i].Materials)) continue;
                near[i].FarMesh = far[i].Mesh;
                near[i].FarDistance = FAR_DISTANCE;
            }
        EngineObject.DestroyImmediate(farRoot);
        return near;
    }

    public static void Lamp(Transform parent, Vector3 at, float yaw)
    {
        var g = Group(parent, "Lamp", at, yaw);
        Shape(g.Transform, "Pole", s_pole.Value, new Vector3(0f, 1.8f, 0f), new Vector3(0.16f, 1.8f, 0.16f), CityPalette.Flat(CityPalette.Metal));
        Box(g.Transform, "Arm", new Vector3(0.45f, 3.55f, 0f), new Vector3(0.9f, 0.12f, 0.14f), CityPalette.Flat(CityPalette.Metal));
        Box(g.Transform, "Light", new Vector3(0.85f, 3.42f, 0f), new Vector3(0.4f, 0.16f, 0.3f), CityPalette.Flat(CityPalette.LampGlow));
    }

    public static void Bench(Transform parent, Vector3 at, float yaw)
    {
        var g = Group(parent, "Bench", at, yaw);
        Box(g.Transform, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.1f, 0.5f), CityPalette.Flat(CityPalette.Wood));
        Box(g.Transform, "Back", new Vector3(0f, 0.8f, 0.22f), new Vector3(1.6f, 0.4f, 0.08f), CityPalette.Flat(CityPalette.Wood));
        Box(g.Transform, "Leg L", new Vector3(-0.65f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), CityPalette.Flat(CityPalette.Metal));
        Box(g.Transform, "Leg R", new Vector3(0.65f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), CityPalette.Flat(CityPalette.Metal));
    }

    private static Mesh? s_binMesh;

    /// <summary>A wheelie bin with its lid as one mesh: one draw per bin.</summary>
    public static GameObject Bin(Transform parent, Vector3 at, float yaw)
    {
        s_binMesh ??= BuildBinMesh();
        var go = Group(parent, "TrashBin", at, yaw);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = s_binMesh;
        renderer.Material = CityPalette.Flat(CityPalette.BinGreen);
        return go;
    }

    private static Mesh BuildBinMesh()
    {
        var root = new GameObject("Bin Parts");
        var material = CityPalette.Flat(CityPalette.BinGreen);
        Box(root.Transform, "Body", new Vector3(0f, 0.55f, 0f), new Vector3(0.7f, 1.1f, 0.75f), material);
        Box(root.Transform, "Lid", new Vector3(0f, 1.15f, -0.03f), new Vector3(0.78f, 0.1f, 0.85f), material);
        Shape(root.Transform, "Wheel", s_trunk.Value, new Vector3(0f, 0.12f, 0.3f), new Vector3(0.24f, 0.4f, 0.24f), material);
        var mesh = MeshCombiner.Combine(root)[0].Mesh!;
        EngineObject.DestroyImmediate(root);
        return mesh;
    }

    /// <summary>A car made of body, cabin, windows and wheels, merged into one renderer of a few slots.</summary>
    public static GameObject Car(string name, Color paint, float length = 3.8f)
    {
        var root = new GameObject(name);
        var body = CityPalette.Flat(paint);
        var glass = CityPalette.Flat(CityPalette.Window);
        var tyre = CityPalette.Flat(CityPalette.Tyre);
        float w = 1.7f;
        Box(root.Transform, "Body", new Vector3(0f, 0.55f, 0f), new Vector3(w, 0.6f, length), body);
        Box(root.Transform, "Cabin", new Vector3(0f, 1.1f, -0.15f), new Vector3(w * 0.86f, 0.55f, length * 0.5f), body);
        Box(root.Transform, "Windows", new Vector3(0f, 1.1f, -0.15f), new Vector3(w * 0.88f, 0.4f, length * 0.46f), glass);
        foreach (float x in new[] { -w * 0.5f, w * 0.5f })
            foreach (float z in new[] { -length * 0.32f, length * 0.32f })
                Shape(root.Transform, "Wheel", s_wheel.Value, new Vector3(x, 0.33f, z), new Vector3(0.62f, 0.12f, 0.62f), tyre)
                    .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        MeshCombiner.Combine(root, name: "Car Body");
        var footprint = root.AddComponent<VehicleFootprint>();
        footprint.m_center = new Vector3(0f, 0.75f, 0f);
        footprint.m_size = new Vector3(w, 1.5f, length);
        return root;
    }
}
