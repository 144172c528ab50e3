using System.Numerics;
using Platform.Core;
using Platform.Paths;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// The city block templates, in level order, and the car models. A block is 40 x 40: half a street on every
/// side (neighbours complete it), kerbs and pavements with lamps, trees, benches and bins, parked cars at the
/// kerb, buildings on the lot, the street paths traffic, trucks and citizens follow, a few citizens walking
/// the pavement loop, and corner markers.
/// Static street pieces and the buildings are merged per material when the template is built.
/// </summary>
public static class BlockTemplates
{
    public const float BLOCK_SIZE = 40f;
    public const float HALF = BLOCK_SIZE / 2f;
    public const float KERB = 15.5f;
    public const float TRAFFIC_LANE = 17.6f;
    /// <summary>Where cars park: against the kerb, clear of every truck's lane (the trucks keep to
    /// <see cref="TRAFFIC_LANE"/> or further out) and of the traffic.</summary>
    public const float PARKED_LANE = KERB + 0.95f;
    /// <summary>The idle traffic's lane: outside the parked cars, on the near half of the street.</summary>
    public const float IDLE_TRAFFIC_LANE = 18.4f;
    public const float CITIZEN_LANE = 13.8f;
    public const float PAVEMENT_TOP = 0.15f;
    public const int WALKERS_PER_BLOCK = 2;
    public static readonly string[] BLOCKS = ["City/Blocks/Block0", "City/Blocks/Block1", "City/Blocks/Block2", "City/Blocks/Block3"];
    public static readonly string[] CARS = ["City/Cars/Sedan", "City/Cars/Hatch", "City/Cars/Van"];

    // Building footprints on the lot (centre x, centre z, width, depth, height, palette index) per template.
    private static readonly (float X, float Z, float W, float D, float H, int C)[][] s_layouts =
    [
        [(-7f, -6f, 9f, 9f, 9f, 0), (6f, -7f, 10f, 8f, 6f, 2), (-6.5f, 7f, 10f, 8f, 12f, 3), (6.5f, 6.5f, 9f, 9f, 7f, 5)],
        [(-6f, -6f, 11f, 10f, 7f, 1), (7f, -5f, 8f, 12f, 11f, 4), (0f, 7.5f, 22f, 7f, 5f, 2)],
        [(-7f, 0f, 9f, 22f, 8f, 5), (5f, -6.5f, 11f, 9f, 13f, 0), (5.5f, 6.5f, 10f, 9f, 6f, 3)],
        [(-6.5f, -6.5f, 9f, 9f, 6f, 4), (6.5f, -6.5f, 9f, 9f, 10f, 1), (-6.5f, 6.5f, 9f, 9f, 8f, 2), (6.5f, 6.5f, 9f, 9f, 14f, 0)],
    ];

    public static void Register()
    {
        CitizenTemplates.Register();
        for (int i = 0; i < CARS.Length; i++)
        {
            int index = i;
            Resources.RegisterTemplate(CARS[i], () => CityProps.Car(CARS[index], CityPalette.Cars[index], index == 2 ? 4.4f : 3.8f));
        }
        for (int i = 0; i < BLOCKS.Length; i++)
        {
            int index = i;
            Resources.RegisterTemplate(BLOCKS[i], () => Build(index));
        }
    }

    /// <summary>Props further west than this (block space) stand along the street the bin stage plays on.</summary>
    private const float WEST_STREET_EDGE = 14f;

    private static void KindProp(GameObject prop, MiniGameType.Type kind, params MiniGameType.Type[] hiddenIn)
    {
        var controller = prop.AddComponent<MiniGameObjectController>();
        controller.m_enabledFor = kind;
        controller.m_forceHideForTheseMinigames = hiddenIn.Length > 0 ? [.. hiddenIn] : [MiniGameType.Type.GARBAGE_TRUCK];
    }

