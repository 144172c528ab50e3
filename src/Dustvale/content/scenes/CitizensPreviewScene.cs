/*
 * Lays out a street from primitive shapes, puts citizens on two looping paths and parks a hoover
 * truck beside one of them. Register must run first, because it sets up the layers and the citizen
 * templates that Build looks up by name. Build then places everything in world coordinates: Walker
 * spawns and configures each citizen, ParkedHooverTruck positions itself from the chosen citizen,
 * and Solid creates the shapes. The road, pavements, paths and spawn points share one set of
 * measurements, so moving one means checking the others.
 */
using System.Numerics;
using Platform.Core;
using Platform.Paths;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// A street with citizens walking on both pavements along looping paths round the blocks, and one
/// knocked over by a parked hoover truck's nozzle lying as a ragdoll. Registers the layers and the
/// citizen templates it uses.
/// </summary>
public static class CitizensPreviewScene
{
    public const string NAME = "Preview_Citizens";

    /// <summary>
    /// Height of the walking surface above the road, whose top is at 0. The pavement boxes, both
    /// paths and the spawn points use it, so feet and ground stay level.
    /// </summary>
    private const float PAVEMENT_TOP = 0.16f;

    private static readonly Color s_sky = Color.FromHex("#BFE3F5");
    private static readonly Color s_grass = Color.FromHex("#8CC56A");
    private static readonly Color s_asphalt = Color.FromHex("#4A4F5A");
    private static readonly Color s_lane = Color.FromHex("#F4F4F4");
    private static readonly Color s_pavement = Color.FromHex("#C9C3B8");
    private static readonly Color s_kerb = Color.FromHex("#E8E4DA");
    private static readonly Color s_truck = Color.FromHex("#2F7FD8");
    private static readonly Color s_wheel = Color.FromHex("#3A3A40");
    private static readonly string[] s_buildings = ["#F2A65A", "#8FC1E3", "#F7D08A", "#E58F8F", "#B5A8E0", "#9ED9B8"];

    public static void Register()
    {
        GameLayers.Register();
        CitizenTemplates.Register();
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        GameLayers.ApplyCollisionMatrix();
        SceneScaffold.Fog(s_sky, 25f, 70f);
        SceneScaffold.MainCamera(s_sky, 55f, new Vector3(0.6f, 5.2f, -5.5f), new Vector3(0.6f, 0.6f, 6.5f));
        SceneScaffold.Sun(0.8f, new Color(0.52f, 0.56f, 0.62f));

        BuildStreet();
        // Each loop encloses a row of buildings: these span 8 to 13 from the road's centre,
        // between the path's sides at 3.4 and 18. The inner side at 3.4 lies on the pavement,
        // which runs from 2.8 to 8.8.
        var left = WalkingPaths.RoundedRectangle("Walking Path Left", null, -18f, -3.4f, -25f, 45f, PAVEMENT_TOP);
        var right = WalkingPaths.RoundedRectangle("Walking Path Right", null, 3.4f, 18f, -25f, 45f, PAVEMENT_TOP);
        var citizens = new GameObject("Citizens").Transform;

        Walker(0, citizens, left, new Vector3(-3.4f, PAVEMENT_TOP, 1f));
        Walker(1, citizens, left, new Vector3(-4.3f, PAVEMENT_TOP, 5f));
        Walker(2, citizens, left, new Vector3(-3.6f, PAVEMENT_TOP, 12f));
        Walker(3, citizens, right, new Vector3(3.5f, PAVEMENT_TOP, 12f));
        Walker(4, citizens, right, new Vector3(4.2f, PAVEMENT_TOP, 9f));
        // This citizen starts at z 2.2, and the truck is placed from its actual position, so
        // moving the citizen moves truck and trigger too.
        var knocked = Walker(1, citizens, right, new Vector3(3.6f, PAVEMENT_TOP, 2.2f));
        ParkedHooverTruck(knocked.Transform.Position);
    }

    private static GameObject Walker(int kind, Transform parent, SplinePath path, Vector3 position)
    {
        // The modulo wraps any non-negative kind onto an existing template. The load relies on
        // CitizenTemplates.Register having run.
        var template = Resources.Load<GameObject>(CitizenTemplates.PATHS[kind % CitizenTemplates.PATHS.Length])!;
        var citizen = EngineObject.Instantiate(template, parent);
        citizen.Transform.Position = position;
        citizen.GetComponent<AICitizenBehaviour>()!.Config(path);
        return citizen;
    }

