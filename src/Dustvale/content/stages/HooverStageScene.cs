using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Particles;
using Platform.Paths;
using Platform.Physics;
using Platform.Rendering;
using TLGameplay;
using static ModelParts;

/// <summary>
/// The hoover stage: the hoover truck on a loop round the active block in the right-hand traffic lane (the block
/// on its right), its nozzle sweeping the pavement where the block's litter lies; guards on the block's lamp
/// posts that give a bad mark when the truck touches them; a walking loop on the pavement, against the truck's
/// direction, where pedestrians appear; and the stage's minigame. The active block's buildings are hidden while
/// it plays, so its camera, behind and above the truck, sees across the block.
/// </summary>
public static class HooverStageScene
{
    public const string NAME = MiniGameType.HOOVER_TRUCK;
    public const string MINIGAME = "HooverTruckMinigame";
    public const string TRUCK = "HooverTruck";
    public const string CAMERA = "HooverTruckCamera";
    public const string CITIZEN_CATCHER = "CitizenCatcher";
    public const string NOZZLE_HEAD = "NozzleHead";
    public const string SUCTION_VFX = "SuctionVFX";
    public const string DUST_VFX = "DustVFX";
    public const string LAMP_GUARD = "LampGuard";
    public const string WALK_PATH = "WalkPath";

    /// <summary>Truck starts, as fractions of the loop: the start of each side, clear of the corners.</summary>
    public static readonly float[] SPAWN_POINTS = [0.03f, 0.28f, 0.53f, 0.78f];
    public const float SPAWN_POINT_FTUE = 0.03f;
    /// <summary>Seconds between chances of a pedestrian, and the chance of each, percent.</summary>
    public const float CITIZEN_INTERVAL = 4f;
    public const float CITIZEN_CHANCE = 45f;
    /// <summary>How far before a corner of the block the truck's loop starts to turn.</summary>
    public const float TRUCK_CORNER_CUT = 2f;

    private static readonly Vector3 CAMERA_MOUNT = new(-5f, 15f, -13f);
    private static readonly Vector3 CAMERA_AIM = new(3.5f, 0f, 7.5f);

    public static void Register()
    {
        GameLayers.Register();
        HooverTruckModel.Register();
        HooverTruckScreenTemplate.Register();
        SceneRegistry.Register(NAME, StandaloneStage.Builder(NAME, MiniGameType.Type.HOOVER, Build));
    }

    /// <summary>The block's lamp posts, block space: three a side, half a metre inside the kerb.</summary>
    public static IEnumerable<Vector3> LampPosts()
    {
        for (int side = 0; side < 4; side++)
            for (float d = -10f; d <= 10f; d += 10f)
                yield return Vector3.Transform(new Vector3(d, BlockTemplates.PAVEMENT_TOP, -BlockTemplates.KERB + 0.5f), CityProps.Yaw(side * 90f));
    }

