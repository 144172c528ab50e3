using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Paths;
using Platform.Physics;
using Platform.Rendering;
using static ModelParts;

/// <summary>
/// The bin-collecting stage: a straight street along +Z with the garbage truck on its path and its camera, bins
/// at their spots on the right-hand kerb (the tutorial bin first, with the trigger that stops the truck beside
/// it), a bin resetter down the road and the stage's minigame. The truck's arm reaches the bins at x = 3.55.
/// The stage lies on the active block's west street, where the city's own street is its scenery (the block's
/// buildings, which stand in the camera's way, are hidden while it plays); the street it brings for a run
/// without the city stays hidden while the city is there.
/// </summary>
public static class GarbageStageScene
{
    public const string NAME = MiniGameType.BIN_COLLECTING;
    public const string MINIGAME = "GarbageMinigame";
    public const string TRUCK = "GarbageTruck";
    public const string CAMERA = "GarbageTruckCamera";
    public const string FTUE_TRIGGER = "FTUETrigger";

    public const float PATH_START_Z = -25f;
    public const float PATH_END_Z = 55f;
    public const float FTUE_BIN_Z = -8f;
    /// <summary>The kerb bins after the tutorial bin, world z of each spot.</summary>
    public static readonly float[] BIN_SPOTS_Z = [4f, 14f, 24f, 34f, 44f];
    /// <summary>Truck starts, as fractions of the path: the tutorial start puts the tutorial bin 12 m ahead.</summary>
    public static readonly float[] SPAWN_POINTS = [0.0625f, 0.1f];
    public const float SPAWN_POINT_FTUE = 0.0625f;

    /// <summary>The right-hand kerb's road face, stage x: the kerb bins stand just beyond it.</summary>
    public const float KERB_FACE_X = 3.25f;
    /// <summary>The street's width from kerb face to kerb face, as the city's streets are.</summary>
    public const float STREET_WIDTH = 2f * (BlockTemplates.HALF - BlockTemplates.KERB);
    /// <summary>
    /// The stage's origin in the world: its kerb on the active block's west kerb, so the truck keeps to the
    /// right-hand lane of that street, clear of the car parked at the kerb, with the bins just on the pavement.
    /// </summary>
    public static readonly Vector3 CITY_ORIGIN = new(-BlockTemplates.KERB - KERB_FACE_X, 0f, 0f);
    /// <summary>The top of the pavement, where the kerb bins stand (as high as the city's).</summary>
    public const float PAVEMENT_TOP = 0.15f;

    private static readonly Vector3 CAMERA_OFFSET = new(-2.5f, 12.5f, -13.5f);
    private static readonly Vector3 CAMERA_AIM = new(3.2f, 0.5f, 3.5f);

    private static readonly Material s_asphalt = new("StageAsphalt", CityPalette.Asphalt);
    private static readonly Material s_lane = new("StageLane", CityPalette.LaneMark);
    private static readonly Material s_kerb = new("StageKerb", CityPalette.Kerb);
    private static readonly Material s_pavement = new("StagePavement", CityPalette.Pavement);
    private static readonly Material s_grass = new("StageGrass", CityPalette.Grass);
    private static readonly Material[] s_buildings =
    [
        new("StageBuildingA", Color.FromHex("#F2A65A")), new("StageBuildingB", Color.FromHex("#8FC1E3")),
        new("StageBuildingC", Color.FromHex("#F7D08A")), new("StageBuildingD", Color.FromHex("#B5A8E0")),
    ];

    public static void Register()
    {
        GarbageContent.Register();
        GarbageTruckScreenTemplate.Register();
        SceneRegistry.Register(NAME, Build);
    }

    /// <summary>The truck's arm is at the truck's z minus this: a truck at a bin's z plus it is lined up.</summary>
    public static float ArmOffsetZ => -GarbageTruckModel.ARM_MOUNT.Z;