    // The nozzle is a trigger on the hoover arm's layer: the citizen beside it goes limp on the first step.
    private static void ParkedHooverTruck(Vector3 citizen)
    {
        Solid("Hoover Truck", PrimitiveType.Cube, new Vector3(1.3f, 1.1f, citizen.Z + 3.4f), new Vector3(1.9f, 1.5f, 4.2f), s_truck, false);
        Solid("Hoover Cab", PrimitiveType.Cube, new Vector3(1.3f, 2.1f, citizen.Z + 4.9f), new Vector3(1.8f, 0.7f, 1.1f), Color.FromHex("#D7ECF7"), false);
        foreach (var (x, z) in new[] { (0.4f, -1.3f), (2.2f, -1.3f), (0.4f, 1.4f), (2.2f, 1.4f) })
        {
            // Pushes the wheels 5% further from the truck's centre line at x 1.3: 0.4 becomes
            // 0.355 and 2.2 becomes 2.245, close to the body's sides at 0.35 and 2.25.
            var wheel = Solid("Wheel", PrimitiveType.Cylinder, new Vector3(1.3f + (x - 1.3f) * 1.05f, 0.4f, citizen.Z + 3.4f + z), new Vector3(0.8f, 0.15f, 0.8f), s_wheel, false);
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        var nozzle = Solid("Hoover Nozzle", PrimitiveType.Cylinder, new Vector3(2.2f, 0.6f, citizen.Z + 1.1f), new Vector3(0.4f, 0.6f, 0.4f), Color.FromHex("#1F5FA8"), false);
        nozzle.Transform.LocalEulerAngles = new Vector3(55f, 0f, 0f);
        // The visible nozzle has no collider; this separate, invisible object does the knocking
        // over. Its layer must be registered before the name can be resolved.
        var mouth = new GameObject("Hoover Nozzle Mouth") { Layer = LayerMask.NameToLayer(GameLayers.HOOVER_TRUCK_ARM) };
        mouth.Transform.Position = new Vector3(citizen.X - 0.3f, 0.9f, citizen.Z);
        var trigger = mouth.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // For the citizen at x 3.6, z 2.2 the box covers x 2.6 to 4.0, y 0 to 1.8 and z 1.6 to
        // 2.8, so the citizen stands inside it from the start.
        trigger.Size = new Vector3(1.4f, 1.8f, 1.2f);
    }

    private static void BuildStreet()
    {
        // Lies 0.01 below the road's top so that the two surfaces do not coincide. It gets no
        // collider; only the road and the pavements do.
        Solid("Ground", PrimitiveType.Plane, new Vector3(0f, -0.01f, 10f), new Vector3(12f, 1f, 12f), s_grass, false);
        Solid("Road", PrimitiveType.Cube, new Vector3(0f, -0.05f, 10f), new Vector3(5.6f, 0.1f, 120f), s_asphalt, true);
        for (int i = -6; i < 20; i++)
            Solid("Lane Mark", PrimitiveType.Cube, new Vector3(0f, 0.005f, i * 3f), new Vector3(0.14f, 0.01f, 1.4f), s_lane, false);
        foreach (float side in new[] { -1f, 1f })
        {
            Solid("Pavement", PrimitiveType.Cube, new Vector3(side * 5.8f, PAVEMENT_TOP * 0.5f, 10f), new Vector3(6f, PAVEMENT_TOP, 120f), s_pavement, true);
            // The kerb's top is at 0.18, 0.02 above the pavement, so its strip stays visible where
            // the two boxes overlap.
            Solid("Kerb", PrimitiveType.Cube, new Vector3(side * 2.9f, PAVEMENT_TOP * 0.5f + 0.01f, 10f), new Vector3(0.2f, PAVEMENT_TOP + 0.02f, 120f), s_kerb, false);
            for (int i = 0; i < 6; i++)
            {
                // Varies heights from 4 to 8 without randomness, so each build looks the same. On
                // the left i = 1 gives 4 + 7 % 5 = 6; on the right i = 0 gives 4 + 3 % 5 = 7.
                float height = 4f + (i * 7 + (side > 0 ? 3 : 0)) % 5;
                // The right side starts three colours later, so facing buildings differ.
                var color = Color.FromHex(s_buildings[(i + (side > 0 ? 3 : 0)) % s_buildings.Length]);
                Solid("Building", PrimitiveType.Cube, new Vector3(side * 10.5f, height * 0.5f, -6f + i * 9f), new Vector3(5f, height, 7.5f), color, false);
            }
        }
    }

    private static GameObject Solid(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color, bool collide)
    {
        var go = SceneScaffold.Shape(name, type, position, scale, color).GameObject;
        if (collide) go.AddComponent<BoxCollider>();
        return go;
    }
}