    private static GameObject Build(int index)
    {
        var root = new GameObject($"Block{index}");
        var block = root.AddComponent<CityBlock>();
        int seed = 1000 + index;
        var rng = new Random(seed);

        // Merged in the order drawn: what stands up first, the ground from its top layer down, so the depth
        // test spares shading what is covered.
        var street = CityProps.Group(root.Transform, "Street");
        CityProps.CombineWithFarVersion(street, (parent, far) =>
        {
            var furniture = CityProps.Group(parent, "Furniture");
            // Each build draws the same tree sizes.
            BuildFurniture(furniture.Transform, far ? new Random(seed) : rng, far);
            BuildStreet(parent, index);
        }, "Street");

        var buildings = CityProps.Group(root.Transform, "Buildings");
        BuildBuildings(buildings.Transform, index);
        MeshCombiner.Combine(buildings, name: "Buildings");

        var items = CityProps.Group(root.Transform, "MinigameItems");
        var bins = CityProps.Group(items.Transform, "Bins");
        foreach (var (x, z, yaw) in new[] { (-9f, -14.9f, 0f), (4f, -14.9f, 0f), (14.9f, 3f, 90f), (-14.9f, 8f, -90f), (9f, 14.9f, 180f) })
        {
            var bin = CityProps.Bin(bins.Transform, new Vector3(x, 0.15f, z), yaw);
            // The west street is where the bin stage plays: its own bins stand there instead.
            if (x < -WEST_STREET_EDGE) KindProp(bin, MiniGameType.Type.GARBAGE_TRUCK);
        }
        var parked = CityProps.Group(items.Transform, "ParkedCars");
        int car = index;
        TowTruckParkedCar? tutorialCar = null;
        const float p = PARKED_LANE;
        foreach (var (x, z, yaw, towSide) in new[] { (-p, -8.5f, 180f, true), (p, -8f, 0f, false), (-p, 2f, 180f, true), (8f, p, -90f, true) })
        {
            var model = Resources.Load<GameObject>(CARS[car++ % CARS.Length]);
            if (model is null) continue;
            var copy = EngineObject.Instantiate(model, parked.Transform);
            copy.Name = "ParkedCar";
            copy.Transform.LocalPosition = new Vector3(x, 0f, z);
            copy.Transform.LocalRotation = CityProps.Yaw(yaw);
            bool tutorial = x == TowStageScene.TUTORIAL_CAR.X && z == TowStageScene.TUTORIAL_CAR.Z;
            ParkedCarRig.Rig(copy, towSide, tutorial);
            if (tutorial) tutorialCar = copy.GetComponent<TowTruckParkedCar>();
            // The crane game's cars: the hoover and graffiti trucks drive round the whole block, nearer the kerb
            // than a car parked there leaves room for, and the bin stage's truck along the west street.
            if (x < -WEST_STREET_EDGE) KindProp(copy, MiniGameType.Type.TOW_TRUCK, MiniGameType.Type.GARBAGE_TRUCK, MiniGameType.Type.HOOVER, MiniGameType.Type.GRAFFETI);
            else KindProp(copy, MiniGameType.Type.TOW_TRUCK, MiniGameType.Type.HOOVER, MiniGameType.Type.GRAFFETI);
        }
        ParkedCarRig.AddManager(parked, tutorialCar, TowStageScene.TutorialTrigger);

        var paths = CityProps.Group(root.Transform, "Paths");
        var truckPath = Loop(paths.Transform, "TruckPath", TRAFFIC_LANE);
        var citizenPath = Loop(paths.Transform, "CitizenPath", CITIZEN_LANE, PAVEMENT_TOP);
        var corners = CityProps.Group(root.Transform, "Corners");
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            CityProps.Group(corners.Transform, "CornerMarker", new Vector3(x * TRAFFIC_LANE, 0f, z * TRAFFIC_LANE));

        var idle = CityProps.Group(root.Transform, "IdleCars");
        var traffic = Loop(idle.Transform, "TrafficPath", IDLE_TRAFFIC_LANE, straight: true);
        for (int k = 0; k < 2; k++)
        {
            var holder = CityProps.Group(traffic.Transform, $"IdleCar {k}");
            var mover = holder.AddComponent<IdleCarMover>();
            var follower = holder.AddComponent<PathFollower>();
            follower.RelativePosition = k * 0.5f + 0.1f * index;
            mover.m_mover = follower;
            mover.m_spawnParent = holder.Transform;
            foreach (var path in CARS)
                if (Resources.Load<GameObject>(path) is { } model) mover.m_cars.Add(model);
        }

        BuildWalkers(root.Transform, citizenPath);

        var vfx = root.AddComponent<ActiveBlockVFX>();
        vfx.m_dirtyVFX = BuildLitter(root.Transform, rng);
        vfx.m_cleanVFX = BuildSparkles(root.Transform);

        var footprints = s_layouts[index % s_layouts.Length].Select(b => (b.X, b.Z, b.W, b.D, CityPalette.Buildings[(b.C + index) % CityPalette.Buildings.Length]));
        block.m_grafittiParent = GraffitiWalls.Build(root.Transform, footprints, 500 + index);

        block.m_buildingsToHideDuringMinigames = [buildings];
        block.m_minigameItems = [bins, parked];
        block.m_idleCars = idle;
        _ = truckPath;
        return root;
    }

