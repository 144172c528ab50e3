using Platform.Physics;

/// <summary>
/// The physics layers of the garbage stage, by name. Components look them up when they need them; the content
/// names them (<see cref="RegisterAll"/>) before it builds a truck, a bin or a bag.
/// </summary>
public static class GarbageLayers
{
    public const string TRASH_BIN = GameLayers.TRASH_BIN;
    public const string TRASH = GameLayers.TRASH;
    public const string CLAW = GameLayers.CLAW;
    public const string CITIZEN = GameLayers.CITIZEN;
    public const string RAGDOLL = GameLayers.RAGDOLL;
    public const string TRUCK = GameLayers.TRUCK;

    /// <summary>Names every layer of the game (already named ones keep their numbers).</summary>
    public static void RegisterAll() => GameLayers.Register();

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
