/// <summary>The stage minigame kinds and their names on the server and in saved sub keys.</summary>
public static class MiniGameType
{
    public enum Type
    {
        GRAFFETI = 0,
        HOOVER = 1,
        GARBAGE_TRUCK = 2,
        TOW_TRUCK = 3,
    }

    public const string BIN_COLLECTING = "Bin Collecting";
    public const string GRAFFITI_REMOVAL = "Graffiti Removal";
    public const string CRANE_GAME = "Crane Game";
    public const string HOOVER_TRUCK = "Hoover Truck";

    /// <summary>The kind's enumeration name; the sub key of every per-kind saved value.</summary>
    public static string TypeToString(Type kind) => kind switch
    {
        Type.GRAFFETI => "GRAFFETI",
        Type.HOOVER => "HOOVER",
        Type.GARBAGE_TRUCK => "GARBAGE_TRUCK",
        Type.TOW_TRUCK => "TOW_TRUCK",
        _ => kind.ToString(),
    };

    /// <summary>The kind whose name equals <paramref name="name"/>, letter case ignored; any other text is the garbage truck.</summary>
    public static Type StringToType(string? name)
    {
        foreach (var kind in Enum.GetValues<Type>())
            if (string.Equals(TypeToString(kind), name, StringComparison.OrdinalIgnoreCase)) return kind;
        return Type.GARBAGE_TRUCK;
    }

    /// <summary>The kind's stage name as the level documents spell it; empty for a value outside the kinds.</summary>
    public static string TypeToServerName(Type kind) => kind switch
    {
        Type.GRAFFETI => GRAFFITI_REMOVAL,
        Type.HOOVER => HOOVER_TRUCK,
        Type.GARBAGE_TRUCK => BIN_COLLECTING,
        Type.TOW_TRUCK => CRANE_GAME,
        _ => "",
    };

    /// <summary>Unknown names fall back to the hoover stage, which every level can play.</summary>
    public static Type ServerNameToType(string? name) => name switch
    {
        BIN_COLLECTING => Type.GARBAGE_TRUCK,
        GRAFFITI_REMOVAL => Type.GRAFFETI,
        CRANE_GAME => Type.TOW_TRUCK,
        _ => Type.HOOVER,
    };

    /// <summary>The stage names a level may draw from; graffiti plays under the bin-collecting scene.</summary>
    public static List<string> GetAllTypes() => new() { HOOVER_TRUCK, BIN_COLLECTING, CRANE_GAME };
}