    private static void Build(Scene scene)
    {
        var stage = new GameObject("HooverTruckStage");
        var pathObject = Node("TruckPath", stage.Transform, Vector3.Zero);
        var path = pathObject.AddComponent<SplinePath>();
        path.SetPoints(BlockLoop(BlockTemplates.TRAFFIC_LANE, 0f, clockwise: true, cornerCut: TRUCK_CORNER_CUT));
        path.Loop = true;

        var truck = BuildTruck(stage.Transform, path);
        var camera = BuildCamera(stage.Transform, truck);
        BuildLampGuards(stage.Transform);
        BuildCitizens(stage.Transform, truck);

        var minigame = Node(MINIGAME, stage.Transform, Vector3.Zero).AddComponent<HooverTruckMinigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_HOOVER_TRUCK_MINIGAME, MiniGameType.Type.HOOVER);
        minigame.m_truck = truck;
        minigame.m_hooverTruckCamera = camera;
        minigame.m_vfxFeedback = truck.Transform.Find("FeedbackAnchor")!.GameObject;
        minigame.m_spawnPoints = SPAWN_POINTS;
        minigame.m_spawnPointsFTUE = SPAWN_POINT_FTUE;
    }

    /// <summary>
    /// A rounded square loop round the block at <paramref name="half"/> from its centre, straight along the sides
    /// (points every quarter of a side keep the curve from bowing outward between the corners).
    /// </summary>
    public static Vector3[] BlockLoop(float half, float height, bool clockwise, float cornerCut = 2f)
    {
        float c = half - cornerCut;
        var points = new List<Vector3>();
        float[] along = [-c, -c * 0.5f, 0f, c * 0.5f, c];
        // West side going north, then north going east, east going south, south going west.
        foreach (float a in along) points.Add(new(-half, height, a));
        foreach (float a in along) points.Add(new(a, height, half));
        foreach (float a in along) points.Add(new(half, height, -a));
        foreach (float a in along) points.Add(new(-a, height, -half));
        if (!clockwise) points.Reverse();
        return [.. points];
    }

    private static GameObject BuildTruck(Transform parent, SplinePath path)
    {
        var truck = EngineObject.Instantiate(Resources.Load<GameObject>(HooverTruckModel.PATH)!, parent);
        truck.Name = TRUCK;
        truck.Layer = GarbageLayers.Layer(GameLayers.TRUCK);
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        var body = truck.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 1.5f, -0.1f);
        // The cab and the tank, a little inside the bumpers: the nose swings wide round the corners.
        body.Size = new Vector3(2.2f, 2.4f, 6.8f);

        var follower = truck.AddComponent<PathFollower>();
        follower.EndMode = PathEndMode.Loop;
        follower.Path = path;
        var movement = truck.AddComponent<HooverTruckMovement>();
        movement.m_maxMovementSpeed = 5f;
        movement.m_accelerationSpeed = 3f;
        movement.m_decelerationSpeed = 6f;
        movement.m_wheels = HooverTruckModel.WHEELS.Select(w => truck.Transform.Find(w)).Where(w => w.Exists()).Select(w => w!).ToArray();
        truck.AddComponent<EngineHaptics>().m_hapticsMovementSpeed = 0.5f;

        Node("CameraMount", truck.Transform, CAMERA_MOUNT);
        Node("CameraAim", truck.Transform, CAMERA_AIM);
        Node("FeedbackAnchor", truck.Transform, new Vector3(0f, 4.2f, 0.5f));
        BuildCitizenCatcher(truck.Transform);
        BuildNozzle(truck);
        return truck;
    }

    // Its own body keeps its contacts to itself: the truck's body hears none of them. It covers the truck on
    // the road only, clear of the lamp posts; the nozzle's head has one of its own for the pavement.
    private static void BuildCitizenCatcher(Transform truck)
    {
        var catcher = Node(CITIZEN_CATCHER, truck, new Vector3(0f, 1.2f, 0f));
        catcher.AddComponent<Rigidbody>().IsKinematic = true;
        var box = catcher.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.0f, 2.4f, 8.0f);
        box.IsTrigger = true;
        catcher.AddComponent<HooverTruckDestroyCitizens>();
    }

    private static void BuildNozzle(GameObject truck)
    {
        var joystick = truck.AddComponent<VirtualJoystick>();
        // A full drag of the joystick moves the aim point about two metres.
        joystick.m_factor = 80f;
        var nozzle = truck.AddComponent<HooverTruckNoozleMovement>();
        nozzle.m_nozzleTarget = truck.Transform.Find(HooverTruckModel.NOZZLE_TARGET);
        nozzle.m_minMaxX = HooverTruckModel.AIM_X;
        nozzle.m_minMaxZ = HooverTruckModel.AIM_Z;
        nozzle.m_minArmMx = HooverTruckModel.ARM_MIN_X;
        nozzle.m_maxArmMx = HooverTruckModel.ARM_MAX_X;
        var slider = truck.Transform.FindDeep(HooverTruckModel.ARM)!;
        nozzle.m_truckArm = [slider];
        nozzle.m_turboPart = [truck.Transform.FindDeep(HooverTruckModel.PIVOT)!];

        var mouth = truck.Transform.FindDeep(HooverTruckModel.MOUTH)!.GameObject;
        // The reach is on the rubbish layer: it meets the rubbish and passes the street's fixtures.
        mouth.Layer = GarbageLayers.Layer(GameLayers.TRASH);
        mouth.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = mouth.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        var cleaner = mouth.AddComponent<HooverTruckCleaner>();
        cleaner.m_suckForce = 600f;
        // Items shrink a little each step once they are well inside the reach.
        cleaner.m_scaleCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.995f), new Keyframe(1f, 0.95f));

        var head = Node(NOZZLE_HEAD, mouth.Transform, new Vector3(0f, 0.05f, 0.05f), GarbageLayers.Layer(GameLayers.HOOVER_TRUCK_ARM));
        var headBox = head.AddComponent<BoxCollider>();
        headBox.Size = new Vector3(1.0f, 0.5f, 0.7f);
        headBox.IsTrigger = true;
        head.AddComponent<HooverTruckDestroyCitizens>();

        nozzle.m_vfx = BuildSuctionVfx(mouth.Transform);
    }

    /// <summary>Air drawn in from all round the mouth while the joystick is held, with a puff of dust under it.</summary>
    private static ParticleSystem BuildSuctionVfx(Transform mouth)
    {
        // Inward: a sphere emitter's particles leave along the radius, here toward the centre.
        var swirl = Emitter(mouth, SUCTION_VFX, Vector3.Zero, ParticleShape.Sphere, 1.6f,
            new Look(-2.6f, 0.55f, 0.3f, 110f, 160, new Vector4(0.72f, 0.88f, 1f, 0.9f), 7, 0.4f));
        var puff = Emitter(swirl.Transform, DUST_VFX, new Vector3(0f, -0.1f, 0.1f), ParticleShape.Cone, 0.45f,
            new Look(1.1f, 0.9f, 0.6f, 26f, 60, new Vector4(0.62f, 0.55f, 0.44f, 0.7f), 11, 1.8f));
        puff.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        puff.ConeAngle = 40f;
        return swirl;
    }

    private readonly record struct Look(float Speed, float Lifetime, float Size, float Rate, int Max, Vector4 Colour, int Seed, float EndSize);

    private static ParticleSystem Emitter(Transform parent, string name, Vector3 at, ParticleShape shape, float radius, Look look)
    {
        var go = Node(name, parent, at);
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Shape = shape;
        system.ShapeRadius = radius;
        system.StartSpeed = look.Speed;
        system.StartLifetime = look.Lifetime;
        system.StartSize = look.Size;
        system.RateOverTime = look.Rate;
        system.MaxParticles = look.Max;
        system.StartColor = look.Colour;
        system.RandomSeed = look.Seed;
        go.AddComponent<ParticleRenderer>().EndSizeScale = look.EndSize;
        return system;
    }

    internal static VirtualCamera BuildCamera(Transform parent, GameObject truck, string name = CAMERA)
    {
        var mount = truck.Transform.Find("CameraMount")!;
        var camera = Node(name, parent, mount.Position).AddComponent<VirtualCamera>();
        camera.Priority = CameraManager.CAMERA_DISABLED_VALUE;
        // It rides a mount on the truck, so it swings round the corners with it.
        camera.Follow = mount;
        camera.FollowOffset = Vector3.Zero;
        camera.LookAt = truck.Transform.Find("CameraAim");
        camera.FieldOfView = 55f;
        return camera;
    }

    private static void BuildLampGuards(Transform parent)
    {
        var guards = Node("StreetFurniture", parent, Vector3.Zero);
        foreach (var post in LampPosts())
        {
            var guard = Node(LAMP_GUARD, guards.Transform, post + new Vector3(0f, 0.8f, 0f), GarbageLayers.Layer(GameLayers.WORLD));
            var box = guard.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.3f, 1.6f, 0.3f);
            box.IsTrigger = true;
            guard.AddComponent<HooverArmBadFeedback>();
        }
    }

    private static void BuildCitizens(Transform parent, GameObject truck)
    {
        var walk = Node(WALK_PATH, parent, Vector3.Zero);
        var path = walk.AddComponent<SplinePath>();
        // Against the truck: pedestrians come toward it along the pavement.
        path.SetPoints(BlockLoop(BlockTemplates.CITIZEN_LANE, BlockTemplates.PAVEMENT_TOP, clockwise: false));
        path.Loop = true;
        int corner = GarbageLayers.Layer(GameLayers.SPLINE_CORNER);
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            Node("Corner", walk.Transform, new Vector3(x * BlockTemplates.TRAFFIC_LANE, 0f, z * BlockTemplates.TRAFFIC_LANE), corner);
        var points = new List<GameObject>();
        float lane = BlockTemplates.CITIZEN_LANE;
        foreach (var at in new Vector3[] { new(-lane, 0f, 4f), new(4f, 0f, lane), new(lane, 0f, -4f), new(-4f, 0f, -lane) })
            points.Add(Node("CitizenSpawn", parent, at + new Vector3(0f, BlockTemplates.PAVEMENT_TOP, 0f)));

        var root = Node("SpawnedCitizens", parent, Vector3.Zero);
        var spawner = Node("CitizenSpawner", parent, Vector3.Zero).AddComponent<HooverTruckSpawnCitizens>();
        spawner.m_hooverTruckTransform = truck.Transform;
        spawner.m_splinePath = walk;
        spawner.m_timerToSpawn = CITIZEN_INTERVAL;
        spawner.m_chanceToSpawn = CITIZEN_CHANCE;
        spawner.m_spawnPoints = points.ToArray();
        spawner.m_citizenList = CitizenTemplates.PATHS.Select(p => Resources.Load<GameObject>(p)).Where(c => c is not null).Select(c => c!).ToArray();
        spawner.m_rootParentCitizens = root;
    }
}
