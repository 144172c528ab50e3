/*
 * Builds the graffiti-washing stage when its scene is loaded: a closed path round the block, the
 * truck that follows it, a camera, a paint counter and the minigame that ties them together. The
 * truck is made before the camera and the minigame because both are handed the finished object.
 * The cannon is spread over the truck's model: the aiming and water components sit on one joint,
 * while the jet and splash emitters are children of the truck. Register must run before the scene
 * is loaded, since building it relies on the layers and the truck model registered there.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Painting;
using Platform.Particles;
using Platform.Paths;
using Platform.Physics;
using Platform.Rendering;
using TLGameplay;
using static ModelParts;

/// <summary>
/// "Graffiti Removal": the graffiti truck on a loop round the active block in the right-hand traffic lane, the
/// block's walls on its right; its water cannon's jet washes the paint off the walls it hits, with a splash
/// where it lands; the grid's paint counter and the stage's minigame. Its camera rides behind and above the
/// truck, looking across at the walls.
/// </summary>
public static class GraffitiStageScene
{
    public const string NAME = MiniGameType.GRAFFITI_REMOVAL;
    public const string MINIGAME = "GraffitiMinigame";
    public const string TRUCK = "GraffitiTruck";
    public const string CAMERA = "GraffitiTruckCamera";
    public const string COUNTER = "GraffitiGlobalCounter";
    public const string JET = "WaterJet";
    public const string SPLASH = "WaterSplash";

    /// <summary>
    /// The starts are a quarter of the loop apart, so they are spread evenly round the block; the
    /// tutorial start is the same as the first.
    /// </summary>
    public static readonly float[] SPAWN_POINTS = [0.03f, 0.28f, 0.53f, 0.78f];
    public const float SPAWN_POINT_FTUE = 0.03f;
    /// <summary>
    /// Matches the reach of the jet's drops before gravity: speed 20 times lifetime 0.7 is 14.
    /// Change the three together, or the water's range and the visible jet will disagree.
    /// </summary>
    public const float WATER_DISTANCE = 14f;

    /// <summary>
    /// Both camera points are in the truck's own space: the mount is 4 to the left, 10 up and 11
    /// behind, and the aim is 7 to the right and 5 ahead, on the side where the walls are.
    /// </summary>
    private static readonly Vector3 CAMERA_MOUNT = new(-4f, 10f, -11f);
    private static readonly Vector3 CAMERA_AIM = new(7f, 1.8f, 5f);
    private static readonly Vector4 WATER = new(0.78f, 0.92f, 1f, 0.85f);

    public static void Register()
    {
        GameLayers.Register();
        GraffitiTruckModel.Register();
        GraffitiTruckScreenTemplate.Register();
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        var stage = new GameObject("GraffitiTruckStage");
        var path = Node("TruckPath", stage.Transform, Vector3.Zero).AddComponent<SplinePath>();
        // Clockwise travel, seen from above, keeps the block on the truck's right, where the
        // camera aim points.
        path.SetPoints(HooverStageScene.BlockLoop(BlockTemplates.TRAFFIC_LANE, 0f, clockwise: true, cornerCut: HooverStageScene.TRUCK_CORNER_CUT));
        // Goes with the follower's Loop end mode in BuildTruck, so the truck carries on round the
        // block instead of ending at the last point.
        path.Loop = true;

        var truck = BuildTruck(stage.Transform, path);
        var camera = HooverStageScene.BuildCamera(stage.Transform, truck, CAMERA);
        Node(COUNTER, stage.Transform, Vector3.Zero).AddComponent<GraffitiGlobalCounter>().m_channel = GraffitiGlobalCounter.ChannelType.Alpha;

        var minigame = Node(MINIGAME, stage.Transform, Vector3.Zero).AddComponent<GraffitiMinigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_GRAFFITI_MINIGAME, MiniGameType.Type.GRAFFETI);
        minigame.m_truck = truck;
        minigame.m_graffitiTruckCamera = camera;
        minigame.m_spawnPoints = SPAWN_POINTS;
        minigame.m_spawnPointsFTUE = SPAWN_POINT_FTUE;
    }

    private static GameObject BuildTruck(Transform parent, SplinePath path)
    {
        var truck = EngineObject.Instantiate(Resources.Load<GameObject>(GraffitiTruckModel.PATH)!, parent);
        truck.Name = TRUCK;
        // The collider below is on this same object, so this layer is what lets the jet's
        // collision mask leave out the truck that carries it.
        truck.Layer = GarbageLayers.Layer(GameLayers.TRUCK);
        // Kinematic because the path follower moves the truck; forces and contacts must not push
        // it off the path.
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        var body = truck.AddComponent<BoxCollider>();
        // A height of 2.2 centred at 1.4 spans 0.3 to 2.5, so the box stays clear of the road.
        body.Center = new Vector3(0f, 1.4f, 0f);
        body.Size = new Vector3(2.2f, 2.2f, 5.0f);

        var follower = truck.AddComponent<PathFollower>();
        follower.EndMode = PathEndMode.Loop;
        follower.Path = path;
        var movement = truck.AddComponent<GraffitiTruckMovement>();
        movement.m_maxMovementSpeed = 4f;
        movement.m_accelerationSpeed = 3f;
        movement.m_decelerationSpeed = 5f;
        // The wheels share one name, so a lookup by name would give a single wheel; filtering the
        // direct children collects them all, or gives an empty array if none match.
        movement.m_wheels = truck.Transform.Children.Where(c => c.Name == GraffitiTruckModel.WHEEL).ToArray();
        truck.AddComponent<EngineHaptics>().m_hapticsMovementSpeed = 0.5f;
        Node("CameraMount", truck.Transform, CAMERA_MOUNT);
        Node("CameraAim", truck.Transform, CAMERA_AIM);
        BuildCannon(truck);
        return truck;
    }

    private static void BuildCannon(GameObject truck)
    {
        // This joint must exist in the model, as everything below hangs on it. Joint 3 and the
        // muzzle are looked up under it, but joint 4 and the aim target under the truck, so moving
        // a node in the model means changing its lookup here.
        var head = truck.Transform.Find(GraffitiTruckModel.JOINT2)!;
        var jet = BuildJet(truck.Transform);
        var splash = Emitter(truck.Transform, SPLASH, ParticleShape.Sphere, 0.25f, 3.5f, 0.35f, 0.4f, 70f, 60, 21);
        var water = head.GameObject.AddComponent<GraffitiWater>();
        water.m_water = jet;
        water.m_waterHit = splash;
        water.m_waterDistance = WATER_DISTANCE;

        var nozzle = head.GameObject.AddComponent<GraffitiNozzle>();
        nozzle.m_target = truck.Transform.Find(GraffitiTruckModel.AIM_TARGET);
        nozzle.m_targetOffsetX = new GraffitiNozzle.TargetOffset(-7f, 7f);
        nozzle.m_targetOffsetY = new GraffitiNozzle.TargetOffset(-1.2f, 1.2f);
        nozzle.m_joint2 = head;
        nozzle.m_joint3 = head.Find(GraffitiTruckModel.JOINT3);
        nozzle.m_joint4 = truck.Transform.Find(GraffitiTruckModel.JOINT4);
        nozzle.m_endNoozle = head.Find(GraffitiTruckModel.MUZZLE);
        nozzle.m_water = jet.Transform;
    }

    /// <summary>The jet: a narrow cone of drops that wash the paint where they land and tick the haptics on graffiti.</summary>
    private static ParticleSystem BuildJet(Transform truck)
    {
        // At 150 drops a second living 0.7 seconds, about 105 are alive at once, under the cap of
        // 140. A higher rate or longer life needs a higher cap, or the jet will thin out.
        var jet = Emitter(truck, JET, ParticleShape.Cone, 0.05f, 20f, 0.7f, 0.32f, 150f, 140, 17);
        jet.ConeAngle = 5f;
        jet.CollisionEnabled = true;
        // Clears the truck layer's bit from the full mask; for a layer numbered 8 that is the bit
        // worth 256. Otherwise drops could strike the truck's own box as they leave the cannon.
        jet.CollidesWith = Physics.ALL_LAYERS & ~(1 << GarbageLayers.Layer(GameLayers.TRUCK));
        jet.GravityModifier = 0.15f;
        var decal = jet.GameObject.AddComponent<PaintDecal>();
        decal.Mode = PaintMode.Erase;
        jet.GameObject.AddComponent<PaintDecalConfig>().m_paintDecal = decal;
        jet.GameObject.AddComponent<GraffitiCollisionParticlesBehaviour>();
        return jet;
    }

    private static ParticleSystem Emitter(Transform parent, string name, ParticleShape shape, float radius, float speed, float lifetime, float size, float rate, int max, int seed)
    {
        var go = Node(name, parent, Vector3.Zero);
        var system = go.AddComponent<ParticleSystem>();
        // Nothing sprays when the stage loads; an emitter stays idle until something plays it.
        system.PlayOnAwake = false;
        system.Shape = shape;
        system.ShapeRadius = radius;
        system.StartSpeed = speed;
        system.StartLifetime = lifetime;
        system.StartSize = size;
        system.RateOverTime = rate;
        system.MaxParticles = max;
        system.StartColor = WATER;
        system.RandomSeed = seed;
        // Drops grow over their life: a jet drop starts at 0.32 and ends at about 0.51.
        go.AddComponent<ParticleRenderer>().EndSizeScale = 1.6f;
        return system;
    }
}
