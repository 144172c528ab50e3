using Platform.Physics;

/// <summary>
/// The physics layers of the garbage stage, by name. Components look them up when they need them; the content
/// names them (<see cref="RegisterAll"/>) before it builds a truck, a bin or a bag.
/// </summary>
public static class GarbageLayers
{
    public const string TRASH_BIN = "TrashBin";
    public const string TRASH = "Trash";
    public const string CLAW = "Claw";
    public const string CITIZEN = "Citizen";
    public const string RAGDOLL = "Ragdoll";
    public const string TRUCK = "Truck";

    /// <summary>Names every garbage layer (already named ones keep their numbers).</summary>
    public static void RegisterAll()
    {
        LayerMask.RegisterLayer(TRASH_BIN);
        LayerMask.RegisterLayer(TRASH);
        LayerMask.RegisterLayer(CLAW);
        LayerMask.RegisterLayer(CITIZEN);
        LayerMask.RegisterLayer(RAGDOLL);
        LayerMask.RegisterLayer(TRUCK);
    }

    /// <summary>The layer number, registering the name when nobody has yet (a stage built without the content
    /// helpers still gets consistent layers).</summary>
    public static int Layer(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        return layer >= 0 ? layer : LayerMask.RegisterLayer(name);
    }

    /// <summary>Collisions between two named layers off (<paramref name="ignore"/>) or on, for the whole world.</summary>
    public static void SetIgnore(string layer1, string layer2, bool ignore)
    {
        int a = Layer(layer1), b = Layer(layer2);
        if (a < 0 || b < 0) return;
        Physics.IgnoreLayerCollision(a, b, ignore);
    }
}
