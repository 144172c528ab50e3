using Platform.Physics;

/// <summary>
/// The physics layers of the trucks and the city, named once at start-up so that code finds them by name,
/// and the pairs that never collide: a citizen's own capsule never touches its limbs, and the limbs of a
/// ragdoll never touch one another (they overlap at the joints), and nothing on the rubbish layer touches the
/// street's fixtures (the hoover's suction reach, on that layer, passes the lamp posts without hitting them).
/// </summary>
public static class GameLayers
{
    public const string TRASH_BIN = "TrashBin";
    public const string TRASH = "Trash";
    public const string CLAW = "Claw";
    public const string CITIZEN = "Citizen";
    public const string RAGDOLL = "Ragdoll";
    public const string CAR_LAYER = "CarLayer";
    public const string TRUCK = "Truck";
    public const string SPLINE_CORNER = "SplineCorner";
    public const string HOOVER_TRUCK_ARM = "HooverTruckArm";
    public const string GRAFFITI_TRUCK_ARM = "GraffitiTruckArm";
    public const string WATER = "Water";
    public const string GRAFFITI_WALL = "GraffitiWall";
    public const string WORLD = "World";
    /// <summary>The new-tool pop-up's model, drawn only by its own camera.</summary>
    public const string UNLOCK_PREVIEW = "UnlockPreview";

    private static readonly string[] s_names =
    [
        TRASH_BIN, TRASH, CLAW, CITIZEN, RAGDOLL, CAR_LAYER, TRUCK, SPLINE_CORNER,
        HOOVER_TRUCK_ARM, GRAFFITI_TRUCK_ARM, WATER, GRAFFITI_WALL, WORLD, UNLOCK_PREVIEW,
    ];

    /// <summary>Names every layer (idempotent: a named layer keeps its number).</summary>
    public static void Register()
    {
        foreach (var name in s_names)
            if (LayerMask.RegisterLayer(name) < 0) throw new InvalidOperationException($"no free physics layer for '{name}'");
    }

    /// <summary>Sets the pairs that never collide in the current run's physics world.</summary>
    public static void ApplyCollisionMatrix()
    {
        Register();
        int citizen = LayerMask.NameToLayer(CITIZEN);
        int ragdoll = LayerMask.NameToLayer(RAGDOLL);
        Physics.IgnoreLayerCollision(citizen, ragdoll);
        Physics.IgnoreLayerCollision(ragdoll, ragdoll);
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer(TRASH), LayerMask.NameToLayer(WORLD));
    }
}
