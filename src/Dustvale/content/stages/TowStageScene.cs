using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Paths;
using Platform.Physics;
using static ModelParts;

/// <summary>
/// The crane-game stage: the tow truck on a street path that runs up the active block's west street, round its
/// north-west corner and along its north street, keeping to the lane clear of the cars parked at the kerb; the
/// truck's camera; the street's surface as the crane meets it; and the stage's minigame. The parked cars, their
/// target manager and the tutorial's trigger belong to the block (<see cref="ParkedCarRig"/>): they stay in the
/// city between stages. Block space and world space coincide on the active block.
/// </summary>
public static class TowStageScene
{
    public const string NAME = MiniGameType.CRANE_GAME;
    public const string MINIGAME = "TowTruckMinigame";
    public const string TRUCK = "TowTruck";
    public const string CAMERA = "TowTruckCamera";

    /// <summary>The truck's lane: this far from the kerb's face, as the bin stage's.</summary>
    public const float LANE = BlockTemplates.KERB + 3.25f;
    /// <summary>The block's parked car that the tutorial picks (block space).</summary>
    public static readonly Vector3 TUTORIAL_CAR = new(-BlockTemplates.PARKED_LANE, 0f, 2f);
    /// <summary>Truck starts as fractions of the path; the tutorial start leaves a short drive to the tutorial car.</summary>
    public static readonly float[] SPAWN_POINTS = [0f, 0.04f];
    public const float SPAWN_POINT_FTUE = 0f;

    private static readonly Vector3 CAMERA_OFFSET = new(-2.5f, 12.5f, -13.5f);
    /// <summary>Added in crane mode: round to the truck's left side and nearer, looking across at the kerb.</summary>
    private static readonly Vector3 CRANE_CAMERA_OFFSET = new(-7.5f, -1.0f, 12.0f);
    private static readonly Vector3 CAMERA_AIM = new(2.0f, 0.5f, -0.3f);

    public static void Register()
    {
        TowTruckModel.Register();
        TowTruckScreenTemplate.Register();
        SceneRegistry.Register(NAME, StandaloneStage.Builder(NAME, MiniGameType.Type.TOW_TRUCK, Build));
    }

    /// <summary>Where the tutorial's trigger stands (block space): its near face meets the truck's front when the
    /// crane's base is level with the tutorial car.</summary>
    public static Vector3 TutorialTrigger => new(-LANE, 1.5f, TUTORIAL_CAR.Z + (4.1f - TowTruckModel.CRANE_MOUNT.Z) + 0.5f);

    /// <summary>The path's points: up the west street, round the corner, along the north street.</summary>
    public static IReadOnlyList<Vector3> PathPoints()
    {
        float l = LANE, c = l - 3.5f;
        return [new(-l, 0f, -14f), new(-l, 0f, 4f), new(-l, 0f, c), new(-c, 0f, l), new(-4f, 0f, l), new(14f, 0f, l)];
    }

    private static void Build(Scene scene)
    {
        var stage = new GameObject("CraneGameStage");
        var path = Node("StreetPath", stage.Transform, Vector3.Zero).AddComponent<SplinePath>();
        path.SetPoints(PathPoints());

        var truck = BuildTruck(stage.Transform, path);
        var camera = BuildCamera(stage.Transform, truck);
        BuildStreetSurface(stage.Transform);

        var minigame = Node(MINIGAME, stage.Transform, Vector3.Zero).AddComponent<TowTruckMinigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_TOW_TRUCK_MINIGAME, MiniGameType.Type.TOW_TRUCK);
        minigame.m_towTruck = truck;
        minigame.m_towTruckCamera = camera;
        minigame.m_offsetTowModeCamera = CRANE_CAMERA_OFFSET;
        minigame.m_lerpCameraFactor = 0.6f;
        minigame.m_spawnPoints = SPAWN_POINTS;
        minigame.m_spawnPointsFTUE = SPAWN_POINT_FTUE;
    }

    private static GameObject BuildTruck(Transform parent, SplinePath path)
    {
        var truck = EngineObject.Instantiate(Resources.Load<GameObject>(TowTruckModel.PATH)!, parent);
        truck.Name = TRUCK;
        var follower = truck.AddComponent<PathFollower>();
        // Round the corner facing the street, and facing up it when reversing.
        follower.FaceTravel = false;
        follower.EndMode = PathEndMode.Stop;
        follower.Path = path;
        follower.RelativePosition = 0f;
        var movement = truck.AddComponent<TowTruckMovement>();
        movement.m_maxMovementSpeed = 4f;
        movement.m_accelerationSpeed = 3f;
        movement.m_decelerationSpeed = 6f;
        movement.m_wheels = TowTruckModel.WHEELS.Select(w => truck.Transform.Find(w)).Where(w => w.Exists()).Select(w => w!).ToArray();
        truck.AddComponent<EngineHaptics>().m_hapticsMovementSpeed = 0.5f;
        var arm = truck.GetComponentInChildren<TowTruckCraneArm>()!;
        // The tutorial car stands this far to the right of the crane's base when the truck stops beside it.
        float across = LANE - (-TUTORIAL_CAR.X);
        arm.m_minMaxFTUEX = new Vector2(across - 0.8f, across + 0.8f);
        arm.m_minMaxFTUEZ = new Vector2(1.0f, -1.0f);
        Node("CameraAim", truck.Transform, CAMERA_AIM);
        return truck;
    }

    private static VirtualCamera BuildCamera(Transform parent, GameObject truck)
    {
        var camera = Node(CAMERA, parent, truck.Transform.Position + CAMERA_OFFSET).AddComponent<VirtualCamera>();
        camera.Priority = CameraManager.CAMERA_DISABLED_VALUE;
        camera.Follow = truck.Transform;
        camera.FollowSpace = FollowOffsetSpace.TargetHeading;
        camera.FollowOffset = CAMERA_OFFSET;
        camera.LookAt = truck.Transform.Find("CameraAim");
        camera.FieldOfView = 55f;
        return camera;
    }

    // The road and pavements of the two streets, just below where a parked car's body starts: a car set down on
    // them, or a claw lowered onto them, stops there.
    private static void BuildStreetSurface(Transform parent)
    {
        float h = BlockTemplates.HALF, k = BlockTemplates.KERB;
        foreach (var (centre, size) in new[]
        {
            (new Vector3(-h, -0.3f, 0f), new Vector3(2f * (h - k) + 6f, 1f, 2f * h + 8f)),
            (new Vector3(0f, -0.3f, h), new Vector3(2f * h + 8f, 1f, 2f * (h - k) + 6f)),
        })
        {
            var surface = Node("StreetSurface", parent, centre, GarbageLayers.Layer(GameLayers.WORLD));
            var box = surface.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            surface.AddComponent<TowTruckCraneClawPaviment>();
        }
    }
}
