public partial class TowTruckMinigame
{
    /// <summary>Driving the truck, or working the crane.</summary>
    public enum TowTruckMode
    {
        MOVE_MODE = 0,
        GRAB_MODE = 1,
    }
}