    private static void Build(Scene scene)
    {
        var stage = new GameObject("BinCollectingStage");
        stage.Transform.Position = CITY_ORIGIN;
        BuildGround(stage.Transform);
        // The game loads its first stage before the city: whether the city is there is known only later.
        var scenery = Node("StageScenery", stage.Transform, Vector3.Zero);
        BuildStreet(scenery.Transform);
        stage.AddComponent<StageScenery>().m_scenery = scenery;

        var pathObject = Node("StreetPath", stage.Transform, Vector3.Zero);
        var path = pathObject.AddComponent<SplinePath>();
        path.SetPoints([new Vector3(0f, 0f, PATH_START_Z), new Vector3(0f, 0f, (PATH_START_Z + PATH_END_Z) * 0.5f), new Vector3(0f, 0f, PATH_END_Z)]);

        var truck = BuildTruck(stage.Transform, path);
        var camera = BuildCamera(stage.Transform, truck);

        BuildBin(stage.Transform, TrashBinModel.FTUE_BIN_PATH, FTUE_BIN_Z);
        foreach (float z in BIN_SPOTS_Z) BuildBin(stage.Transform, TrashBinModel.BIN_PATH, z);
        BuildFtueTrigger(stage.Transform);
        BuildResetter(stage.Transform);
        BuildCitizens(stage.Transform, truck, pathObject);

        var minigame = Node(MINIGAME, stage.Transform, Vector3.Zero).AddComponent<GarbageMinigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_GARBAGE_TRUCK_MINIGAME, MiniGameType.Type.GARBAGE_TRUCK);
        minigame.m_trashTruck = truck;
        minigame.m_garbageTruckCamera = camera;
        minigame.m_spawnPoints = SPAWN_POINTS;
        minigame.m_spawnPointsFTUE = SPAWN_POINT_FTUE;
    }

    private static GameObject BuildTruck(Transform parent, SplinePath path)
    {
        var truck = EngineObject.Instantiate(Resources.Load<GameObject>(GarbageTruckModel.PATH)!, parent);
        truck.Name = TRUCK;
        var follower = truck.AddComponent<PathFollower>();
        // The truck keeps facing up the street when it reverses.
        follower.Orient = false;
        follower.EndMode = PathEndMode.Stop;
        follower.Path = path;
        var movement = truck.AddComponent<GarbageTruckMovement>();
        movement.m_maxMovementSpeed = 4f;
        movement.m_accelerationSpeed = 3f;
        movement.m_decelerationSpeed = 8f;
        movement.m_wheels = GarbageTruckModel.WHEELS.Select(w => truck.Transform.Find(w)).Where(w => w.Exists()).Select(w => w!).ToArray();
        truck.AddComponent<EngineHaptics>().m_hapticsMovementSpeed = 0.5f;
        Node("CameraAim", truck.Transform, CAMERA_AIM);
        return truck;
    }

    /// <summary>Where spawned citizens walk: on the road along the kerb, in the sweep of the arm but clear of the bins.</summary>
    public const float CITIZEN_LANE_X = 2.8f;
    private const float CITIZEN_SPAWN_AHEAD = 14f;
    private const float CITIZEN_CHECK_SECONDS = 2.5f;

    // People come walking up the kerb ahead of the truck; grabbing one with the claw costs a bad action, and one
    // that walks into the front of the truck is knocked over.
    private static void BuildCitizens(Transform parent, GameObject truck, GameObject pathObject)
    {
        CitizenTemplates.Register();
        var spawnParent = Node("CitizenSpawnParent", parent, Vector3.Zero);
        var point = Node("CitizenSpawnPoint", spawnParent.Transform, new Vector3(CITIZEN_LANE_X, 0f, 0f));
        var destroyParent = Node("CitizenDestroyParent", parent, Vector3.Zero);
        var citizens = Node("Citizens", parent, Vector3.Zero);
        var spawner = Node("CitizenSpawner", parent, Vector3.Zero).AddComponent<CitizenSpawner>();
        spawner.m_truck = truck.Transform;
        spawner.m_splinePath = pathObject;
        spawner.m_spawnParent = spawnParent.Transform;
        spawner.m_destroyParent = destroyParent.Transform;
        spawner.m_spawnPointOffsetFromTruck = CITIZEN_SPAWN_AHEAD;
        spawner.m_timerToSpawn = CITIZEN_CHECK_SECONDS;
        spawner.m_spawnPoints = [point];
        spawner.m_rootParentCitizens = citizens;
        spawner.m_citizenList = CitizenTemplates.GRABBABLE_PATHS.Select(p => Resources.Load<GameObject>(p)!).ToList();

        var front = Node("RagdollActivator", truck.Transform, new Vector3(0f, 1f, 4.3f));
        // A body of its own, so the volume's contacts reach the activator rather than the truck.
        front.AddComponent<Rigidbody>().IsKinematic = true;
        var volume = front.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2.6f, 2f, 0.6f);
        volume.IsTrigger = true;
        front.AddComponent<RagdollActivator>();
    }

    private static VirtualCamera BuildCamera(Transform parent, GameObject truck)
    {
        var camera = Node(CAMERA, parent, truck.Transform.Position + CAMERA_OFFSET).AddComponent<VirtualCamera>();
        camera.Priority = CameraManager.CAMERA_DISABLED_VALUE;
        camera.Follow = truck.Transform;
        camera.FollowOffset = CAMERA_OFFSET;
        camera.LookAt = truck.Transform.Find("CameraAim");
        camera.FieldOfView = 55f;
        return camera;
    }

    // Placed as it is made: the bin records its spot when it wakes, and its resetter puts it back there.
    private static void BuildBin(Transform parent, string template, float z)
    {
        float y = OnPavement(z) ? PAVEMENT_TOP : 0f;
        var spot = parent.TransformPoint(new Vector3(GarbageTruckModel.KERB_BIN_SPOT.X, y, z));
        EngineObject.Instantiate(Resources.Load<GameObject>(template)!, spot, parent.Rotation, parent);
    }

    /// <summary>Whether a kerb spot at z lies along a block's pavement rather than in a crossing street.</summary>
    public static bool OnPavement(float z)
    {
        float fromCentre = MathF.Abs(z - BlockTemplates.BLOCK_SIZE * MathF.Round(z / BlockTemplates.BLOCK_SIZE));
        return fromCentre <= BlockTemplates.KERB;
    }

    /// <summary>What the truck and the bins stand on: the road, and the pavements along the blocks' kerbs.</summary>
    private static void BuildGround(Transform parent)
    {
        float length = PATH_END_Z - PATH_START_Z + 60f, mid = (PATH_START_Z + PATH_END_Z) * 0.5f;
        var ground = Node("Ground", parent, new Vector3(0f, -0.5f, mid));
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, length);
        foreach (float centre in BlockCentres())
        {
            var pavement = Node("Pavement", parent, new Vector3(KERB_FACE_X + PAVEMENT_WIDTH * 0.5f, PAVEMENT_TOP - 0.5f, centre));
            pavement.AddComponent<BoxCollider>().Size = new Vector3(PAVEMENT_WIDTH, 1f, BlockTemplates.KERB * 2f);
        }
    }

    private const float PAVEMENT_WIDTH = 5f;

    /// <summary>The z of every block centre along the street, a block beyond each end of the path.</summary>
    private static IEnumerable<float> BlockCentres()
    {
        float size = BlockTemplates.BLOCK_SIZE;
        for (float centre = size * MathF.Round(PATH_START_Z / size) - size; centre <= PATH_END_Z + size; centre += size) yield return centre;
    }

    // Its near face is where the truck's front is when the arm lines up with the tutorial bin.
    private static void BuildFtueTrigger(Transform parent)
    {
        float frontZ = FTUE_BIN_Z + ArmOffsetZ + 4f;
        var trigger = Node(FTUE_TRIGGER, parent, new Vector3(0f, 1.5f, frontZ + 0.5f));
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 1f);
        box.IsTrigger = true;
        trigger.AddComponent<FTUEColliderEnter>();
    }

    private static void BuildResetter(Transform parent)
    {
        var resetter = Node("BinResetter", parent, new Vector3(0f, 0.4f, (PATH_START_Z + PATH_END_Z) * 0.5f));
        var box = resetter.AddComponent<BoxCollider>();
        box.Size = new Vector3(5f, 0.8f, PATH_END_Z - PATH_START_Z + 20f);
        box.IsTrigger = true;
        resetter.AddComponent<BinResetter>();
    }

    private static void BuildStreet(Transform parent)
    {
        float length = PATH_END_Z - PATH_START_Z + 60f, mid = (PATH_START_Z + PATH_END_Z) * 0.5f;
        float leftFace = KERB_FACE_X - STREET_WIDTH, centreLine = KERB_FACE_X - STREET_WIDTH * 0.5f;
        Part("Grass", parent, PrimitiveType.Cube, s_grass, new Vector3(0f, -0.06f, mid), new Vector3(120f, 0.1f, length));
        Part("Road", parent, PrimitiveType.Cube, s_asphalt, new Vector3(centreLine, -0.02f, mid), new Vector3(STREET_WIDTH + 1f, 0.04f, length));
        for (float z = PATH_START_Z - 20f; z < PATH_END_Z + 20f; z += 6f)
            Part("LaneMark", parent, PrimitiveType.Cube, s_lane, new Vector3(centreLine, 0.005f, z), new Vector3(0.18f, 0.02f, 2.5f));
        foreach (float centre in BlockCentres())
        {
            var kerbSize = new Vector3(0.2f, 0.14f, BlockTemplates.KERB * 2f);
            var pavementSize = new Vector3(PAVEMENT_WIDTH, PAVEMENT_TOP, BlockTemplates.KERB * 2f);
            Part("KerbRight", parent, PrimitiveType.Cube, s_kerb, new Vector3(KERB_FACE_X + 0.1f, 0.07f, centre), kerbSize);
            Part("PavementRight", parent, PrimitiveType.Cube, s_pavement, new Vector3(KERB_FACE_X + PAVEMENT_WIDTH * 0.5f + 0.2f, PAVEMENT_TOP * 0.5f, centre), pavementSize);
            Part("KerbLeft", parent, PrimitiveType.Cube, s_kerb, new Vector3(leftFace - 0.1f, 0.07f, centre), kerbSize);
            Part("PavementLeft", parent, PrimitiveType.Cube, s_pavement, new Vector3(leftFace - PAVEMENT_WIDTH * 0.5f - 0.2f, PAVEMENT_TOP * 0.5f, centre), pavementSize);
        }
        int i = 0;
        for (float z = PATH_START_Z; z < PATH_END_Z + 10f; z += 14f, i++)
        {
            float height = 5f + (i * 7 % 5) * 1.5f;
            Part("BuildingRight", parent, PrimitiveType.Cube, s_buildings[i % s_buildings.Length], new Vector3(KERB_FACE_X + 10f, height * 0.5f, z), new Vector3(9f, height, 11f));
            Part("BuildingLeft", parent, PrimitiveType.Cube, s_buildings[(i + 2) % s_buildings.Length], new Vector3(leftFace - 10f, height * 0.6f, z + 7f), new Vector3(9f, height * 1.2f, 11f));
        }
    }
}