    // A few passers-by per block: enough to read as a living street from the start view, few enough that
    // nine blocks of jointed citizens stay cheap.
    private static void BuildWalkers(Transform parent, SplinePath path)
    {
        var group = CityProps.Group(parent, "Citizens");
        var walkers = group.AddComponent<CitizenWalkers>();
        walkers.m_path = path;
        walkers.m_root = CityProps.Group(group.Transform, "Walkers");
        walkers.m_count = WALKERS_PER_BLOCK;
        foreach (var template in CitizenTemplates.PATHS)
            if (Resources.Load<GameObject>(template) is { } citizen) walkers.m_citizenList.Add(citizen);
    }

    // With straight, each side also holds points a little in from its corners, so the curve keeps to the lane
    // along the side instead of bowing out toward the next block's traffic.
    private static SplinePath Loop(Transform parent, string name, float half, float height = 0f, bool straight = false)
    {
        var go = CityProps.Group(parent, name);
        var path = go.AddComponent<SplinePath>();
        // Clockwise seen from above, keeping to the right; rounded corners from the extra points. Traffic turns
        // wider, inside its own block, clear of the next block's cars turning the same crossing.
        float c = half - (straight ? 4f : 2f);
        var points = new List<Vector3>();
        var corners = new (Vector3 From, Vector3 To)[]
        {
            (new(-half, height, -c), new(-half, height, c)), (new(-c, height, half), new(c, height, half)),
            (new(half, height, c), new(half, height, -c)), (new(c, height, -half), new(-c, height, -half)),
        };
        foreach (var (from, to) in corners)
        {
            points.Add(from);
            if (straight)
            {
                var along = Vector3.Normalize(to - from);
                points.Add(from + along * 2f);
                points.Add(to - along * 2f);
            }
            points.Add(to);
        }
        path.SetPoints(points);
        path.Loop = true;
        return path;
    }

