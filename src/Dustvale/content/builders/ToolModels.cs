using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The better tool of each minigame kind: the kind's truck with its tool in the better tool's orange, shown by the
/// new-tool pop-up. Templates at <see cref="PathOf"/>; the texts of the offer are under "ToolUnlock." keys.
/// </summary>
public static class ToolModels
{
    public const string PATH_PREFIX = "Prefabs/Tools/";
    public static readonly Material BETTER_TOOL = new("BetterTool", Color.FromHex("#FF8A3D"));
    public static readonly Material BETTER_TOOL_TRIM = new("BetterToolTrim", Color.FromHex("#FFD23F"));

    private static readonly MiniGameType.Type[] KINDS =
        [MiniGameType.Type.GARBAGE_TRUCK, MiniGameType.Type.HOOVER, MiniGameType.Type.TOW_TRUCK, MiniGameType.Type.GRAFFETI];

    public static string PathOf(MiniGameType.Type kind) => PATH_PREFIX + MiniGameType.TypeToString(kind);

    public static string TitleKeyOf(MiniGameType.Type kind) => kind switch
    {
        MiniGameType.Type.GARBAGE_TRUCK => "ToolUnlock.GarbageTruck",
        MiniGameType.Type.HOOVER => "ToolUnlock.HooverTruck",
        MiniGameType.Type.TOW_TRUCK => "ToolUnlock.TowTruck",
        _ => "ToolUnlock.GraffitiTruck",
    };

    public static void Register()
    {
        foreach (var kind in KINDS) Resources.RegisterTemplate(PathOf(kind), () => Build(kind));
    }

    /// <summary>The tool table of the game: one record per kind with its model and title.</summary>
    public static ToolManager.ToolInformation[] Table()
    {
        Register();
        return KINDS.Select(kind => new ToolManager.ToolInformation
        {
            type = kind,
            model = Resources.Load<GameObject>(PathOf(kind)),
            localisationTitleKey = TitleKeyOf(kind),
        }).ToArray();
    }

    public static GameObject Build(MiniGameType.Type kind)
    {
        // The hoover truck is shown as its stage drives it.
        var truck = kind == MiniGameType.Type.HOOVER ? HooverTruckModel.Build() : TruckModels.Build(kind);
        truck.Name = MiniGameType.TypeToString(kind) + " Tool";
        var toolParts = ToolParts(kind);
        foreach (var renderer in truck.GetComponentsInChildren<MeshRenderer>(true))
            if (toolParts.Contains(renderer.GameObject.Name)) renderer.Material = BETTER_TOOL;
        // A model that carries both tools shows the better one, whatever has been unlocked.
        if (truck.GetComponent<ToolEnabler>() is { } enabler)
        {
            enabler.m_goNormal?.SetActive(false);
            enabler.m_goRV?.SetActive(true);
            enabler.m_goNormal = null;
            enabler.m_goRV = null;
        }
        return truck;
    }

    private static string[] ToolParts(MiniGameType.Type kind) => kind switch
    {
        MiniGameType.Type.GARBAGE_TRUCK => ["Arm", "Claw Top", "Claw Finger F", "Claw Finger B"],
        MiniGameType.Type.TOW_TRUCK => ["Crane Boom", "Crane Hook"],
        MiniGameType.Type.HOOVER => ["Boom", "HoseDrop", "MouthHood", "MouthLip"],
        _ => ["Cannon Mount", "Water Cannon"],
    };
}
