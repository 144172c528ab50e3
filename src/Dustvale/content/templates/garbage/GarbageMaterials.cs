/*
 * Creates one material per colour when the class is first used, and the truck and bin builders
 * hand these instances to the renderers of their parts. Some serve as the alternatives that the
 * swapper components receive, so a colour changed here shows wherever its field is passed,
 * sometimes on both truck and bin.
 */
using Platform.Rendering;

/// <summary>The flat colours of the garbage stage (bright, toy-like), shared by every copy.</summary>
public static class GarbageMaterials
{
    public static readonly Material TRUCK_GREEN = new("GarbageTruckGreen", Color.FromHex("#3FA34D"));
    /// <summary>
    /// Given to the truck's customisation swapper together with the cab and container renderers,
    /// which are built in TRUCK_GREEN.
    /// </summary>
    public static readonly Material TRUCK_GOLD = new("GarbageTruckGold", Color.FromHex("#F5C542"));
    public static readonly Material TRUCK_STRIPE = new("GarbageTruckStripe", Color.FromHex("#FFFFFF"));
    public static readonly Material WINDOW = new("GarbageTruckWindow", Color.FromHex("#D7ECF7"));
    /// <summary>
    /// Also colours the arm's mount and the bin's band and handle.
    /// </summary>
    public static readonly Material CHASSIS = new("GarbageTruckChassis", Color.FromHex("#3A3F47"));
    public static readonly Material HOPPER = new("GarbageTruckHopper", Color.FromHex("#2E7D3A"));
    public static readonly Material TYRE = new("GarbageTruckTyre", Color.FromHex("#2B2D33"));
    public static readonly Material HUB = new("GarbageTruckHub", Color.FromHex("#9AA0A8"));
    public static readonly Material ARM = new("GarbageTruckArm", Color.FromHex("#C9CDD2"));
    public static readonly Material CLAW = new("GarbageTruckClaw", Color.FromHex("#2B2D33"));
    public static readonly Material LIGHT = new("GarbageTruckLight", Color.FromHex("#FFD23F"));

    public static readonly Material BIN = new("Bin", Color.FromHex("#2E6B3A"));
    /// <summary>
    /// Handed to BinMaterialSwapper beside BIN; the gold pair below fills its two gold slots.
    /// </summary>
    public static readonly Material BIN_CLOSE = new("BinClose", Color.FromHex("#4FAF5E"));
    public static readonly Material BIN_GOLD = new("BinGold", Color.FromHex("#F5C542"));
    public static readonly Material BIN_GOLD_CLOSE = new("BinGoldClose", Color.FromHex("#FFE07A"));
    public static readonly Material BAG = new("TrashBag", Color.FromHex("#3A3F47"));
    public static readonly Material BAG_GOLD = new("TrashBagGold", Color.FromHex("#F5C542"));
    public static readonly Material BAG_TIE = new("TrashBagTie", Color.FromHex("#E8E4DA"));
    public static readonly Material SPARKLE = new("BinEmptySparkle", Color.FromHex("#FFF6C8"));
}