    private static void BuildStreet(Transform parent, int index)
    {
        var asphalt = CityPalette.Flat(CityPalette.Asphalt);
        var mark = CityPalette.Flat(CityPalette.LaneMark);
        CityProps.Box(parent, "Lot", new Vector3(0f, 0.08f, 0f), new Vector3(24f, 0.16f, 24f), CityPalette.Flat(CityPalette.Grass));
        CityProps.Box(parent, "Pavement", new Vector3(0f, 0.075f, 0f), new Vector3(KERB * 2f - 0.5f, 0.15f, KERB * 2f - 0.5f), CityPalette.Flat(CityPalette.Pavement));
        CityProps.Box(parent, "Kerb", new Vector3(0f, 0.07f, 0f), new Vector3(KERB * 2f, 0.14f, KERB * 2f), CityPalette.Flat(CityPalette.Kerb));
        // Centre-line dashes on the block edge (the neighbour draws the other half) and zebra crossings.
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            var rot = CityProps.Yaw(yaw);
            for (float d = -14f; d <= 14f; d += 4f)
                CityProps.Box(parent, "Dash", Vector3.Transform(new Vector3(d, 0.005f, -HALF + 0.12f), rot), new Vector3(2f, 0.02f, 0.2f), mark, yaw);
            for (int s = 0; s < 5; s++)
                CityProps.Box(parent, "Zebra", Vector3.Transform(new Vector3(-KERB + 0.8f, 0.005f, -HALF + 0.9f + s * 0.8f), rot), new Vector3(2.2f, 0.02f, 0.45f), mark, yaw);
        }
        CityProps.Box(parent, "Asphalt", new Vector3(0f, -0.05f, 0f), new Vector3(BLOCK_SIZE, 0.1f, BLOCK_SIZE), asphalt);
        _ = index;
    }

    private static void BuildFurniture(Transform parent, Random rng, bool far)
    {
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            var rot = CityProps.Yaw(yaw);
            for (float d = -10f; d <= 10f; d += 10f)
                CityProps.Lamp(parent, Vector3.Transform(new Vector3(d, 0.15f, -KERB + 0.5f), rot), yaw + 90f);
            foreach (float d in new[] { -5f, 12f })
                CityProps.Tree(parent, Vector3.Transform(new Vector3(d, 0.15f, -13.6f), rot), 0.8f + (float)rng.NextDouble() * 0.3f, far);
            CityProps.Bench(parent, Vector3.Transform(new Vector3(7.5f, 0.15f, -12.9f), rot), yaw + 180f);
        }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + 0.6f;
            CityProps.Tree(parent, new Vector3(MathF.Cos(a) * 11f, 0.16f, MathF.Sin(a) * 11f), 0.7f, far);
        }
    }

    private static void BuildBuildings(Transform parent, int index)
    {
        var window = CityPalette.Building($"Windows {index}", CityPalette.Window);
        int n = 0;
        foreach (var (x, z, w, d, h, c) in s_layouts[index % s_layouts.Length])
        {
            var colour = CityPalette.Buildings[(c + index) % CityPalette.Buildings.Length];
            var wall = CityPalette.Building($"Wall {index}.{n}", colour);
            var roof = CityPalette.Building($"Roof {index}.{n}", CityPalette.Darker(colour, 0.72f));
            var b = CityProps.Group(parent, $"Building {n++}", new Vector3(x, 0.16f, z));
            // Outermost first (merged, they draw in this order): the walls' pixels under the roof, the bands
            // and the door are then never shaded.
            CityProps.Box(b.Transform, "Roof", new Vector3(0f, h + 0.2f, 0f), new Vector3(w + 0.3f, 0.4f, d + 0.3f), roof);
            CityProps.Box(b.Transform, "Door", new Vector3(0f, 0.7f, -d / 2f - 0.02f), new Vector3(1.4f, 1.4f, 0.06f), roof);
            for (float y = 2f; y < h - 0.8f; y += 2.6f)
                CityProps.Box(b.Transform, "Window Band", new Vector3(0f, y, 0f), new Vector3(w + 0.08f, 0.9f, d + 0.08f), window);
            CityProps.Box(b.Transform, "Walls", new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), wall);
        }
    }

    /// <summary>The litter on a block's pavements, one group a side: loose items the hoover's nozzle can pull.</summary>
    public const int LITTER_PER_SIDE = 6;

    // Each item twice: in one merged mesh for the blocks around, and loose (a body per item) for the active
    // block, which is the only one whose rubbish is ever taken in.
    private static GameObject BuildLitter(Transform parent, Random rng)
    {
        var litter = CityProps.Group(parent, "DirtyVFX");
        var merged = CityProps.Group(litter.Transform, "Merged");
        int layer = GarbageLayers.Layer(GameLayers.TRASH);
        var paper = CityPalette.Flat(CityPalette.Paper);
        var rubbish = CityPalette.Flat(CityPalette.Litter);
        var loose = new GameObject[4];
        for (int side = 0; side < 4; side++)
        {
            var group = CityProps.Group(litter.Transform, "HooverTrash", Vector3.Zero, side * 90f);
            group.SetActive(false);
            group.AddComponent<HooverTrash>();
            loose[side] = group;
            var copy = CityProps.Group(merged.Transform, "Side", Vector3.Zero, side * 90f);
            for (int i = 0; i < LITTER_PER_SIDE; i++)
            {
                // Spread along the pavement, clear of one another, between the kerb and the trees.
                float along = -12.5f + i * 5f + ((float)rng.NextDouble() - 0.5f) * 2.4f;
                float across = -KERB + 0.5f + (float)rng.NextDouble() * 2.0f;
                bool isPaper = (i + side) % 3 == 0;
                var size = isPaper ? new Vector3(0.35f, 0.05f, 0.3f) : new Vector3(0.5f, 0.35f, 0.45f);
                var at = new Vector3(along, PAVEMENT_TOP + size.Y * 0.5f + 0.02f, across);
                float yaw = (float)rng.NextDouble() * 90f;
                var material = isPaper ? paper : rubbish;
                CityProps.Box(copy.Transform, "Litter", at, size, material, yaw);
                var item = CityProps.Group(group.Transform, "Litter", at, yaw);
                item.Layer = layer;
                CityProps.Box(item.Transform, "Shape", Vector3.Zero, size, material).GameObject.Layer = layer;
                item.AddComponent<BoxCollider>().Size = size;
                // Lying loose where it was dropped: no gravity (the pavement has no collider), damped once pulled.
                var body = item.AddComponent<Rigidbody>();
                body.UseGravity = false;
                body.Mass = isPaper ? 0.2f : 0.6f;
                body.Drag = 2f;
                body.AngularDrag = 2f;
            }
        }
        MeshCombiner.Combine(merged, name: "Litter");
        var split = litter.AddComponent<BlockLitter>();
        split.m_merged = merged;
        split.m_loose = loose;
        return litter;
    }

    private static GameObject BuildSparkles(Transform parent)
    {
        var sparkles = CityProps.Group(parent, "CleanVFX");
        var glow = CityPalette.Flat(Color.FromHex("#FFF7B0"));
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            CityProps.Shape(sparkles.Transform, "Sparkle", CityProps.Sparkle, new Vector3(MathF.Cos(a) * 9f, 14f + (i % 3), MathF.Sin(a) * 9f), new Vector3(0.5f), glow);
        }
        MeshCombiner.Combine(sparkles, name: "Sparkles");
        return sparkles;
    }
}
