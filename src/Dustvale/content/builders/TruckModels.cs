/*
 * Assembles a truck from coloured primitives placed straight under one root object, with the
 * ground at y = 0. Build lays down the cab, chassis and wheels that the kinds share, then hands
 * the root, the paint and a list to one body method. Only after that does it pass the list to the
 * material swapper, so a part joins the repainting by being added to the list. GraffitiTruckModel
 * and ToolModels look parts up by their name strings, so renaming a part here means changing them
 * as well.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Chunky low-poly trucks built from primitives, about 5 units long facing +Z: cab, body, wheels and each kind's
/// tool. The painted parts carry a <see cref="CustomisationMaterialSwapper"/>; the accessories listed in
/// <see cref="CustomisationCatalogue"/> sit on the cab roof as <see cref="ObjectCustomisationItem"/>s.
/// </summary>
public static class TruckModels
{
    public static readonly Color GARBAGE_GREEN = Color.FromHex("#3FA34D");
    public static readonly Color TOW_ORANGE = Color.FromHex("#F08A24");
    public static readonly Color HOOVER_BLUE = Color.FromHex("#2F7FD8");
    public static readonly Color GRAFFITI_PURPLE = Color.FromHex("#8E5BD6");
    private static readonly Color WHEEL = Color.FromHex("#2F3238");
    private static readonly Color HUB = Color.FromHex("#B9BEC8");
    /// <summary>
    /// Also colours the graffiti truck's water tank, so a change here shows on more than the glass.
    /// </summary>
    private static readonly Color WINDOW = Color.FromHex("#D7ECF7");
    private static readonly Color WHITE = Color.FromHex("#F4F4F0");
    private static readonly Color STEEL = Color.FromHex("#8A929E");
    private static readonly Color DARK = Color.FromHex("#3B3F47");

    /// <summary>
    /// The default arm takes GRAFFETI and any value not listed, as does the switch in Build. A new
    /// kind needs a case in both, or it comes out as a purple graffiti truck.
    /// </summary>
    public static Color BodyColour(MiniGameType.Type kind) => kind switch
    {
        MiniGameType.Type.GARBAGE_TRUCK => GARBAGE_GREEN,
        MiniGameType.Type.TOW_TRUCK => TOW_ORANGE,
        MiniGameType.Type.HOOVER => HOOVER_BLUE,
        _ => GRAFFITI_PURPLE,
    };

    /// <summary>A truck of the kind; with <paramref name="accessories"/> the catalogue's accessories are mounted (hidden until equipped).</summary>
    public static GameObject Build(MiniGameType.Type kind, IReadOnlyList<ObjectCustomisationItemData>? accessories = null)
    {
        var root = new GameObject(kind + " Truck");
        // One paint material per call, shared by this truck's painted parts but not with the next
        // truck built. Parts made from a plain colour stay out of the painted list, so the swapper
        // is not given them.
        var paint = new Material(kind + " Paint", BodyColour(kind));
        var painted = new List<MeshRenderer>();
        painted.Add(Part(root, "Cab", PrimitiveType.Cube, new Vector3(0, 1.25f, 1.7f), new Vector3(2.1f, 1.7f, 1.5f), paint));
        // The glass overlaps the cab and stands slightly proud of it, or it would be buried: the
        // cab's front is at z = 1.7 + 0.75 = 2.45, the windscreen's outer face at 2.46 + 0.02 =
        // 2.48. The side windows reach x = 1.08 against the cab's 1.05.
        Part(root, "Windscreen", PrimitiveType.Cube, new Vector3(0, 1.55f, 2.46f), new Vector3(1.8f, 0.7f, 0.04f), WINDOW);
        Part(root, "Window L", PrimitiveType.Cube, new Vector3(-1.06f, 1.55f, 1.75f), new Vector3(0.04f, 0.6f, 0.9f), WINDOW);
        Part(root, "Window R", PrimitiveType.Cube, new Vector3(1.06f, 1.55f, 1.75f), new Vector3(0.04f, 0.6f, 0.9f), WINDOW);
        Part(root, "Bumper", PrimitiveType.Cube, new Vector3(0, 0.55f, 2.5f), new Vector3(2.2f, 0.3f, 0.15f), DARK);
        Part(root, "Chassis", PrimitiveType.Cube, new Vector3(0, 0.55f, 0f), new Vector3(2.0f, 0.3f, 4.8f), DARK);
        Part(root, "Lamp L", PrimitiveType.Cube, new Vector3(-0.75f, 0.85f, 2.47f), new Vector3(0.35f, 0.2f, 0.05f), Color.FromHex("#FFF3B0"));
        Part(root, "Lamp R", PrimitiveType.Cube, new Vector3(0.75f, 0.85f, 2.47f), new Vector3(0.35f, 0.2f, 0.05f), Color.FromHex("#FFF3B0"));
        foreach (float z in new[] { 1.6f, -1.4f })
            foreach (float x in new[] { -1.05f, 1.05f }) Wheel(root, new Vector3(x, 0.5f, z));

        switch (kind)
        {
            case MiniGameType.Type.GARBAGE_TRUCK: GarbageBody(root, paint, painted); break;
            case MiniGameType.Type.TOW_TRUCK: TowBody(root, paint, painted); break;
            case MiniGameType.Type.HOOVER: HooverBody(root, paint, painted); break;
            default: GraffitiBody(root, paint, painted); break;
        }

        var footprint = root.AddComponent<VehicleFootprint>();
        // One box for all kinds, from z = -2.52 to 2.58 and from the ground up to y = 3. It just
        // covers the bumper, whose front is at 2.575, but not the tools that reach out, such as
        // the claw arm or the hoover's nozzle.
        footprint.m_center = new Vector3(0f, 1.5f, 0.03f);
        footprint.m_size = new Vector3(2.3f, 3.0f, 5.1f);

        var swapper = root.AddComponent<CustomisationMaterialSwapper>();
        // The array is a copy, so it has to be taken after the body method has run; a renderer
        // added to the list later would not reach the swapper.
        swapper.m_renderers = painted.ToArray();
        swapper.m_materialIndex = 0;
        if (accessories is not null) MountAccessories(root, accessories);
        root.AddComponent<ObjectCustomisationController>();
        return root;
    }

    private static void GarbageBody(GameObject root, Material paint, List<MeshRenderer> painted)
    {
        painted.Add(Part(root, "Body", PrimitiveType.Cube, new Vector3(0, 1.6f, -0.9f), new Vector3(2.2f, 2.2f, 2.9f), paint));
        // Both stripes are whole boxes around the cab and the body, a little larger than each:
        // 2.14 wide against 2.1 leaves 0.02 showing per side. With equal sizes the faces would
        // coincide and flicker.
        Part(root, "Cab Stripe", PrimitiveType.Cube, new Vector3(0, 0.95f, 1.7f), new Vector3(2.14f, 0.22f, 1.52f), WHITE);
        Part(root, "Body Stripe", PrimitiveType.Cube, new Vector3(0, 1.3f, -0.9f), new Vector3(2.24f, 0.25f, 2.92f), WHITE);
        Part(root, "Hopper", PrimitiveType.Cube, new Vector3(0, 1.1f, -2.45f), new Vector3(2.0f, 1.2f, 0.3f), DARK);
        // Side arm with a claw, reaching out over the kerb on the right.
        Part(root, "Arm Base", PrimitiveType.Cube, new Vector3(1.25f, 1.2f, 0.4f), new Vector3(0.3f, 0.3f, 0.5f), STEEL);
        // Tilted by 25 degrees, the 1.3 long arm covers 1.3 * cos 25 = 1.18 in x, from 1.26 at the
        // arm base to 2.44, just inside the claw top, which begins at 2.4. A new length or angle
        // means moving the centre too.
        var arm = Part(root, "Arm", PrimitiveType.Cube, new Vector3(1.85f, 1.55f, 0.4f), new Vector3(1.3f, 0.22f, 0.22f), STEEL);
        arm.Transform.LocalEulerAngles = new Vector3(0, 0, 25f);
        Part(root, "Claw Top", PrimitiveType.Cube, new Vector3(2.5f, 1.55f, 0.4f), new Vector3(0.2f, 0.7f, 0.7f), DARK);
        Part(root, "Claw Finger F", PrimitiveType.Cube, new Vector3(2.7f, 1.1f, 0.72f), new Vector3(0.35f, 0.3f, 0.1f), DARK);
        Part(root, "Claw Finger B", PrimitiveType.Cube, new Vector3(2.7f, 1.1f, 0.08f), new Vector3(0.35f, 0.3f, 0.1f), DARK);
    }

    // The crane game's truck in small (TowTruckModel): a steel platter with orange rails, a turning tower, an orange
    // boom with a steel inner section resting back over the platter, the rope and the magnet claw.
    private static void TowBody(GameObject root, Material paint, List<MeshRenderer> painted)
    {
        Part(root, "Platter", PrimitiveType.Cube, new Vector3(0, 0.85f, -1.0f), new Vector3(2.2f, 0.2f, 2.9f), STEEL);
        painted.Add(Part(root, "Platter Stripe", PrimitiveType.Cube, new Vector3(0, 0.72f, -1.0f), new Vector3(2.26f, 0.14f, 2.94f), paint));
        // The rails stand on the platter: its top is at 0.85 + 0.1 = 0.95, and so is their
        // underside at 1.05 - 0.1.
        painted.Add(Part(root, "Rail L", PrimitiveType.Cube, new Vector3(-1.07f, 1.05f, -1.0f), new Vector3(0.08f, 0.2f, 2.8f), paint));
        painted.Add(Part(root, "Rail R", PrimitiveType.Cube, new Vector3(1.07f, 1.05f, -1.0f), new Vector3(0.08f, 0.2f, 2.8f), paint));
        Part(root, "Turntable", PrimitiveType.Cylinder, new Vector3(0, 1.0f, 0.6f), new Vector3(1.0f, 0.12f, 1.0f), DARK);
        painted.Add(Part(root, "Crane Tower", PrimitiveType.Cube, new Vector3(0, 1.45f, 0.6f), new Vector3(0.6f, 0.9f, 0.6f), paint));
        // ToolModels compares whole names, so the better tool's material goes on this part while
        // "Crane Boom Inner" keeps its steel.
        var boom = Part(root, "Crane Boom", PrimitiveType.Cube, new Vector3(0, 2.15f, -0.1f), new Vector3(0.34f, 0.34f, 1.8f), paint);
        boom.Transform.LocalEulerAngles = new Vector3(-28f, 0, 0);
        painted.Add(boom);
        var inner = Part(root, "Crane Boom Inner", PrimitiveType.Cube, new Vector3(0, 2.55f, -1.0f), new Vector3(0.24f, 0.24f, 1.2f), STEEL);
        inner.Transform.LocalEulerAngles = new Vector3(-28f, 0, 0);
        // A cylinder is 2 high at scale 1, so this one is 0.7 long and ends at y = 1.95, inside
        // the magnet, whose top is at 2.0.
        Part(root, "Crane Cable", PrimitiveType.Cylinder, new Vector3(0, 2.3f, -1.55f), new Vector3(0.07f, 0.35f, 0.07f), DARK);
        Part(root, "Crane Magnet", PrimitiveType.Cylinder, new Vector3(0, 1.9f, -1.55f), new Vector3(0.7f, 0.1f, 0.7f), DARK);
        Part(root, "Crane Magnet Face", PrimitiveType.Cylinder, new Vector3(0, 1.84f, -1.55f), new Vector3(0.62f, 0.03f, 0.62f), Color.FromHex("#FFD23F"));
        Part(root, "Beacon", PrimitiveType.Cube, new Vector3(0, 2.2f, 1.7f), new Vector3(0.9f, 0.18f, 0.3f), Color.FromHex("#FFC83D"));
    }

    private static void HooverBody(GameObject root, Material paint, List<MeshRenderer> painted)
    {
        // Turned 90 degrees about X, the cylinder lies along the truck: 2 * 1.4 = 2.8 long, from z
        // = -2.3 to 0.5. The band has the same centre and turn and is 0.06 wider, so it shows as a
        // ring.
        painted.Add(Part(root, "Tank", PrimitiveType.Cylinder, new Vector3(0, 1.7f, -0.9f), new Vector3(2.0f, 1.4f, 2.0f), paint, new Vector3(90, 0, 0)));
        Part(root, "Tank Band", PrimitiveType.Cylinder, new Vector3(0, 1.7f, -0.9f), new Vector3(2.06f, 0.12f, 2.06f), WHITE, new Vector3(90, 0, 0));
        Part(root, "Hose", PrimitiveType.Cylinder, new Vector3(0, 1.3f, 2.75f), new Vector3(0.35f, 0.45f, 0.35f), DARK, new Vector3(70, 0, 0));
        Part(root, "Nozzle", PrimitiveType.Cube, new Vector3(0, 0.3f, 3.25f), new Vector3(2.0f, 0.25f, 0.45f), STEEL);
    }

    private static void GraffitiBody(GameObject root, Material paint, List<MeshRenderer> painted)
    {
        painted.Add(Part(root, "Body", PrimitiveType.Cube, new Vector3(0, 1.4f, -0.9f), new Vector3(2.2f, 1.8f, 2.9f), paint));
        Part(root, "Water Tank", PrimitiveType.Cylinder, new Vector3(0, 2.45f, -1.0f), new Vector3(1.3f, 1.0f, 1.3f), WINDOW, new Vector3(90, 0, 0));
        // GraffitiTruckModel hangs this mount on a swivel at HEAD_AT, which has the same x and z,
        // so it turns on its own axis. Moving it here means moving HEAD_AT too.
        Part(root, "Cannon Mount", PrimitiveType.Cylinder, new Vector3(0, 2.5f, 0.6f), new Vector3(0.6f, 0.2f, 0.6f), STEEL);
        // This pose is the one seen on the plain truck; GraffitiTruckModel moves the barrel under
        // its cannon head and sets position, angles and scale afresh.
        var barrel = Part(root, "Water Cannon", PrimitiveType.Cylinder, new Vector3(0.7f, 2.75f, 0.9f), new Vector3(0.25f, 0.8f, 0.25f), STEEL);
        barrel.Transform.LocalEulerAngles = new Vector3(70f, 40f, 0);
    }

    private static void MountAccessories(GameObject root, IReadOnlyList<ObjectCustomisationItemData> accessories)
    {
        foreach (var data in accessories)
        {
            // The holder keeps the root's origin, so the catalogue's position counts in truck
            // space. Switching the holder on or off takes the shape below it along.
            var holder = new GameObject(data.clientID);
            holder.Transform.SetParent(root.Transform, false);
            var look = CustomisationCatalogue.AccessoryLook(data.clientID);
            Part(holder, "Shape", look.shape, look.position, look.scale, look.colour);
            holder.AddComponent<ObjectCustomisationItem>().m_data = data;
            holder.SetActive(false);
        }
    }

    private static void Wheel(GameObject root, Vector3 position)
    {
        // Turned about Z so that the axle runs along X. The diameter of 1 with the centre at y =
        // 0.5 puts the tyre on the ground.
        Part(root, "Wheel", PrimitiveType.Cylinder, position, new Vector3(1.0f, 0.22f, 1.0f), WHEEL, new Vector3(0, 0, 90));
        // The sign of x pushes the hub outward on either side: at x = 1.05 its outer face is at
        // 1.25 + 0.05 = 1.30, and the tyre's is at 1.05 + 0.22 = 1.27.
        Part(root, "Hub", PrimitiveType.Cylinder, position + new Vector3(MathF.Sign(position.X) * 0.2f, 0, 0), new Vector3(0.45f, 0.05f, 0.45f), HUB, new Vector3(0, 0, 90));
    }

    /// <summary>
    /// Makes a new material for each part, named after it, so even the two lamps do not share one.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color colour, Vector3 euler = default) =>
        Part(parent, name, type, position, scale, new Material(name, colour), euler);

    /// <summary>
    /// Position, angles and scale are local to the parent. Parts are siblings, not nested, so
    /// scaling or tilting one does not distort another.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(type);
        renderer.Material = material;
        return renderer;
    }
}
